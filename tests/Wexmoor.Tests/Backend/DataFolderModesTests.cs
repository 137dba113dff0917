/*
 * Checks the Unix modes of what the game writes to its data folder, after a normal run and after a
 * restart over files opened to others. Both tests play through PlayGame first, so that the cached
 * mission files exist as well as those of start-up. AssertOwnerOnly then walks the whole tree and
 * compares the modes with the OwnerOnly constants.
 */
using Wexmoor.Engine;
using Wexmoor.Tests.Gameplay;

namespace Wexmoor.Tests.Backend;

/// <summary>The player's data folder holds the database with the device token and the account table: on Unix it is the player's alone.</summary>
public sealed class DataFolderModesTests
{
    /// <summary>
    /// Adds read and execute for group and others, octal 055, to the owner's bits; WideFile adds
    /// only read, octal 044.
    /// </summary>
    private const UnixFileMode WideFolder = OwnerOnly.FolderMode | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute;
    private const UnixFileMode WideFile = OwnerOnly.FileMode | UnixFileMode.GroupRead | UnixFileMode.OtherRead;

    /// <summary>
    /// Paths relative to the data folder that must exist before modes are compared; without them
    /// the walk would pass on a folder where little had been written.
    /// </summary>
    private static readonly string[] Expected =
    [
        "prefs.json",
        "analytics.jsonl",
        Path.Combine("backend", "wexmoor.db"),
        Path.Combine("backend", "wexmoor.db-wal"),
        Path.Combine("secure", "secure_store.json"),
        Path.Combine(MissionContentPaths.CachedContentFolder, "english", PlayGame.Key + MissionContentPaths.FileExtension),
        Path.Combine(MissionContentPaths.CachedMissionsFolder, "english", PlayGame.Key + MissionContentPaths.FileExtension),
    ];

    [Fact]
    public async Task AfterAStartAndAMissionEveryFolderAndFileIsTheOwnersAlone()
    {
        if (OperatingSystem.IsWindows()) return; // the user profile's access rules protect the data folder there
        using var g = await PlayGame.CreateAsync(PlayGame.Pack("The/DET cat/NOUN naps/VERB ./PUNCT"));
        var b = g.Backend;
        await g.StartAsync();
        g.Click(g.Word("cat"));
        // Waiting for ChangingState to clear as well means that the move to the results screen has
        // ended, not merely begun.
        await b.WaitAsync(() => g.Controller.CurrentState == g.Controller.resultsState && !g.Controller.ChangingState, "the results screen");

        AssertOwnerOnly(b.DataDir);
    }

    [Fact]
    public async Task WhatAnOlderVersionLeftReadableByOthersIsNarrowedAtTheNextStart()
    {
        if (OperatingSystem.IsWindows()) return; // the user profile's access rules protect the data folder there
        using var first = await PlayGame.CreateAsync(PlayGame.Pack("The/DET cat/NOUN naps/VERB ./PUNCT"));
        await first.StartAsync();
        var old = first.Backend;
        // GetDirectories returns only the folders below the one given, so the data folder itself
        // is appended.
        foreach (var folder in Directory.GetDirectories(old.DataDir, "*", SearchOption.AllDirectories).Append(old.DataDir)) File.SetUnixFileMode(folder, WideFolder);
        foreach (var file in Directory.GetFiles(old.DataDir, "*", SearchOption.AllDirectories)) File.SetUnixFileMode(file, WideFile);

        // The second run plays no mission, so narrowing has to come from start-up itself and has
        // to reach the mission files cached by the first run.
        using var g = await old.RestartAsync();
        await g.WaitReadyAsync();

        AssertOwnerOnly(g.DataDir);
    }

    /// <summary>
    /// The attribute tells the platform analyser that the Unix mode calls are meant here; callers
    /// must return early on Windows, as both tests do.
    /// </summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private static void AssertOwnerOnly(string dataDir)
    {
        foreach (string file in Expected) Assert.True(File.Exists(Path.Combine(dataDir, file)), file + " is missing");
        // Collected instead of asserted one by one, so a failure lists the wrong paths together
        // with their modes.
        var wrong = new List<string>();
        foreach (var folder in Directory.GetDirectories(dataDir, "*", SearchOption.AllDirectories).Append(dataDir))
        {
            if (File.GetUnixFileMode(folder) != OwnerOnly.FolderMode) wrong.Add(folder + " " + File.GetUnixFileMode(folder));
        }
        foreach (var file in Directory.GetFiles(dataDir, "*", SearchOption.AllDirectories))
        {
            if (File.GetUnixFileMode(file) != OwnerOnly.FileMode) wrong.Add(file + " " + File.GetUnixFileMode(file));
        }
        Assert.Empty(wrong);
    }
}
