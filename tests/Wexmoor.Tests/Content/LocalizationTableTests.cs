/*
 * Checks the shipped localization files both directly on disk and through a started game. Table
 * merges a language's files into one dictionary, on which the comparisons between languages and
 * the wording checks are built. The wording check also reads the how-to-play mission packs, since
 * their sentences are shown to the player as well.
 */
using System.Text.Json;
using Wexmoor.Tests.Scene;

namespace Wexmoor.Tests.Content;

public class LocalizationTableTests
{
    private static string Folder => Path.Combine(AppContext.BaseDirectory, "content", "localization");

    // a language's table is its main file and its parts ("en.json", "en.menu.json", ...) together
    private static Dictionary<string, string> Table(string code)
    {
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (string file in Directory.GetFiles(Folder, code + ".json").Concat(Directory.GetFiles(Folder, code + ".*.json")))
        {
            // A term may stand in one file of a language only; TryAdd returns false on a repeat,
            // which fails the calling test and names the term instead of letting the later file
            // win.
            foreach (var (term, text) in JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(file))!)
                Assert.True(table.TryAdd(term, text), "'" + term + "' is in two files of " + code);
        }
        return table;
    }

    [Fact]
    public void EveryLanguageTranslatesTheSameTerms()
    {
        var english = Table("en");

        // The language code is the part before the first dot, so "en.json" and "en.menu.json" both
        // give "en", and Distinct leaves one pass per language.
        foreach (string code in Directory.GetFiles(Folder, "*.json").Select(f => Path.GetFileName(f).Split('.')[0]).Distinct())
        {
            var other = Table(code);
            Assert.Equal(english.Keys.Order(StringComparer.Ordinal), other.Keys.Order(StringComparer.Ordinal));
            Assert.DoesNotContain(other.Values, string.IsNullOrWhiteSpace);
        }
    }

    [Theory]
    [InlineData("en", "Connecting…")]
    [InlineData("es", "Conectando…")]
    public void TheTablesAreLoadedIntoTheGameAtStartUp(string language, string connecting)
    {
        using var t = new TestGame();

        t.Game.Localization.CurrentLanguageCode = language;

        Assert.Equal(connecting, t.Game.Localization.Get("Status Connecting"));
        // Language names are terms too, each in its own language, so they read the same whichever
        // language is current.
        Assert.Equal("English", t.Game.Localization.Get("en"));
        Assert.Equal("Español", t.Game.Localization.Get("es"));
    }

    // the game is played with a mouse: no text the game speaks with, the how-to-play missions included, says "tap"
    [Theory]
    [InlineData("en", @"\btap(s|ped|ping)?\b")]
    [InlineData("es", @"\b(toca|tocar|toque|toques|tocas|tocando)\b")]
    public void NoTextTellsThePlayerToTap(string code, string touchWords)
    {
        // The word boundaries keep longer words out: "tap" and "tapping" match, "tape" does not.
        var touch = new System.Text.RegularExpressions.Regex(touchWords, System.Text.RegularExpressions.RegexOptions.IgnoreCase | System.Text.RegularExpressions.RegexOptions.CultureInvariant);
        var texts = Table(code).Select(t => (Where: t.Key, Text: t.Value)).ToList();
        string missions = Path.Combine(AppContext.BaseDirectory, "content", "missions", code);
        using var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(missions, "settings.json")));
        // The property names under howToPlay are mission keys, and each key is also the name of
        // its pack file.
        foreach (var key in settings.RootElement.GetProperty("howToPlay").EnumerateObject().Select(p => p.Name))
        {
            using var pack = JsonDocument.Parse(File.ReadAllText(Path.Combine(missions, key + ".json")));
            foreach (var sentence in pack.RootElement.GetProperty("sentences").EnumerateArray())
                texts.Add((key, sentence.GetProperty("content").GetString()!));
        }

        // Guards the next check, which would pass on an empty list.
        Assert.NotEmpty(texts);
        Assert.Empty(texts.Where(t => touch.IsMatch(t.Text)).Select(t => t.Where + ": " + t.Text));
    }

    /// <summary>
    /// The term is the enum member's own name, so renaming a member needs a matching term. English
    /// suffices here because the languages are held to the same terms above.
    /// </summary>
    [Theory]
    [InlineData(Difficulty.Simple)]
    [InlineData(Difficulty.Standard)]
    [InlineData(Difficulty.Expert)]
    public void EveryDifficultyHasAName(Difficulty difficulty) => Assert.True(Table("en").ContainsKey(difficulty.ToString()));
}
