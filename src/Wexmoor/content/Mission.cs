using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>
/// One mission of the catalogue: its key and record, where its sentence pack lives, how far the pack's
/// download has got and, while it is played, the loaded pack.
/// </summary>
public sealed class Mission
{
    private readonly Log log;
    private readonly IAcceptableTagsSource acceptableTags;

    public Mission(Log log, IAcceptableTagsSource acceptableTags)
    {
        this.log = log;
        this.acceptableTags = acceptableTags;
    }

    public string? Key { get; private set; }

    public DBMission? DBMission { get; private set; }

    public MissionContentLoadState ContentLoadState { get; private set; }

    public string? LocalSentencePackFilePath { get; private set; }

    public string? ServerSentencePackFilePath { get; private set; }

    /// <summary>Present from loading for play until unloading, even when the pack failed its check.</summary>
    public WMSentencePack? SentencePack { get; private set; }

    public void Init(string key, DBMission? db, string localPath, string serverPath)
    {
        Key = key;
        DBMission = db;
        LocalSentencePackFilePath = localPath;
        ServerSentencePackFilePath = serverPath;
        ContentLoadState = MissionContentLoadState.Empty;
    }

    /// <summary>
    /// <see cref="Init"/> with the content paths made from the key and the language name; throws
    /// <see cref="ArgumentException"/> for a key or language that could name a file outside its folder.
    /// </summary>
    public void InitForLanguage(string key, DBMission? db, string persistentDataPath, string languageName)
    {
        var paths = MissionContentPaths.Create(persistentDataPath, languageName, key);
        Init(key, db, paths.LocalSentencePackFilePath, paths.ServerSentencePackFilePath);
    }

    public void OnContentDownloadStart() => ContentLoadState = MissionContentLoadState.Downloading;

    public void OnContentInFileSystem() => ContentLoadState = MissionContentLoadState.InFileSystem;

    /// <summary>A download that failed gives the mission back, so the next request fetches again.</summary>
    public void OnContentDownloadFailed() => ContentLoadState = MissionContentLoadState.Empty;

    public void UpdateDBMission(DBMission dbMission) => DBMission = dbMission;

    public void UnloadSentencePack() => SentencePack = null;

    /// <summary>
    /// Reads the cached pack and checks it. Fails with the file system's or the reader's error, or with
    /// <see cref="InvalidDataException"/> carrying one of the three content messages.
    /// </summary>
    public void LoadSentencePackFromFileSystem()
    {
        string path = LocalSentencePackFilePath
            ?? throw new InvalidOperationException("LoadSentencePackFromFileSystem: mission '" + Key + "' has no local file path");
        SentencePack = null;
        SentencePack = SentencePackReader.ReadFile(path);
        ValidateSentencePack(SentencePack);
    }

    /// <summary>Throws <see cref="InvalidDataException"/> with the message of the first problem found.</summary>
    public void ValidateSentencePack(WMSentencePack? pack)
    {
        if (pack is null) throw new InvalidDataException("ValidateSentencePack: Null sentence pack!");
        if (pack.sentences is null || pack.sentences.Count == 0) throw new InvalidDataException("ValidateSentencePack: No parsed sentences!");
        foreach (var sentence in pack.sentences)
        {
            if (!IsValidSentence(sentence))
                throw new InvalidDataException(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                    "Sentence Pack '{0}' contains an invalid Sentence '{1}'", DBMission?.title, sentence?.content));
        }
    }

    /// <summary>Playable when some token carries an acceptable tag; a sentence without one is logged.</summary>
    public bool IsValidSentence(WMSentence? sentence)
    {
        if (sentence?.tokens is null || sentence.tokens.Count == 0) return false;
        if (PartOfSpeechRules.CountAcceptable(sentence, acceptableTags.POSTargetsAcceptable) >= 1) return true;
        log.Error("IsValidSentence: no acceptable parts of speech!");
        // a log line is one line, so the indented JSON goes in as one line each
        foreach (string line in SentencePackReader.ToIndentedJson(sentence).Split(["\r\n", "\n"], StringSplitOptions.None)) log.Error(line);
        return false;
    }
}
