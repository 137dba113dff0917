namespace Wexmoor;

public partial class FirebaseController
{
    /// <summary>Milliseconds one wrong hit costs; the remote setting "penaltyTime" replaces the default.</summary>
    public long PenaltyTime { get; set; } = 5000;
}
