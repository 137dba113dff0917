namespace Wexmoor;

/// <summary>A fixed acceptable set, taken from parsed tag lists (the built-in ones by default).</summary>
public sealed class AcceptableTags : IAcceptableTagsSource
{
    public AcceptableTags(PartsOfSpeech lists) => POSTargetsAcceptable = PartOfSpeechRules.BuildAcceptableSet(lists);

    public IReadOnlySet<string> POSTargetsAcceptable { get; }

    /// <summary>The acceptable set of the lists that ship with the game.</summary>
    public static AcceptableTags BuiltIn() => new(PartOfSpeechRules.Parse(BuiltInTexts.PartsOfSpeech, log: null));
}
