/*
 * Runs the content tool's build command on temporary copies of the content and checks what it
 * records, which versions it raises and what it refuses. The outcome depends on a record file
 * under missions: without it a build counts as the first, and with it only changed content has an
 * effect. A changed pack raises its mission's version and the content version, while a new mission
 * or changed settings raise the content version alone. The helpers read versions back from the
 * JSON files, so the tests compare the state on disk as well as the printed output.
 */
using System.Text.Json.Nodes;
using static Wexmoor.ContentTool.Tests.ToolRun;

namespace Wexmoor.ContentTool.Tests;

public sealed class BuildCommandTests
{
    private static JsonNode Read(ContentFolder folder, string relative) =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(folder.Root, relative)))!;

    /// <summary>
    /// The mission must be in that language's catalogue; a missing key ends in a null reference
    /// instead of a failed assertion.
    /// </summary>
    private static long Version(ContentFolder folder, string language, string key) =>
        Read(folder, "missions/" + language + "/catalogue.json")[key]!["version"]!.GetValue<long>();

    private static long ContentVersion(ContentFolder folder) => Read(folder, "server/game_info.json")["contentVersion"]!.GetValue<long>();

    /// <summary>A shipped copy built once, as the repository keeps it.</summary>
    private static ContentFolder Built()
    {
        var folder = new ContentFolder();
        // Putting null takes the record away, so the build below makes a new one that matches this
        // copy. The caller owns the returned folder and disposes it.
        folder.Put("missions/" + ContentBuilder.RecordFile, null);
        Assert.Equal(ContentTool.ExitOk, Run("build", folder.Root).Exit);
        return folder;
    }

    [Fact]
    public void TheFirstBuildRecordsAndASecondFindsNothingToDo()
    {
        using var folder = new ContentFolder();
        folder.Put("missions/" + ContentBuilder.RecordFile, null);
        long contentVersion = ContentVersion(folder);
        string catalogue = File.ReadAllText(Path.Combine(folder.Root, "missions/en/catalogue.json"));

        var (exit, output, error) = Run("build", folder.Root);

        Assert.Equal("", error);
        Assert.Equal(ContentTool.ExitOk, exit);
        Assert.StartsWith("first build: ", output, StringComparison.Ordinal);
        // A first build only writes the record: the content version and the catalogue's text stay
        // as they were.
        Assert.Equal(contentVersion, ContentVersion(folder));
        Assert.Equal(catalogue, File.ReadAllText(Path.Combine(folder.Root, "missions/en/catalogue.json")));

        var again = Run("build", folder.Root);
        Assert.Equal(ContentTool.ExitOk, again.Exit);
        Assert.StartsWith("up to date: ", again.Output, StringComparison.Ordinal);
        Assert.Equal(contentVersion, ContentVersion(folder));
    }

    /// <summary>
    /// This test leaves the shipped record in place, so it passes only while that record matches
    /// the shipped content. Editing content without running build afterwards makes it fail.
    /// </summary>
    [Fact]
    public void TheShippedContentIsBuilt()
    {
        using var folder = new ContentFolder();

        var (exit, output, _) = Run("build", folder.Root);

        Assert.Equal(ContentTool.ExitOk, exit);
        Assert.StartsWith("up to date: ", output, StringComparison.Ordinal);
    }

    [Fact]
    public void AChangedPackRaisesItsMissionsVersionAndTheContentVersionOnce()
    {
        using var folder = Built();
        long contentVersion = ContentVersion(folder);
        long version = Version(folder, "es", "la_granja");
        // A mission in another language serves as the control: its version must not move.
        long other = Version(folder, "en", "market_day");
        string pack = Path.Combine(folder.Root, "missions/es/la_granja.json");
        // One more space changes the file's text but not the meaning of its JSON, and that already
        // counts as a changed pack.
        File.WriteAllText(pack, File.ReadAllText(pack).Replace("\"language\"", " \"language\"", StringComparison.Ordinal));

        var (exit, output, _) = Run("build", folder.Root);

        Assert.Equal(ContentTool.ExitOk, exit);
        Assert.Contains("missions/es/catalogue.json: 'la_granja' version " + version + " -> " + (version + 1) + " (pack changed)", output);
        Assert.Equal(version + 1, Version(folder, "es", "la_granja"));
        Assert.Equal(other, Version(folder, "en", "market_day"));
        Assert.Equal(contentVersion + 1, ContentVersion(folder));
        // the catalogue stays readable for the validator and the import
        Assert.Equal(ContentTool.ExitOk, Run("validate", folder.Root).Exit);

        // The build has also updated the record, so a repeated run finds nothing to do and raises
        // no version again.
        Assert.StartsWith("up to date: ", Run("build", folder.Root).Output, StringComparison.Ordinal);
        Assert.Equal(contentVersion + 1, ContentVersion(folder));
    }

    [Fact]
    public void ANewMissionOrASettingsChangeRaisesOnlyTheContentVersion()
    {
        using var folder = Built();
        long contentVersion = ContentVersion(folder);
        var catalogue = Read(folder, "missions/en/catalogue.json").AsObject();
        // A JsonNode can have only one parent, so adding the original under a second key would
        // throw; the clone can be attached.
        var copy = catalogue["market_day"]!.DeepClone();
        copy["index"] = 99;
        catalogue["market_day_two"] = copy;
        folder.Put("missions/en/catalogue.json", catalogue.ToJsonString());
        // The catalogue entry needs a pack file named after its key, so the copied mission gets a
        // copied pack.
        File.Copy(Path.Combine(folder.Root, "missions/en/market_day.json"), Path.Combine(folder.Root, "missions/en/market_day_two.json"));

        var (exit, output, _) = Run("build", folder.Root);

        Assert.Equal(ContentTool.ExitOk, exit);
        Assert.DoesNotContain("version 1 -> 2", output);
        Assert.Equal(1, Version(folder, "en", "market_day_two"));
        // The new catalogue entry and the new pack together raise the content version by one, not
        // by one each.
        Assert.Equal(contentVersion + 1, ContentVersion(folder));

        var settings = Read(folder, "missions/en/settings.json").AsObject();
        settings["featuredMissions"] = new JsonObject { ["market_day_two"] = true };
        folder.Put("missions/en/settings.json", settings.ToJsonString());
        Assert.Equal(ContentTool.ExitOk, Run("build", folder.Root).Exit);
        // Counted from the start of the test: one step for the new mission and one for the
        // settings.
        Assert.Equal(contentVersion + 2, ContentVersion(folder));
    }

    [Fact]
    public void BrokenContentIsNotBuilt()
    {
        using var folder = Built();
        long contentVersion = ContentVersion(folder);
        string record = File.ReadAllText(Path.Combine(folder.Root, "missions", ContentBuilder.RecordFile));
        // Valid JSON with an empty sentence list, so the refusal comes from a check of the content
        // and not from a parse error.
        folder.Put("missions/en/market_day.json", "{\"language\": \"en\", \"sentences\": []}");

        var (exit, output, _) = Run("build", folder.Root);

        Assert.Equal(ContentTool.ExitFaults, exit);
        Assert.Contains("missions/en/market_day.json: no sentences", output);
        Assert.Contains("build refused: 1 fault(s) found", output);
        Assert.Equal(contentVersion, ContentVersion(folder));
        // A refused build must leave the record alone, or a later build would take the broken
        // content as already built.
        Assert.Equal(record, File.ReadAllText(Path.Combine(folder.Root, "missions", ContentBuilder.RecordFile)));
    }

    /// <summary>
    /// The first row gives no folder, the second one argument too many.
    /// </summary>
    [Theory]
    [InlineData("build")]
    [InlineData("build a b")]
    public void BadCommandLinesShowUsage(string commandLine)
    {
        var (exit, _, error) = Run(commandLine.Split(' '));
        Assert.Equal(ContentTool.ExitUsage, exit);
        Assert.Contains("usage:", error);
    }

    [Fact]
    public void AMissingFolderIsOneLine()
    {
        var (exit, _, error) = Run("build", "/nonexistent/content");
        Assert.Equal(ContentTool.ExitUsage, exit);
        // Compares the whole error text, so neither a stack trace nor the usage text may come with
        // it; Trim only drops the line end.
        Assert.Equal("no such folder: /nonexistent/content", error.Trim());
    }
}
