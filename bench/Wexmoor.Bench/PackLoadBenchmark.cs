/*
 * Measures loading a sentence pack from disk through a mission object. For each pack size, setup
 * initialises the mission, which supplies the cache file path, and writes a generated pack there.
 * Each measured call loads that file, counts its sentences and unloads the pack again, so loads
 * and unloads stay paired.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using Wexmoor.Engine;

namespace Wexmoor.Bench;

/// <summary>Reading and checking a sentence pack from its cache file: a typical pack and one of a thousand sentences.</summary>
[MemoryDiagnoser]
public class PackLoadBenchmark
{
    private string folder = null!;
    private Mission mission = null!;

    [Params(12, 1000)]
    public int Sentences { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "wexmoor-bench", Guid.NewGuid().ToString("N"));
        mission = new Mission(new Log(), AcceptableTags.BuiltIn());
        // Must come before the path is used below, since the mission is given its folder, key and
        // language here.
        mission.InitForLanguage("bench_pack", new DBMission { title = "Bench" }, folder, "english");
        Directory.CreateDirectory(Path.GetDirectoryName(mission.LocalSentencePackFilePath)!);
        File.WriteAllText(mission.LocalSentencePackFilePath!, Pack(Sentences), new UTF8Encoding(false));
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(folder, recursive: true);

    [Benchmark]
    public int LoadAndValidate()
    {
        mission.LoadSentencePackFromFileSystem();
        // The count is read before the unload, while the pack is still there to be read.
        int count = mission.SentencePack!.sentences!.Count;
        mission.UnloadSentencePack();
        return count;
    }

    private static string Pack(int sentences)
    {
        // One sentence of 14 tokens, punctuation included, so 12 copies make 168 tokens and 1,000
        // make 14,000. The line breaks fall between JSON values, where they are only whitespace.
        const string sentence = """
            {"content":"Far out at sea, a small wooden boat follows the bright beam.","tokens":[
            {"text":"Far","label":"ADVMOD","tag":"ADV"},{"text":"out","label":"ADVMOD","tag":"ADV"},{"text":"at","label":"PREP","tag":"ADP"},
            {"text":"sea","label":"POBJ","tag":"NOUN"},{"text":",","label":"P","tag":"PUNCT"},{"text":"a","label":"DET","tag":"DET"},
            {"text":"small","label":"AMOD","tag":"ADJ"},{"text":"wooden","label":"AMOD","tag":"ADJ"},{"text":"boat","label":"NSUBJ","tag":"NOUN"},
            {"text":"follows","label":"ROOT","tag":"VERB"},{"text":"the","label":"DET","tag":"DET"},{"text":"bright","label":"AMOD","tag":"ADJ"},
            {"text":"beam","label":"DOBJ","tag":"NOUN"},{"text":".","label":"P","tag":"PUNCT"}]}
            """;
        return "{\"language\":\"en\",\"sentences\":[" + string.Join(",", Enumerable.Repeat(sentence, sentences)) + "]}";
    }
}
