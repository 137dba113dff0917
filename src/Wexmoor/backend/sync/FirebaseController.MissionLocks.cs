namespace Wexmoor;

// the menu's locks read the live records through the same rules the server applies
public partial class FirebaseController : IMissionLockSource
{
    long IMissionLockSource.UserRank => DBUserRank?.rank ?? 0;

    DifficultyUnlocks? IMissionLockSource.DifficultyUnlocks => difficultyUnlocks;
}
