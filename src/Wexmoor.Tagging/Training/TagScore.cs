namespace Wexmoor.Tagging.Training;

/// <summary>One tag's counts on held-out words: how often it was the right tag, how often it was given, and how often both.</summary>
public sealed record TagScore(string Tag, int Gold, int Predicted, int Correct)
{
    /// <summary>Share of the words given this tag that have it; 1 when it was never given.</summary>
    public double Precision => Predicted == 0 ? 1 : (double)Correct / Predicted;

    /// <summary>Share of the words that have this tag that were given it: the tag's accuracy; 1 when no word has it.</summary>
    public double Recall => Gold == 0 ? 1 : (double)Correct / Gold;
}
