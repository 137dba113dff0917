/*
 * Checks how the local remote config combines an operator's JSON file with defaults set in code
 * and reads the result as text, numbers or bools. Fetched values follow a fixed path: FetchAsync
 * reads the file, ActivateAsync makes its values visible, and the getters convert them. Most tests
 * write a small file of their own or point at an absent one; the last one checks the values that
 * ship with the backend.
 */
using System.Text.Json;
using Wexmoor.Backend.Local.RemoteConfig;
using Wexmoor.Engine;

namespace Wexmoor.Backend.Local.Tests.RemoteConfig;

public sealed class RemoteConfigTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("wexmoor-config-").FullName;
    private readonly Log log = new();

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Writes the file before the service is built, so the tests hold whether it is opened at
    /// construction or on fetch.
    /// </summary>
    private LocalRemoteConfig WithOperatorFile(string json)
    {
        var path = Path.Combine(dir, "remote_config.json");
        File.WriteAllText(path, json);
        return new LocalRemoteConfig(path, log);
    }

    [Fact]
    public async Task FetchedValuesAreInvisibleUntilActivatedAndActivationHappensOnce()
    {
        var config = WithOperatorFile("""{"penaltyTime": 7000, "urlWebsite": "https://operator.example/"}""");
        // Two keys are in both the file and the defaults, buyMissionPrice is only in the defaults,
        // and neverHeardOf is in neither, so the test meets the Remote, Default and Static
        // sources.
        config.SetDefaults(new Dictionary<string, object> { ["penaltyTime"] = 5000, ["buyMissionPrice"] = 10, ["urlWebsite"] = "https://default.example/" });

        Assert.Equal(5000, config.GetLong("penaltyTime"));
        await config.FetchAsync();
        // The file's 7000 has been read by now, yet the getter must still give the default of
        // 5000.
        Assert.Equal(5000, config.GetLong("penaltyTime"));
        Assert.Equal(RemoteConfigValueSource.Default, config.GetSource("penaltyTime"));

        Assert.True(await config.ActivateAsync());
        // Nothing was fetched since the first activation, so there is nothing new to apply and the
        // result is false.
        Assert.False(await config.ActivateAsync());

        Assert.Equal(7000, config.GetLong("penaltyTime"));
        Assert.Equal(RemoteConfigValueSource.Remote, config.GetSource("penaltyTime"));
        Assert.Equal("https://operator.example/", config.GetString("urlWebsite"));
        Assert.Equal(10, config.GetLong("buyMissionPrice"));
        Assert.Equal(RemoteConfigValueSource.Default, config.GetSource("buyMissionPrice"));
        Assert.Equal(RemoteConfigValueSource.Static, config.GetSource("neverHeardOf"));
    }

    /// <summary>
    /// The columns are the JSON value, then what it reads as in text, long, double and bool. Text
    /// keeps its spaces while numbers ignore them, so " 12 " still reads as 12. A long accepts 12.0
    /// and 1e3, but 0.25 reads as 0. Yes and 1 count as true, while 12 is no bool and reads as
    /// false.
    /// </summary>
    [Theory]
    [InlineData("\"true\"", "true", 0L, 0.0, true)]
    [InlineData("true", "true", 0L, 0.0, true)]
    [InlineData("false", "false", 0L, 0.0, false)]
    [InlineData("\"Yes\"", "Yes", 0L, 0.0, true)]
    [InlineData("1", "1", 1L, 1.0, true)]
    [InlineData("\"0\"", "0", 0L, 0.0, false)]
    [InlineData("12", "12", 12L, 12.0, false)]
    [InlineData("\" 12 \"", " 12 ", 12L, 12.0, false)]
    [InlineData("\"12.0\"", "12.0", 12L, 12.0, false)]
    [InlineData("0.25", "0.25", 0L, 0.25, false)]
    [InlineData("\"-3\"", "-3", -3L, -3.0, false)]
    [InlineData("\"1e3\"", "1e3", 1000L, 1000.0, false)]
    [InlineData("\"ten\"", "ten", 0L, 0.0, false)]
    [InlineData("\"\"", "", 0L, 0.0, false)]
    [InlineData("{\"codes\":[\"en\"]}", "{\"codes\":[\"en\"]}", 0L, 0.0, false)]
    public async Task RemoteValuesConvertBetweenTypesAsText(string json, string asString, long asLong, double asDouble, bool asBool)
    {
        // The row's JSON is put in as it stands, so the row itself decides whether the value is a
        // string, a number, a bool or an object.
        var config = WithOperatorFile("{\"v\": " + json + "}");
        await config.FetchAsync();
        await config.ActivateAsync();

        Assert.Equal(asString, config.GetString("v"));
        Assert.Equal(asLong, config.GetLong("v"));
        Assert.Equal(asDouble, config.GetDouble("v"));
        Assert.Equal(asBool, config.GetBool("v"));
    }

    [Fact]
    public void DefaultsOfEveryKindReadBackLikeRemoteTextAndUnknownKeysGiveTheTypesDefault()
    {
        // The file is absent and nothing is fetched, so what the getters return can only come from
        // the defaults.
        var config = new LocalRemoteConfig(Path.Combine(dir, "absent.json"), log);
        config.SetDefaults(new Dictionary<string, object>
        {
            ["rankUnlockExpert"] = 1250,
            ["mobileAdBlend"] = 0,
            ["firstLoginDelaySeconds"] = 2.5,
            ["betaMessage"] = false,
            ["fallBack"] = true,
            ["supportedLanguages"] = "{}",
        });

        Assert.Equal(1250L, config.GetLong("rankUnlockExpert"));
        Assert.Equal("1250", config.GetString("rankUnlockExpert"));
        // Set as the integer 0 and read as a double: a default need not have the type it is read
        // as.
        Assert.Equal(0.0, config.GetDouble("mobileAdBlend"));
        Assert.Equal(2.5, config.GetDouble("firstLoginDelaySeconds"));
        Assert.False(config.GetBool("betaMessage"));
        Assert.True(config.GetBool("fallBack"));
        Assert.Equal("{}", config.GetString("supportedLanguages"));

        Assert.Equal("", config.GetString("unknown"));
        Assert.Equal(0L, config.GetLong("unknown"));
        Assert.Equal(0.0, config.GetDouble("unknown"));
        Assert.False(config.GetBool("unknown"));
    }

    [Fact]
    public async Task AValueThatIsNotABoolReadsFalseWithOneWarningPerKey()
    {
        var config = WithOperatorFile("""{"betaMessage": "maybe"}""");
        await config.FetchAsync();
        await config.ActivateAsync();

        Assert.False(config.GetBool("betaMessage"));
        // The repeated read matters: without the limit of one warning per key it would log a
        // second one, and Assert.Single below would fail.
        Assert.False(config.GetBool("betaMessage"));

        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("'betaMessage' is not a bool", StringComparison.Ordinal));
    }

    /// <summary>
    /// The rows are JSON that is cut off, a root that is not an object, an empty file, and null for
    /// no file at all.
    /// </summary>
    [Theory]
    [InlineData("{ \"penaltyTime\": 7000,")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    [InlineData(null)]
    public async Task AnUnreadableOrMissingOperatorFileIsLoggedAndLeavesTheDefaults(string? contents)
    {
        var config = contents is null ? new LocalRemoteConfig(Path.Combine(dir, "absent.json"), log) : WithOperatorFile(contents);
        config.SetDefaults(new Dictionary<string, object> { ["penaltyTime"] = 5000 });

        // This must complete without throwing; the failure shows only in the log and in the
        // activation below, which has nothing to apply.
        await config.FetchAsync();

        Assert.False(await config.ActivateAsync());
        Assert.Equal(5000, config.GetLong("penaltyTime"));
        Assert.True(log.Contains(LogLevel.Error, "LocalRemoteConfig: could not read"));
    }

    [Fact]
    public async Task TheShippedOperatorValuesOfferEnglishAndSpanishAndSetEveryTunable()
    {
        // With no path given the service chooses its own operator file, and the next line makes
        // sure that it exists.
        var config = new LocalRemoteConfig(null, log);
        Assert.True(File.Exists(config.OperatorFile));
        await config.FetchAsync();
        Assert.True(await config.ActivateAsync());

        // System.Text.Json skips public fields unless IncludeFields is set.
        var languages = JsonSerializer.Deserialize<SupportedLanguages>(config.GetString("supportedLanguages"), new JsonSerializerOptions { IncludeFields = true });
        Assert.Equal(["en", "es"], languages!.codes);
        var partsOfSpeech = JsonDocument.Parse(config.GetString("partsOfSpeech")).RootElement;
        Assert.Contains("NOUN", partsOfSpeech.GetProperty("acceptable").EnumerateArray().Select(e => e.GetString()));
        // listed by rising difficulty, and the easiest missions open to a new player
        var unlocks = JsonDocument.Parse(config.GetString("difficultyUnlocks")).RootElement.GetProperty("elements").EnumerateArray()
            .Select(e => (Min: e.GetProperty("difficultyMin").GetInt32(), Rank: e.GetProperty("rankMin").GetInt32())).ToList();
        Assert.Equal((0, 0), unlocks[0]);
        // OrderBy is stable, so the sorted list equals the original only if that was already in
        // order; neighbours with equal values pass.
        Assert.Equal(unlocks.OrderBy(u => u.Min), unlocks);
        Assert.Equal(unlocks.OrderBy(u => u.Rank), unlocks);
        Assert.Equal(5000, config.GetLong("penaltyTime"));
        Assert.Equal(300, config.GetLong("rankUnlockStandard"));
        Assert.False(config.GetBool("betaMessage"));
        // A key missing from the file would read as empty text and fail the check, so this also
        // proves that the addresses are set.
        foreach (var key in new[] { "dynamicLinkURIPrefix", "urlWebsite", "urlTermsOfService", "urlPrivacyPolicy", "urlUpdateGameOther", "urlSocialImage" })
            Assert.StartsWith("https://", config.GetString(key), StringComparison.Ordinal);
    }
}
