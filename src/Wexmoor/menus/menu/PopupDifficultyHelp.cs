namespace Wexmoor;

/// <summary>Three pages naming the parts of speech each difficulty asks for.</summary>
public class PopupDifficultyHelp : PopupWithTitleAndBody
{
}
