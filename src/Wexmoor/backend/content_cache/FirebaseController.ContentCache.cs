using System.Globalization;
using System.Text;
using System.Text.Json;
using Wexmoor.Engine;

namespace Wexmoor;

public partial class FirebaseController
{
    private static readonly UTF8Encoding utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>The folder of the cached mission records of the current language.</summary>
    public string? pathCachedMissionsBase;

    /// <summary>Completes when the mission's current content is on disk; fails with the download's error.</summary>
    public async Task LoadMissionForGameplayAsync(Mission mission)
    {
        ArgumentNullException.ThrowIfNull(mission);
        var cached = await LoadCachedMissionAsync(mission.Key);
        if (!ShouldDownloadMissionContent(mission, cached) && await IsCachedPackReadableAsync(mission)) return;
        await DownloadMissionContentAsync(mission);
        if (mission.DBMission is { } current) await SaveCachedMissionAsync(mission.Key, current);
    }

    public bool ShouldDownloadMissionContent(Mission? mission, DBMission? cachedMission)
    {
        if (mission is null)
        {
            Log.Warning("ShouldDownloadMissionContent: null mission!");
            return false;
        }
        if (mission.LocalSentencePackFilePath is not { } path || !File.Exists(path))
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "ShouldDownloadMissionContent: file missing for mission path '{0}'. Forcing download!", mission.LocalSentencePackFilePath));
            return true;
        }
        if (cachedMission is null)
        {
            Log.Info("No cached DBMission! New mission! Must download!");
            return true;
        }
        long net = mission.DBMission?.version ?? 0;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "ShouldDownloadMissionContent: Comparing mission version numbers for '{0}': local {1} >= net {2}?",
            mission.DBMission?.title, cachedMission.version, net));
        return cachedMission.version < net;
    }

    /// <summary>Fetches the mission's pack text into its local file; a second call while one runs waits for it.</summary>
    public async Task DownloadMissionContentAsync(Mission mission)
    {
        if (mission.ContentLoadState == MissionContentLoadState.Downloading)
        {
            await WaitUntilAsync(() => mission.ContentLoadState != MissionContentLoadState.Downloading);
            if (mission.ContentLoadState == MissionContentLoadState.InFileSystem) return;
            // the other download failed and gave the mission back: this request fetches it itself
        }
        string title = mission.DBMission?.title ?? mission.Key ?? "";
        Log.Info("Starting download of text file for mission: " + title);
        mission.OnContentDownloadStart();
        try
        {
            string local = mission.LocalSentencePackFilePath ?? throw new InvalidOperationException("DownloadMissionContentAsync: no local path for '" + mission.Key + "'");
            string server = mission.ServerSentencePackFilePath ?? throw new InvalidOperationException("DownloadMissionContentAsync: no server path for '" + mission.Key + "'");
            Log.Info("LocalSentencePackFilePath: '" + local + "'");
            Log.Info("ServerSentencePackFilePath: '" + server + "'");
            CreateDirectoryFromFullFilePath(local);
            try
            {
                if (File.Exists(local)) File.Delete(local);
                RemoveFolderInPlaceOf(local);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning("DownloadMissionContentAsync: could not delete '" + local + "': " + e.Message);
            }
            var database = Backend?.Database ?? throw new InvalidOperationException("DownloadMissionContentAsync: the game has no backend");
            var snapshot = await database.Reference(server).GetValueAsync();
            string text = snapshot.Value is System.Text.Json.Nodes.JsonValue v && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : "";
            // whole or not at all: a crash while writing leaves no half pack behind
            await AtomicFile.WriteAllTextAsync(local, text);
            mission.OnContentInFileSystem();
        }
        catch
        {
            // a later request fetches again instead of waiting for a download that has ended
            mission.OnContentDownloadFailed();
            throw;
        }
    }

    public async Task<DBMission?> LoadCachedMissionAsync(string? key)
    {
        try
        {
            string path = CachedMissionPath(key);
            string json = await File.ReadAllTextAsync(path, utf8NoBom);
            return DBJson.Read<DBMission>(json);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or ArgumentException or InvalidOperationException)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Failed to load cachedDBMission {0}: {1}", key, e.Message));
            return null;
        }
    }

    public async Task SaveCachedMissionAsync(string? key, DBMission dbMission)
    {
        try
        {
            string path = CachedMissionPath(key);
            CreateDirectoryFromFullFilePath(path);
            RemoveFolderInPlaceOf(path);
            await AtomicFile.WriteAllTextAsync(path, DBJson.Write(dbMission));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException)
        {
            Log.Error("SaveCachedMissionAsync: " + e.Message);
        }
    }

    public void CreateDirectoryFromFullFilePath(string filePath)
    {
        string? directory = Path.GetDirectoryName(filePath);
        if (string.IsNullOrEmpty(directory)) return;
        Log.Info("directory: " + directory);
        OwnerOnly.CreateDirectory(directory, Log);
        Log.Info("directory exists after create? " + (Directory.Exists(directory) ? "True" : "False"));
    }

    /// <summary>
    /// Whether the cached pack reads as a pack. A file torn by a crash or a bad disk, an empty one or anything
    /// else unreadable is a cache miss, fetched again like a missing file, instead of failing the run later.
    /// </summary>
    private async Task<bool> IsCachedPackReadableAsync(Mission mission)
    {
        string? path = mission.LocalSentencePackFilePath;
        if (path is null) return false;
        try
        {
            if (await Task.Run(() => SentencePackReader.ReadFile(path)) is not null) return true;
            Log.Info(string.Format(CultureInfo.InvariantCulture, "LoadMissionForGameplayAsync: file empty for mission path '{0}'. Forcing download!", path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidDataException)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "LoadMissionForGameplayAsync: file unreadable for mission path '{0}' ({1}). Forcing download!", path, e.Message));
        }
        return false;
    }

    // a folder where a cache file belongs would refuse every later write of that file
    private static void RemoveFolderInPlaceOf(string path)
    {
        var folder = new DirectoryInfo(path);
        if (!folder.Exists) return;
        // a link is removed, never what it points to
        if (folder.LinkTarget is not null) folder.Delete();
        else folder.Delete(recursive: true);
    }

    private string CachedMissionPath(string? key)
    {
        if (pathCachedMissionsBase is null) throw new InvalidOperationException("the cache folder is not known before start-up");
        if (!MissionContentPaths.IsPlainName(key)) throw new ArgumentException("'" + key + "' cannot name a cached mission");
        return Path.Combine(pathCachedMissionsBase, key + MissionContentPaths.FileExtension);
    }
}
