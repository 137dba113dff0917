/*
 * Checks the limits on paths and keys, and what becomes of the database file when it is damaged,
 * reopened or filled by an import. A bad path throws ArgumentException as soon as the reference or
 * client is made, while a bad key inside a value fails the write with DatabaseException. The file
 * tests close Db before they overwrite DbFile, then use Reopen to see how the next opening deals
 * with it.
 */
using Wexmoor.Engine;
using System.Text.Json.Nodes;
using Wexmoor.Backend.Local.Database;

namespace Wexmoor.Backend.Local.Tests.Database;

public sealed class PathAndFileTests : DatabaseTestBase
{
    [Theory]
    [InlineData("users//u1")]
    [InlineData("users/../secrets")]
    [InlineData("users/a.b")]
    [InlineData("users/a#b")]
    [InlineData("users/a$b")]
    [InlineData("users/a[0]")]
    [InlineData("users/a\nb")]
    public void InvalidPathsAreRefusedBeforeAnythingIsRead(string path)
    {
        Assert.Throws<ArgumentException>(() => Server.Reference(path));
        Assert.Throws<ArgumentException>(() => Server.Reference("users").Child(path));
        // The user id given to ConnectClient is held to the same rules as a path.
        Assert.Throws<ArgumentException>(() => Db.ConnectClient(path));
    }

    [Fact]
    public void KeyLengthAndDepthAreLimited()
    {
        Assert.Throws<ArgumentException>(() => Server.Reference("users/" + new string('k', DatabasePath.MaxKeyBytes + 1)));
        Assert.Throws<ArgumentException>(() => Server.Reference(string.Join("/", Enumerable.Repeat("k", DatabasePath.MaxDepth + 1))));
        // A key of exactly the maximum is accepted. The limit counts bytes, and "k" takes one, so
        // the length here equals the byte count.
        Server.Reference("users/" + new string('k', DatabasePath.MaxKeyBytes));
    }

    [Theory]
    [InlineData("""{"a/b":1}""")]
    [InlineData("""{"ok":{"x.y":1}}""")]
    [InlineData("""{"":1}""")]
    public async Task ValuesWithForbiddenKeysAreRefusedWhole(string json)
    {
        await Assert.ThrowsAsync<DatabaseException>(() => Server.Reference("users/u1").SetRawJsonValueAsync(json));
        await Assert.ThrowsAsync<DatabaseException>(() => Server.Reference("users/u1").UpdateChildrenAsync(new Dictionary<string, JsonNode?> { ["bad.key"] = 1 }));
        // Reads the parent, so that anything half written, such as the valid "ok" key beside a bad
        // one, would show.
        Assert.Null(await Json("users"));
    }

    [Fact]
    public async Task ACorruptFileIsMovedAsideLoggedAndReplaced()
    {
        await Set("gameInfo/version", "1");
        Db.Dispose();
        // A fixed pattern of 0, 7, 14 and so on, which wraps past 255 (37 * 7 = 259 becomes 3), so
        // each run meets the same unreadable file.
        File.WriteAllBytes(DbFile, [.. Enumerable.Range(0, 8192).Select(i => (byte)(i * 7))]);

        Reopen();
        Assert.True(Log.Contains(LogLevel.Error, "unusable"));
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(DbFile)!, "wexmoor.db.corrupt-*"));
        Assert.Null(await Json("gameInfo"));
        await Set("gameInfo/version", "2");
        // The second reopening shows that the replacement file is a working database that keeps
        // its data.
        Reopen();
        Assert.Equal("2", await Json("gameInfo/version"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task OnUnixTheDatabaseAndItsJournalsAreTheOwnersAloneAlsoWhenMadeAgainAfterACorruptOne(bool corrupt)
    {
        if (OperatingSystem.IsWindows()) return; // the user profile's access rules protect them there
        if (corrupt)
        {
            Db.Dispose();
            File.WriteAllBytes(DbFile, [.. Enumerable.Range(0, 8192).Select(i => (byte)(i * 7))]);
            Reopen();
        }

        await Set("gameInfo/version", "1");

        // Runs while the database is open, since GetUnixFileMode throws for a missing file and
        // both journals must be there too.
        Assert.Equal(OwnerOnly.FolderMode, File.GetUnixFileMode(Path.GetDirectoryName(DbFile)!));
        foreach (string file in new[] { DbFile, DbFile + "-wal", DbFile + "-shm" }) Assert.Equal(OwnerOnly.FileMode, File.GetUnixFileMode(file));
    }

    [Fact]
    public async Task ImportingATreeReplacesItsPathAndFeedsTheIndex()
    {
        await Set("missions/english/old", """{"index":0}""");
        string tree = """
            {"missions":{"english":{"m1":{"index":1,"title":"One"}}},
             "userRanks":{"english":{"u1":{"rankOrderKey":"b"},"u2":{"rankOrderKey":"a"}}}}
            """;
        await Await(Server.ImportJsonAsync("", tree));
        Assert.Equal("""{"m1":{"index":1,"title":"One"}}""", await Json("missions/english"));
        // u2 has the smaller order key but the later name, so getting it first shows that the
        // imported rows are sorted by the child and not by their own keys.
        var top = await Await(Server.Reference("userRanks/english").OrderByChild("rankOrderKey").LimitToFirst(1).GetValueAsync());
        Assert.Equal(["u2"], top.Children.Select(c => c.Key));
    }
}
