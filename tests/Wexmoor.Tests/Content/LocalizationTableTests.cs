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
            foreach (var (term, text) in JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(file))!)
                Assert.True(table.TryAdd(term, text), "'" + term + "' is in two files of " + code);
        }
        return table;
    }

    [Fact]
    public void EveryLanguageTranslatesTheSameTerms()
    {
        var english = Table("en");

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
        Assert.Equal("English", t.Game.Localization.Get("en"));
        Assert.Equal("Español", t.Game.Localization.Get("es"));
    }

    [Theory]
    [InlineData(Difficulty.Simple)]
    [InlineData(Difficulty.Standard)]
    [InlineData(Difficulty.Expert)]
    public void EveryDifficultyHasAName(Difficulty difficulty) => Assert.True(Table("en").ContainsKey(difficulty.ToString()));
}
