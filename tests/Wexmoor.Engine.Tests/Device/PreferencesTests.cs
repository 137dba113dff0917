/*
 * Exercises Preferences against real files: values kept across instances, damaged or unreadable
 * files, file modes on Unix and values of an unexpected type. A restart is played by building a
 * second Preferences on the same path, so what it returns has come from disk. The rule throughout
 * is that bad input gives the fallback and a log entry, not an exception.
 */
using Wexmoor.Engine;

namespace Wexmoor.Engine.Tests.Device;

public sealed class PreferencesTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("wexmoor-prefs-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void ValuesSurviveARestartAndTheFileIsWrittenWhole()
    {
        string path = Path.Combine(dir, "prefs.json");
        var log = new Log();
        var p = new Preferences(path, log);
        p.SetString("languageCode", "es");
        p.SetInt("intMusic", 0);
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
        // Nothing was saved or closed explicitly before this second instance reads the file, so
        // each setter must have written its change already.
        var again = new Preferences(path, log);
        Assert.Equal("es", again.GetString("languageCode"));
        // The fallback differs from the stored 0, which proves that a stored zero is not mistaken
        // for a missing key.
        Assert.Equal(0, again.GetInt("intMusic", 1));
        Assert.Equal(1, again.GetInt("missing", 1));
        again.DeleteKey("languageCode");
        // Another new instance shows that the deletion reached the file and not just memory.
        Assert.False(new Preferences(path, log).HasKey("languageCode"));
    }

    /// <summary>
    /// The cases include an array, which parses as JSON but holds no keys, so valid syntax alone is
    /// not enough.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("")]
    [InlineData("\u0000\u0001binary")]
    public void ACorruptFileIsLoggedAndReplacedByDefaults(string content)
    {
        string path = Path.Combine(dir, "prefs.json");
        File.WriteAllText(path, content);
        var log = new Log();
        var p = new Preferences(path, log);
        Assert.False(p.HasKey("languageCode"));
        Assert.True(log.Contains(LogLevel.Warning, "Preferences: could not read"));
        // A file that could not be read must not block later writes: this one replaces the damaged
        // content, and a new instance can read it.
        p.SetString("languageCode", "en");
        Assert.Equal("en", new Preferences(path, new Log()).GetString("languageCode"));
    }

    [Fact]
    public void AnUnreadableFileIsLoggedAndTheGameStartsWithDefaults()
    {
        string path = Path.Combine(dir, "prefs.json");
        Directory.CreateDirectory(path); // a folder where the file should be cannot be read as one
        var game = new Game(new GameOptions { PreferencesPath = path });
        game.Boot();
        game.Step();
        Assert.Null(game.Prefs.GetString("languageCode"));
        // Either entry will do, as the test only requires that the failure is logged while the
        // game still boots and steps.
        Assert.True(game.Log.Contains(LogLevel.Warning, "Preferences: could not read") || game.Log.Contains(LogLevel.Error, "Preferences"));
    }

    [Fact]
    public void OnUnixTheFileIsTheOwnersAloneEvenWhenAnOlderVersionLeftItWider()
    {
        if (OperatingSystem.IsWindows()) return; // the user profile's access rules protect it there
        string path = Path.Combine(dir, "prefs.json");
        File.WriteAllText(path, """{"languageCode":"es"}""");
        File.SetUnixFileMode(path, OwnerOnly.FileMode | UnixFileMode.GroupRead | UnixFileMode.OtherRead);

        var p = new Preferences(path, new Log());
        // Opening the file is enough to narrow it; no value has been written yet.
        Assert.Equal(OwnerOnly.FileMode, File.GetUnixFileMode(path));
        p.SetInt("intMusic", 0);
        Assert.Equal(OwnerOnly.FileMode, File.GetUnixFileMode(path));

        // Neither parent folder exists, so the first write has to create both, and each must be
        // owner-only as well as the file.
        string fresh = Path.Combine(dir, "new", "deeper", "prefs.json");
        new Preferences(fresh, new Log()).SetInt("intMusic", 1);
        Assert.Equal(OwnerOnly.FileMode, File.GetUnixFileMode(fresh));
        Assert.Equal(OwnerOnly.FolderMode, File.GetUnixFileMode(Path.Combine(dir, "new")));
        Assert.Equal(OwnerOnly.FolderMode, File.GetUnixFileMode(Path.Combine(dir, "new", "deeper")));
    }

    [Fact]
    public void AValueOfTheWrongTypeReadsAsTheFallback()
    {
        string path = Path.Combine(dir, "prefs.json");
        File.WriteAllText(path, """{"intMusic":"yes","languageCode":7}""");
        var p = new Preferences(path, new Log());
        // The fallback is returned for text where a number is asked for, and null for a number
        // where text is asked for without a fallback.
        Assert.Equal(1, p.GetInt("intMusic", 1));
        Assert.Null(p.GetString("languageCode"));
    }
}
