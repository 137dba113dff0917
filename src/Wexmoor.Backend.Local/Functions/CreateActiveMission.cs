using System.Text.Json;
using Wexmoor.Backend.Local.Ads;
using Wexmoor.Backend.Local.Database;
using Wexmoor.Backend.Local.Import;

namespace Wexmoor.Backend.Local.Functions;

/// <summary>
/// "createActiveMission": starts a run. Checks that the caller may play the mission this way (the menu offers
/// it to them, at that difficulty, and a watch-advert run has an advert watched), picks one target tag per
/// sentence and keeps the run, with the server's time, where no client can read it.
/// </summary>
public sealed class CreateActiveMission : IServerFunction
{
    public const string FunctionName = "createActiveMission";

    public string Name => FunctionName;

    public string Run(FunctionCall call, DatabaseTransaction t)
    {
        var config = ServerConfig.Read(t);
        string key = call.Key("missionKey");
        string language = ServerRecords.Language(call, config);
        var difficulty = (Difficulty)call.Int("difficulty", (int)Difficulty.Simple, (int)Difficulty.Expert);
        bool practiceMode = call.Bool("practiceMode");
        var option = (PlayOptionType)call.Int("playOptionType", (int)PlayOptionType.PlayNow, (int)PlayOptionType.Tutorial);

        var mission = ServerRecords.VisibleMission(call, t, language, key);
        var pack = ServerRecords.Pack(call, t, language, key);
        var settings = ServerRecords.Settings(call, t, language);
        long rank = ServerRecords.Rank(call, t, language).rank;
        bool howToPlay = settings.howToPlay.ContainsKey(key);

        var locks = new ServerMissionLockSource(call, t, language, settings, rank, config.RankEasyFeaturedMissions, config.DifficultyUnlocks);

        switch (option)
        {
            case PlayOptionType.Tutorial when !howToPlay:
                throw call.Refuse("'" + key + "' is not a how-to-play mission");
            case PlayOptionType.PlayNow when !howToPlay && !MissionLocks.IsFeaturedFor(locks, key) && !locks.UserOwnsMission(key):
                throw call.Refuse("'" + key + "' is neither featured nor owned");
        }
        // the menu's locks: a run the menu would not offer is a forged one
        if (!MissionLocks.CanOpen(locks, key)) throw call.Refuse("'" + key + "' is locked for the player");
        long needed = difficulty switch
        {
            Difficulty.Standard => config.RankUnlockStandard,
            Difficulty.Expert => config.RankUnlockExpert,
            _ => 0,
        };
        if (rank < needed) throw call.Refuse(difficulty + " needs rank " + needed);
        // taken last, so a run refused for another reason leaves the watched advert for the next try
        if (option == PlayOptionType.WatchAd && config.AdvertBeforeRun && !LocalAdRewards.Take(t, call.Uid))
            throw call.Refuse("no advert was watched to the end for this run");

        var targets = PickTargets(call, pack, mission, ServerRecords.DifficultyTags(config.PartsOfSpeech, difficulty), PartOfSpeechRules.BuildAcceptableSet(config.PartsOfSpeech));
        var active = new StoredActiveMission
        {
            missionKey = key,
            language = language,
            difficulty = (int)difficulty,
            practiceMode = practiceMode,
            playOptionType = (int)option,
            targets = targets,
            createdAt = call.Now.ToUnixTimeMilliseconds(),
        };
        // one text: the tree would store the list as an object; setting it replaces any older run
        t.Set(ServerPaths.ActiveMission(call.Uid), JsonSerializer.Serialize(active, DBJson.Options));
        return DBJson.Write(new DBActiveMission { targets = targets });
    }

    /// <summary>
    /// Per sentence, one of the difficulty's tags that has a word in it, picked at random; the mission's
    /// <c>posOverride</c> wins wherever it has a word, and a sentence with none of the difficulty's tags
    /// gets any acceptable tag it has. A sentence with no acceptable word cannot be played.
    /// </summary>
    public static List<string> PickTargets(FunctionCall call, WMSentencePack pack, DBMission mission, List<string> wanted, HashSet<string> acceptable)
    {
        var targets = new List<string>();
        for (int i = 0; i < pack.sentences!.Count; i++)
        {
            var present = PartOfSpeechRules.WordButtonTokens(pack.sentences[i])
                .Select(w => w.tag).OfType<string>().Where(acceptable.Contains).Distinct(StringComparer.Ordinal).ToList();
            if (present.Count == 0) throw call.Refuse("sentence " + i + " of the mission has no acceptable word");
            if (mission.posOverride is { Length: > 0 } forced && present.Contains(forced))
            {
                targets.Add(forced);
                continue;
            }
            var choice = present.Where(wanted.Contains).ToList();
            if (choice.Count == 0) choice = present;
            targets.Add(choice[call.Random.Next(choice.Count)]);
        }
        return targets;
    }
}
