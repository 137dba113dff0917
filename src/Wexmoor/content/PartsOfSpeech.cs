namespace Wexmoor;

/// <summary>The remotely configured tag lists: help pages, playable tags and the tags of each difficulty.</summary>
public sealed class PartsOfSpeech
{
    public List<string>? all;

    public List<string>? acceptable;

    public List<string>? simple;

    public List<string>? standard;

    public List<string>? expert;
}
