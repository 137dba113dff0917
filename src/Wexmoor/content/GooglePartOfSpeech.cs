namespace Wexmoor;

/// <summary>A token's morphology; <see cref="tag"/> is the part-of-speech tag.</summary>
public sealed class GooglePartOfSpeech
{
    public string? aspect;
    public string? form;
    public string? gender;
    public string? mood;
    public string? number;
    public string? person;
    public string? proper;
    public string? reciprocity;
    public string? tag;
    public string? tense;
    public string? voice;
}
