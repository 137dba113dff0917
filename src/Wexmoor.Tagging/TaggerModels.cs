using Wexmoor.Tagging.Model;

namespace Wexmoor.Tagging;

/// <summary>
/// The shipped models of a folder (content/taggers: "en.tagger", "es.tagger"), each read at its first use and
/// kept. Safe to call from several threads; a model is read once even when asked for at the same time.
/// </summary>
public sealed class TaggerModels(string folder)
{
    public const string Extension = ".tagger";

    private readonly Lock gate = new();
    private readonly Dictionary<string, Tagger> loaded = new(StringComparer.Ordinal);

    public string Folder { get; } = folder;

    /// <summary>The model file of a language in <paramref name="folder"/>.</summary>
    public static string PathOf(string folder, string language) => Path.Combine(folder, TaggerLanguages.Check(language) + Extension);

    /// <summary>
    /// The tagger of <paramref name="language"/>, reading its model the first time. Throws <see cref="ArgumentException"/>
    /// for a language without a model, the file system's error for a missing file, and <see cref="InvalidDataException"/>
    /// for a damaged one; after a failure the next call reads the file again.
    /// </summary>
    public Tagger For(string language)
    {
        string path = PathOf(Folder, language);
        lock (gate)
        {
            if (loaded.TryGetValue(language, out var tagger)) return tagger;
            var model = TaggerModel.LoadFile(path);
            if (model.Language != language) throw new InvalidDataException(path + " is a model of '" + model.Language + "', not '" + language + "'");
            tagger = new Tagger(model);
            loaded[language] = tagger;
            return tagger;
        }
    }
}
