namespace Wexmoor;

/// <summary>A token of the syntax analysis with its edge, lemma, morphology and span.</summary>
public sealed class GoogleToken
{
    public GoogleDependencyEdge? dependencyEdge;

    public string? lemma;

    public GooglePartOfSpeech? partOfSpeech;

    public GoogleSentenceText? text;
}
