namespace Wexmoor.ContentTool;

/// <summary>The kinds of input the tool turns into sentences.</summary>
public enum InputKind
{
    ConllU,
    Analysis,
}
