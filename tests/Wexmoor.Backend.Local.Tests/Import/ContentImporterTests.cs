/*
 * Runs the content importer against a real database in a temporary folder and checks what lands in
 * the tree: missions, sentence packs, category titles, settings and remote config. It also checks
 * when an import is skipped, repeated or abandoned. Tests that need different content edit a copy
 * of the shipped folder and import from that. Each import uses a new importer, so whatever one
 * import knows of an earlier one comes from the database. xUnit creates the class anew for each
 * test, so every test starts with an empty database.
 */
using System.Text.Json.Nodes;
using Wexmoor.Backend.Local.Database;
using Wexmoor.Backend.Local.Import;

namespace Wexmoor.Backend.Local.Tests.Import;

public sealed class ContentImporterTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(30);
    private static readonly string Shipped = Path.Combine(AppContext.BaseDirectory, "content");

    private readonly string dir = Directory.CreateTempSubdirectory("wexmoor-import-").FullName;
    /// <summary>
    /// Not readonly, because the restart test closes this database and opens another on the same
    /// folder.
    /// </summary>
    private LocalRealtimeDatabase db;

    public ContentImporterTests() => db = LocalRealtimeDatabase.Open(dir);

    public void Dispose()
    {
        // The database is closed before its folder is deleted, as files still held open could make
        // the deletion fail.
        db.Dispose();
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public async Task TheFirstStartImportsTheShippedContent()
    {
        Assert.Equal(ImportOutcome.FirstImport, await Import(Shipped));

        var missions = DBJson.Read<Dictionary<string, DBMission>>((await Json("missions/english"))!)!;
        var shipped = JsonNode.Parse(File.ReadAllText(Path.Combine(Shipped, "missions", "en", ContentImporter.CatalogueFile)))!.AsObject();
        // Both key lists are sorted the same way, so the comparison is about which missions exist
        // and not about their order in the file or the database.
        Assert.Equal(shipped.Select(p => p.Key).Order(StringComparer.Ordinal), missions.Keys.Order(StringComparer.Ordinal));
        // each mission arrives in the version its catalogue record ships with
        Assert.All(missions, m => Assert.Equal((int)shipped[m.Key]!["version"]!, m.Value.version));
        foreach (string key in missions.Keys)
        {
            // A pack is stored as one JSON string holding the file's text, so a single parse
            // unwraps it and the result must match the file character for character.
            string pack = JsonNode.Parse((await Json("missionContent/english/" + key))!)!.GetValue<string>();
            Assert.Equal(File.ReadAllText(Path.Combine(Shipped, "missions", "en", key + ".json")), pack);
        }
        var info = DBJson.Read<DBGameInfo>((await Json("gameInfo"))!)!;
        Assert.Equal(25, info.versionMinClient);
        Assert.Equal("{\"version\":1}", await Json("migration"));
        var settings = DBJson.Read<DBGameSettingsLanguage>((await Json("gameSettings/english"))!)!;
        Assert.True(settings.howToPlay.ContainsKey("howtoplay_basics"));
        var categories = DBJson.Read<DBCategoryTaxonomy>((await Json("categories/english"))!)!;
        Assert.Equal("By the sea", categories.phylum!["by_the_sea"].title);
        Assert.Equal("quests", categories.phylum["by_the_sea"].parent);
        var spanish = DBJson.Read<DBCategoryTaxonomy>((await Json("categories/spanish"))!)!;
        Assert.Equal("Vida diaria", spanish.kingdom!["a_diario"].title);
        // The config is stored as JSON inside a JSON string: the inner parse yields the text, the
        // outer one the object.
        var config = JsonNode.Parse(JsonNode.Parse((await Json(ServerPaths.RemoteConfig))!)!.GetValue<string>())!;
        Assert.Equal(["en", "es"], config["supportedLanguages"]!["codes"]!.AsArray().Select(c => c!.GetValue<string>()));
    }

    [Fact]
    public async Task CategoryTitlesComeFromTheLanguagesFileAndAKeyWithoutOneReadsAsItsWords()
    {
        string content = CopyShipped();
        // Three cases in one file: quests has a title and uses it, by_the_sea has an empty one,
        // and everyday is not listed. The last two fall back to the key, with underscores turned
        // into spaces and the first letter raised.
        File.WriteAllText(Path.Combine(content, "missions", "en", CategoryTitles.FileName),
            "{\"kingdoms\": {\"quests\": \"Aventures & récits\"}, \"phyla\": {\"by_the_sea\": \"\"}}");
        // Without its titles file the Spanish key a_diario reads as "A diario", where the shipped
        // file gives "Vida diaria".
        File.Delete(Path.Combine(content, "missions", "es", CategoryTitles.FileName));

        await Import(content);

        var english = DBJson.Read<DBCategoryTaxonomy>((await Json("categories/english"))!)!;
        Assert.Equal("Aventures & récits", english.kingdom!["quests"].title);
        Assert.Equal("By the sea", english.phylum!["by_the_sea"].title);
        Assert.Equal("Everyday", english.kingdom["everyday"].title);
        var spanish = DBJson.Read<DBCategoryTaxonomy>((await Json("categories/spanish"))!)!;
        Assert.Equal("A diario", spanish.kingdom!["a_diario"].title);
    }

    [Fact]
    public async Task ALaterStartWithTheSameContentWritesNothing()
    {
        await Import(Shipped);
        // The edit goes in before the row count is taken, so the count covers the second import
        // alone; a reimport would overwrite this title.
        await Set("missions/english/market_day/title", "\"Changed by the operator\"");
        long rows = db.RowsWritten;

        Assert.Equal(ImportOutcome.UpToDate, await Import(Shipped));

        Assert.Equal(rows, db.RowsWritten);
        Assert.Equal("\"Changed by the operator\"", await Json("missions/english/market_day/title"));
    }

    [Fact]
    public async Task ANewerContentVersionReimportsAndRaisesTheVersionOfAChangedPackOnly()
    {
        await Import(Shipped);
        string content = CopyShipped();
        string pack = Path.Combine(content, "missions", "en", "market_day.json");
        // The extra spaces change the pack's text but not its sentences, and that is enough to
        // raise market_day from version 1 to 2, while the untouched moon_base stays at 1.
        File.WriteAllText(pack, File.ReadAllText(pack).Replace("{", "{ ", StringComparison.Ordinal));
        string info = Path.Combine(content, "server", ContentImporter.GameInfoFile);
        var shippedInfo = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(info))!;
        // The raised content version marks this copy as newer than what the database has already
        // imported.
        shippedInfo["contentVersion"] = shippedInfo["contentVersion"]!.GetValue<long>() + 1;
        File.WriteAllText(info, shippedInfo.ToJsonString());

        Assert.Equal(ImportOutcome.Reimported, await Import(content));

        var missions = DBJson.Read<Dictionary<string, DBMission>>((await Json("missions/english"))!)!;
        Assert.Equal(2, missions["market_day"].version);
        Assert.Equal(1, missions["moon_base"].version);
        Assert.Equal(File.ReadAllText(pack), JsonNode.Parse((await Json("missionContent/english/market_day"))!)!.GetValue<string>());

        // the stored version survives a restart, so the same content is not imported again
        db.Dispose();
        // Assigned to the field so that the Import and Json helpers, which read it on each call,
        // use the reopened database.
        db = LocalRealtimeDatabase.Open(dir);
        Assert.Equal(ImportOutcome.UpToDate, await Import(content));
        // The shipped folder now has a lower content version than the stored one, and older
        // content must not replace newer.
        Assert.Equal(ImportOutcome.UpToDate, await Import(Shipped));
    }

    [Fact]
    public async Task AnUnreadableShippedFileFailsTheImportAndWritesNothing()
    {
        string content = CopyShipped();
        // Only the English catalogue is broken; the other files stay readable, so any of them
        // written before the failure could show up in the tree.
        File.WriteAllText(Path.Combine(content, "missions", "en", ContentImporter.CatalogueFile), "{ not json");
        await Assert.ThrowsAsync<InvalidDataException>(() => Import(content));
        Assert.Null(await Json("gameInfo"));
        // With no content version stored, the failed import does not pass for a finished one.
        Assert.Null(await Json(ServerPaths.ContentVersion));
    }

    [Fact]
    public async Task TheServersPartOfTheTreeIsOutOfTheClientsReach()
    {
        await Import(Shipped);
        // Even reading is refused here, and the import beforehand makes sure there is a value to
        // protect.
        await Assert.ThrowsAsync<DatabaseException>(() => db.ConnectClient("someone").Reference(ServerPaths.RemoteConfig).GetValueAsync());
    }

    private Task<ImportOutcome> Import(string content) => new ContentImporter(db.ConnectServer(), content).ImportAsync().WaitAsync(Timeout);

    /// <summary>
    /// Gives null when nothing is stored at the path, which the tests use to assert that nothing
    /// was written.
    /// </summary>
    private async Task<string?> Json(string path) => (await db.ConnectServer().Reference(path).GetValueAsync().WaitAsync(Timeout)).RawJson;

    private Task Set(string path, string json) => db.ConnectServer().Reference(path).SetRawJsonValueAsync(json).WaitAsync(Timeout);

    private string CopyShipped()
    {
        // The copy lies inside the test's own folder, so Dispose removes it with the database.
        // File.Copy does not overwrite, so this can be called only once per test.
        string copy = Path.Combine(dir, "content");
        foreach (string file in Directory.GetFiles(Shipped, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(copy, Path.GetRelativePath(Shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return copy;
    }
}
