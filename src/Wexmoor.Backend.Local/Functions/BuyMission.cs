/*
 * Charges the caller's diamonds and marks the mission as owned, with each read and write going
 * through the one transaction it is given. The checks for a visible mission, an existing purchase
 * and a sufficient balance all come before the first write.
 */
using Wexmoor.Backend.Local.Database;

namespace Wexmoor.Backend.Local.Functions;

/// <summary>"buyMission": spends "buyMissionPrice" diamonds on a visible mission the caller does not own yet.</summary>
public sealed class BuyMission : IServerFunction
{
    public const string FunctionName = "buyMission";

    public string Name => FunctionName;

    public string Run(FunctionCall call, DatabaseTransaction t)
    {
        var config = ServerConfig.Read(t);
        string key = call.Key("missionKey");
        string language = ServerRecords.Language(call, config);
        ServerRecords.VisibleMission(call, t, language, key);
        string owned = DBPaths.Join(DBPaths.USER_PURCHASED_MISSIONS, language, call.Uid, key);
        // a second purchase would take the diamonds for nothing
        if (t.Get(owned) is not null) throw call.Refuse("mission '" + key + "' is owned already");
        var user = ServerRecords.Read<DBUser>(call, t, DBPaths.User(call.Uid)) ?? new DBUser();
        // A negative configured price counts as 0: at -5 the subtraction below would hand the
        // caller 5 diamonds instead of charging any.
        long price = Math.Max(0, config.BuyMissionPrice);
        if (user.currency < price) throw call.Refuse("not enough diamonds: " + user.currency + " of " + price);
        user.currency -= price;
        t.Set(DBPaths.Join(DBPaths.USERS, call.Uid, "currency"), user.currency);
        t.Set(owned, true);
        return "true";
    }
}
