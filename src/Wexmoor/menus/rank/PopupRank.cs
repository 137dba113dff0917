namespace Wexmoor;

/// <summary>The player's rank, badges and the three high-score tables.</summary>
public class PopupRank : PopupWithTitleAndBody
{
}
