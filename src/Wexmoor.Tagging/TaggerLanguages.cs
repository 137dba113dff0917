namespace Wexmoor.Tagging;

/// <summary>The languages the tokenizer and the shipped models know, by the game's language codes.</summary>
public static class TaggerLanguages
{
    public const string English = "en";
    public const string Spanish = "es";

    public static IReadOnlyList<string> All { get; } = [English, Spanish];

    /// <summary>Throws <see cref="ArgumentException"/> naming the code when it is not one of <see cref="All"/>.</summary>
    public static string Check(string language) =>
        language is English or Spanish ? language : throw new ArgumentException("no tagger for language '" + language + "'", nameof(language));
}
