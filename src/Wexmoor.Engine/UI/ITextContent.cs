namespace Wexmoor.Engine;

/// <summary>A component that shows text; the test driver reads it.</summary>
public interface ITextContent
{
    /// <summary>The text as shown (markup removed).</summary>
    string DisplayedText { get; }
}
