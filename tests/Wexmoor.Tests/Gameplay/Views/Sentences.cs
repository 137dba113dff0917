namespace Wexmoor.Tests.Gameplay.Views;

/// <summary>Sentences as a pack holds them: the shown text and its tagged tokens.</summary>
public static class Sentences
{
    public static WMSentence Make(string content, params (string Text, string Tag)[] tokens) => new()
    {
        content = content,
        tokens = [.. tokens.Select(t => new WMToken { text = t.Text, tag = t.Tag })],
    };

    /// <summary>Tokens split at spaces, a trailing full stop or comma being a token of its own; every word gets the one tag.</summary>
    public static WMSentence Words(string content, string tag = "NOUN")
    {
        var tokens = new List<(string, string)>();
        foreach (string part in content.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            string word = part.TrimEnd('.', ',');
            if (word.Length > 0) tokens.Add((word, tag));
            if (word.Length < part.Length) tokens.Add((part[word.Length..], POS.Punctuation));
        }
        return Make(content, [.. tokens]);
    }
}
