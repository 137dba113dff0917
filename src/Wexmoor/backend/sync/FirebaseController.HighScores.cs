/*
 * Keeps three leaderboards live, each from its own query over the same user ranks node.
 * StartListeningForHighScoreUpdates attaches the queries, and a delivery refills the matching list
 * and then raises its event. The listeners join listeningValueChangedPairs, so StopListening
 * detaches them with the others.
 */
namespace Wexmoor;

public partial class FirebaseController
{
    private const int highScoreRows = 10;

    public bool listeningForHighScoreUpdates;

    public event Action<List<DBUserRank>>? HighScoreUsersAllTimeUpdated;
    public event Action<List<DBUserRank>>? HighScoreUsersDailyUpdated;
    public event Action<List<DBUserRank>>? HighScoreUsersWeeklyUpdated;

    public List<DBUserRank> HighScoreUsersAllTime { get; private set; } = [];

    public List<DBUserRank> HighScoreUsersDaily { get; private set; } = [];

    public List<DBUserRank> HighScoreUsersWeekly { get; private set; } = [];

    /// <summary>Attaches the three leaderboard queries once, after start-up.</summary>
    public void StartListeningForHighScoreUpdates()
    {
        // The flag is set before the queries are attached, so a second call adds no duplicate
        // listeners; a call before FirebaseReady does nothing and can be repeated later.
        if (!FirebaseReady || listeningForHighScoreUpdates) return;
        listeningForHighScoreUpdates = true;
        ListenForHighScoreUpdates("rankOrderKey", OnHighScoreAllTimeUpdated);
        ListenForHighScoreUpdates("dRankOrderKey", OnHighScoreDailyUpdated);
        ListenForHighScoreUpdates("wRankOrderKey", OnHighScoreWeeklyUpdated);
    }

    public void ListenForHighScoreUpdates(string rankType, Action<DataSnapshot> jsonUpdateCallback)
    {
        if (Backend is not { } backend) return;
        string path = DBPaths.UserRanks(preferredLanguage);
        // Ordering is ascending and the first rows are taken, so the smallest order keys make the
        // board.
        var query = backend.Database.Reference(path).OrderByChild(rankType).LimitToFirst(highScoreRows);
        var handle = query.AddValueListener(
            snapshot => RunHandler(jsonUpdateCallback, snapshot),
            error =>
            {
                Log.Error(error.Message);
                Log.Error("ListenForHighScoreUpdates: userRanksPath '" + path + "'");
                ShowError(error.Message);
            });
        listeningValueChangedPairs.Add((query, handle));
    }

    public void OnHighScoreAllTimeUpdated(DataSnapshot snapshot) => FillHighScores(snapshot, HighScoreUsersAllTime, HighScoreUsersAllTimeUpdated);

    public void OnHighScoreDailyUpdated(DataSnapshot snapshot) => FillHighScores(snapshot, HighScoreUsersDaily, HighScoreUsersDailyUpdated);

    public void OnHighScoreWeeklyUpdated(DataSnapshot snapshot) => FillHighScores(snapshot, HighScoreUsersWeekly, HighScoreUsersWeeklyUpdated);

    // a child that cannot be read ends the delivery: the list keeps what was read and the event is not raised
    private static void FillHighScores(DataSnapshot snapshot, List<DBUserRank> list, Action<List<DBUserRank>>? updated)
    {
        // The same list object is refilled and handed to subscribers, so one who keeps it sees its
        // rows change with the next delivery; copy it to hold a fixed board.
        list.Clear();
        foreach (var child in snapshot.Children)
        {
            // A child without a value still takes a row, as a blank record that carries only its
            // key.
            var rank = (child.RawJson is { } json ? DBJson.Read<DBUserRank>(json) : null) ?? new DBUserRank();
            rank.Key = child.Key;
            list.Add(rank);
        }
        updated?.Invoke(list);
    }
}
