using System.Text.Json;
using Wexmoor.Tests.Scene;

namespace Wexmoor.Tests.Content;

public class LocalizationTableTests
{
    private static string Folder => Path.Combine(AppContext.BaseDirectory, "content", "localization");

    private static Dictionary<string, string> Table(string code) =>
        JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(Path.Combine(Folder, code + ".json")))!;

    [Fact]
    public void EveryLanguageTranslatesTheSameTerms()
    {
        var english = Table("en");

        foreach (string file in Directory.GetFiles(Folder, "*.json"))
        {
            var other = Table(Path.GetFileNameWithoutExtension(file));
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
