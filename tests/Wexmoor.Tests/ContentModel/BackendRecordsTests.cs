/*
 * Pins down how the backend's database records travel to and from JSON, and the rules built on
 * them: defaults, strict types, first names, path keys and the shipped catalogue. FullRecords
 * holds one complete JSON text per record and feeds the round-trip test; FieldRecords filters it
 * for the test that alters key names. Reading and writing go through DBJson and its options, so a
 * change there shows up across these tests.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Wexmoor.Tests.ContentModel;

public class BackendRecordsTests
{
    /// <summary>Per record, a JSON text with every key the record declares, in record order.</summary>
    public static TheoryData<Type, string> FullRecords() => new()
    {
        { typeof(DBGameInfo), """{"version":12,"versionMinClient":40,"downForMaintenence":true,"seenFlags":{"rankPopup":3},"userReferral":{"award":10,"friendAward":5,"qualifyingRank":500},"grantTime":{"daily":1700000000000,"weekly":1700000000001,"monthly":1700000000002}}""" },
        { typeof(DBMigration), """{"version":1}""" },
        { typeof(DBGameSettingsLanguage), """{"easyFeaturedMissions":{"a":true},"featuredMissions":{"b":1},"howToPlay":{"c":"x"},"categories":{"k":{"p":{"a":true,"b":true}}},"highScoreAwards":{"daily":5,"weekly":20,"allTime":50}}""" },
        { typeof(DBCategoryTaxonomy), """{"domain":{"d":{"title":"Life","parent":"","visible":true}},"kingdom":{"k":{"title":"Animals","parent":"d","visible":false}},"phylum":{"p":{"title":"Birds","parent":"k","visible":true}}}""" },
        { typeof(DBMission), """{"badgeWinTimes":{"easy":{"b":120,"s":80,"g":55},"medium":{"b":150,"s":100,"g":70},"hard":{"b":180,"s":125,"g":90}},"title":"Market Day","version":4,"visible":true,"posOverride":"NOUN","index":2,"difficulty":3}""" },
        { typeof(DBMissions), """{"english":{"m":{"badgeWinTimes":null,"title":"M","version":1,"visible":true,"posOverride":null,"index":0,"difficulty":0}},"spanish":{}}""" },
        { typeof(DBUser), """{"currency":250}""" },
        { typeof(DBUserRank), """{"rank":1300,"rankOrderKey":"a","cumulativeTime":5,"dailyRank":6,"dRankOrderKey":"b","dCumulativeTime":7,"weeklyRank":8,"wRankOrderKey":"c","wCumulativeTime":9,"monthlyRank":10,"mRankOrderKey":"d","mCumulativeTime":11,"name":"Ada Lovelace","photoURL":"https://example.org/a.png","createdAt":12,"badgesBronze":13,"badgesSilver":14,"badgesGold":15,"completedFTUE":true,"version":2}""" },
        { typeof(DBUserCompletedMission), """{"easy":{"b":true,"s":true,"g":false,"time":41250},"medium":null,"hard":{"b":false,"s":false,"g":false,"time":-1}}""" },
        { typeof(DBUserPurchasedMissions), """{"market_day":true,"moon_base":false}""" },
        { typeof(DBUserSetting), """{"apnTokenInput":"device","referralUID":"uid-1"}""" },
        { typeof(DBUserSeenFlags), """{"rankPopup":3,"welcome":1}""" },
        { typeof(DBActiveMission), """{"targets":["NOUN","VERB","ADJ"]}""" },
        { typeof(DBActiveMissionResults), """{"subtotalTime":41000,"totalTime":51000,"penaltyCount":2,"penaltyTime":5000,"hadBronze":true,"hadSilver":false,"hadGold":false,"earnedBronze":true,"earnedSilver":true,"earnedGold":false,"newRecord":true,"rankIncrement":35}""" },
    };

    /// <summary>
    /// The comparison is on text, so the rows must be compact, in declaration order and complete. A
    /// field added to a record without its key here fails, because defaults and nulls are written
    /// too, as "medium":null shows.
    /// </summary>
    [Theory]
    [MemberData(nameof(FullRecords))]
    public void EveryKeyReadsIntoItsFieldAndIsWrittenBackInRecordOrder(Type record, string json)
    {
        object value = JsonSerializer.Deserialize(json, record, DBJson.Options)!;

        string written = JsonSerializer.Serialize(value, record, DBJson.Options);

        Assert.Equal(json, written);
    }

    /// <summary>The records with fields; in the map records every key is data.</summary>
    public static TheoryData<Type, string> FieldRecords()
    {
        var rows = new TheoryData<Type, string>();
        foreach (var row in FullRecords())
        {
            var (record, json) = ((Type)row[0], (string)row[1]);
            // In a map record the extra key added by the test below would be read as an entry, and
            // a renamed key would simply be another entry, so neither check would mean anything
            // there.
            if (!record.IsAssignableTo(typeof(System.Collections.IDictionary))) rows.Add(record, json);
        }
        return rows;
    }

    [Theory]
    [MemberData(nameof(FieldRecords))]
    public void UnknownKeysAreIgnoredAndNamesAreCaseSensitive(Type record, string json)
    {
        var node = JsonNode.Parse(json)!.AsObject();
        node["futureKey"] = new JsonObject { ["deep"] = new JsonArray(1, 2) };
        string firstKey = node.First().Key;
        // Moves the first value to a capitalised key, as "version" to "Version", so a
        // case-insensitive reader would still fill the field. The clone is needed because a
        // JsonNode can have only one parent. The first value in a row must not be null, or the
        // clone fails.
        node[char.ToUpperInvariant(firstKey[0]) + firstKey[1..]] = node[firstKey]!.DeepClone();
        node.Remove(firstKey);

        object value = JsonSerializer.Deserialize(node.ToJsonString(), record, DBJson.Options)!;

        // The field must hold what a new record writes, whatever that default is. For DBMission
        // the first key is badgeWinTimes, whose default is null; DeepEquals accepts null on both
        // sides.
        var expected = JsonNode.Parse(JsonSerializer.Serialize(Activator.CreateInstance(record), record, DBJson.Options))![firstKey];
        Assert.True(JsonNode.DeepEquals(expected, JsonNode.Parse(JsonSerializer.Serialize(value, record, DBJson.Options))![firstKey]));
    }

    [Fact]
    public void MissingKeysLeaveTheDefaultsOfEachRecord()
    {
        var info = DBJson.Read<DBGameInfo>("{}")!;
        // Collections and nested groups start out filled in, not null, so a reader can go through
        // them even when the database lacks the key.
        Assert.Empty(info.seenFlags);
        Assert.Equal((0, 0, 0), (info.userReferral.award, info.userReferral.friendAward, info.userReferral.qualifyingRank));
        Assert.Equal((0, 0, 0), (info.grantTime.daily, info.grantTime.weekly, info.grantTime.monthly));

        var settings = DBJson.Read<DBGameSettingsLanguage>("{}")!;
        Assert.Empty(settings.easyFeaturedMissions);
        Assert.Empty(settings.featuredMissions);
        Assert.Empty(settings.howToPlay);
        Assert.Empty(settings.categories);
        Assert.Equal(0, settings.highScoreAwards.allTime);

        var mission = DBJson.Read<DBMission>("""{"title":"T"}""")!;
        // These fields, by contrast, stay null when absent, and callers have to check for it.
        Assert.Null(mission.badgeWinTimes);
        Assert.Null(mission.posOverride);
        Assert.False(mission.visible);

        var completed = DBJson.Read<DBUserCompletedMission>("""{"easy":{"b":true}}""")!;
        Assert.Null(completed.medium);
        Assert.Null(completed.hard);
        // The default holds inside a partly filled group too: "easy" has only "b", and its time is
        // -1 rather than 0.
        Assert.Equal(-1, completed.easy!.time);

        Assert.Null(DBJson.Read<DBCategoryTaxonomy>("""{"kingdom":{}}""")!.phylum);
        Assert.Empty(DBJson.Read<DBActiveMission>("{}")!.targets);
        // The JSON text null gives no record at all, unlike "{}", which gives one with defaults.
        Assert.Null(DBJson.Read<DBUserRank>("null"));
    }

    /// <summary>
    /// Nothing is converted: "12" is not a number, 1 is not a boolean, and 3000000000 exceeds the
    /// int limit of 2147483647. An explicit null for seenFlags or howToPlay is refused although a
    /// missing key is fine. One bad value throws for the whole record, so no half-read record comes
    /// back. ThrowsAny is used because the serializer may throw a type derived from JsonException.
    /// </summary>
    [Theory]
    [InlineData(typeof(DBUserPurchasedMissions), """{"market_day":1}""")]
    [InlineData(typeof(DBUserPurchasedMissions), """{"market_day":"true"}""")]
    [InlineData(typeof(DBUserSeenFlags), """{"welcome":"1"}""")]
    [InlineData(typeof(DBUserSeenFlags), """{"welcome":1.5}""")]
    [InlineData(typeof(DBUserSeenFlags), """{"welcome":true}""")]
    [InlineData(typeof(DBGameInfo), """{"seenFlags":{"welcome":"x"}}""")]
    [InlineData(typeof(DBGameInfo), """{"seenFlags":null}""")]
    [InlineData(typeof(DBGameInfo), """{"version":"12"}""")]
    [InlineData(typeof(DBMission), """{"index":3000000000}""")]
    [InlineData(typeof(DBMission), """{"difficulty":2.5}""")]
    [InlineData(typeof(DBMission), """{"visible":"yes"}""")]
    [InlineData(typeof(DBMission), """{"title":5}""")]
    [InlineData(typeof(DBGameSettingsLanguage), """{"categories":{"k":["a","b"]}}""")]
    [InlineData(typeof(DBGameSettingsLanguage), """{"howToPlay":null}""")]
    [InlineData(typeof(DBActiveMission), """{"targets":"NOUN"}""")]
    [InlineData(typeof(DBActiveMissionResults), """{"penaltyCount":1,}""")]
    [InlineData(typeof(DBUser), "currency: 5")]
    public void AValueOfTheWrongTypeMakesTheWholeRecordUnreadable(Type record, string json) =>
        Assert.ThrowsAny<JsonException>(() => JsonSerializer.Deserialize(json, record, DBJson.Options));

    /// <summary>
    /// Ownership is the presence of the key: an entry of false still counts as owned. Keys are
    /// compared with case.
    /// </summary>
    [Fact]
    public void AnOwnedMissionIsPresentWhateverItsValue()
    {
        var owned = DBJson.Read<DBUserPurchasedMissions>("""{"moon_base":false}""")!;

        Assert.True(owned.ContainsKey("moon_base"));
        Assert.False(owned.ContainsKey("Moon_base"));
    }

    [Fact]
    public void TheRankKeyNeverComesFromOrGoesToJson()
    {
        // Key is set by code, not by the reader, so a "Key" in the JSON is ignored and the id
        // stays out of what is written.
        var rank = DBJson.Read<DBUserRank>("""{"Key":"from json","rank":5}""")!;
        Assert.Null(rank.Key);

        rank.Key = "uid";
        Assert.DoesNotContain("uid", DBJson.Write(rank));
    }

    /// <summary>
    /// A name is cut at its first space, so "Ada  Byron King" gives "Ada". Without a name the first
    /// eight characters of the key are shown, or all of a shorter one such as "Abc". With neither,
    /// five dashes appear. " Ada" also ends in dashes: the text before its first space is empty,
    /// and the key is not tried once a name is present.
    /// </summary>
    [Theory]
    [InlineData(null, "AbCdEfGhIjK", "AbCdEfGh")]
    [InlineData("", "AbCdEfGhIjK", "AbCdEfGh")]
    [InlineData(null, "Abc", "Abc")]
    [InlineData("Ada Lovelace", "AbCdEfGhIjK", "Ada")]
    [InlineData("Ada  Byron King", null, "Ada")]
    [InlineData("Plato", null, "Plato")]
    [InlineData(null, null, "-----")]
    [InlineData("", "", "-----")]
    [InlineData(" Ada", "AbCdEfGhIjK", "-----")]
    public void TheFirstNameIsTheNamesFirstWordOrTheIdsStart(string? name, string? key, string shown) =>
        Assert.Equal(shown, new DBUserRank { name = name, Key = key }.GetFirstName());

    [Fact]
    public void DatabasePathsJoinPlainKeysOnly()
    {
        Assert.Equal("missionContent/english/market_day", DBPaths.MissionContent("english", "market_day"));
        Assert.Equal("userRanks/spanish/uid-1", DBPaths.UserRank("spanish", "uid-1"));
        Assert.Equal("userSettings/uid-1", DBPaths.UserSettings("uid-1"));
        Assert.Equal("userCompletedMissions/english/uid-1", DBPaths.UserCompletedMissions("english", "uid-1"));
        // A slash would add a path level and an empty key would drop one; the other characters are
        // not allowed in Firebase keys. The path builder throws before such a path can be used.
        foreach (string bad in (string[])["", "a/b", "a.b", "a#b", "a$b", "a[b", "a]b", "a\nb"])
            Assert.Throws<ArgumentException>(() => DBPaths.MissionContent("english", bad));
    }

    [Fact]
    public void TheShippedCatalogueReadsAsTheDatabasesMissionsAndSettings()
    {
        var records = CatalogueRecords.Shipped();

        Assert.Contains("market_day", records.Missions.Keys);
        Assert.Equal(["howtoplay_basics", "howtoplay_more"], records.Settings.howToPlay.Keys.Order(StringComparer.Ordinal));
        // Flattens the category tree, kingdom to phylum to mission keys, and adds the featured and
        // how-to-play lists, so a key in any of them that has no catalogue record fails below.
        var inCategories = records.Settings.categories.Values.SelectMany(p => p.Values).SelectMany(m => m.Keys)
            .Concat(records.Settings.featuredMissions.Keys).Concat(records.Settings.easyFeaturedMissions.Keys).Concat(records.Settings.howToPlay.Keys);
        Assert.All(inCategories, key => Assert.Contains(key, records.Missions.Keys));
        // Two missions sharing an index would make the distinct count smaller than the number of
        // missions.
        Assert.Equal(records.Missions.Count, records.Missions.Values.Select(m => m.index).Distinct().Count());
        foreach (var (key, mission) in records.Missions)
        {
            Assert.False(string.IsNullOrWhiteSpace(mission.title), key);
            Assert.True(mission.visible && mission.version >= 1, key);
            // The limits are strict and positive: 120, 80, 55 passes, while equal bronze and
            // silver times would leave silver no range of its own.
            foreach (var group in (DBMissionBadgeWinTimeGroup?[])[mission.badgeWinTimes!.easy, mission.badgeWinTimes.medium, mission.badgeWinTimes.hard])
                Assert.True(group!.b > group.s && group.s > group.g && group.g > 0, key + ": bronze allows the most time, gold the least");
        }
    }
}
