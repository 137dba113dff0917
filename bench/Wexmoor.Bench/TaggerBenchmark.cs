/*
 * Measures tagging and model loading for one language at a time, each beside a cheaper baseline
 * that does only part of the work. Setup runs for each language: it finds the model file, loads
 * it, and cuts a built-in text to whole sentences with at least 200 words. The tagging benchmarks
 * share the loaded model and the text, while the loading ones go back to the file on each call.
 */
using System.IO.Compression;
using BenchmarkDotNet.Attributes;
using Wexmoor.Tagging;
using Wexmoor.Tagging.Model;
using Wexmoor.Tagging.Text;

namespace Wexmoor.Bench;

/// <summary>
/// Making a mission from a pasted text: tagging a text of 200 words (next to only splitting it into sentences
/// and tokens, the baseline) and reading a shipped model (next to only reading and unpacking its file).
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkDotNet.Configs.BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class TaggerBenchmark
{
    /// <summary>
    /// Needs at least 200 words once split, or setup throws. Quotes, contractions, an abbreviation
    /// with a full stop and a number with a comma give the splitter more than plain words to deal
    /// with.
    /// </summary>
    private const string English = """
        Every morning Mia walks down the hill to the little harbour, where the fishing boats come home before sunrise.
        She waves to Mr. Patel, who sells bread and hot tea from a green van, and she counts the gulls on the wall.
        "Don't feed them," her grandmother always says, "or they'll follow you all the way to school!"
        Today the sea is grey and wild, and the waves throw white foam over the stones.
        The boats are late. Mia waits by the lighthouse and watches the dark water for a long time.
        At last she sees a small red light, then another, then five more, bobbing slowly towards the shore.
        The fishermen are tired and wet, but they're smiling, because their nets are full of silver fish.
        Mia's uncle jumps onto the pier and lifts her high into the cold air.
        "We caught 1,200 fish," he laughs, "and a very angry crab that bit my boot!"
        They carry the heavy boxes to the market, where people are already waiting with their baskets.
        By eight o'clock everything is sold, and Mia runs up the hill again, late for school but happy.
        Her teacher doesn't mind; she wants to hear the whole story about the crab.
        """;

    /// <summary>
    /// Held to the same minimum of 200 words. It brings in opening question and exclamation marks,
    /// angle quotes, dialogue dashes and a number written with a dot.
    /// </summary>
    private const string Spanish = """
        Todas las mañanas Lucía baja la colina hasta el pequeño puerto, donde los barcos vuelven antes del amanecer.
        Saluda al señor Ruiz, que vende pan y chocolate caliente en una furgoneta verde, y cuenta las gaviotas del muro.
        «No les des de comer», dice siempre su abuela, «¡o te seguirán hasta la escuela!»
        Hoy el mar está gris y muy agitado, y las olas lanzan espuma blanca sobre las piedras.
        Los barcos llegan tarde. Lucía espera junto al faro y mira el agua oscura durante mucho tiempo.
        Por fin ve una pequeña luz roja, luego otra, y después cinco más, que se acercan despacio a la orilla.
        Los pescadores están cansados y mojados, pero sonríen, porque sus redes están llenas de peces plateados.
        El tío de Lucía salta al muelle y la levanta muy alto en el aire frío.
        —¿Sabes cuántos peces hemos pescado? —pregunta—. ¡Más de 1.200, y un cangrejo enfadado que me mordió la bota!
        Llevan las cajas pesadas al mercado, donde la gente ya espera con sus cestas.
        A las ocho ya lo han vendido todo, y Lucía sube corriendo la colina, tarde para la escuela pero feliz.
        A su maestra no le importa; quiere oír toda la historia del cangrejo.
        """;

    private TaggerModel model = null!;
    private string text = null!;
    /// <summary>
    /// Kept after setup because both loading benchmarks open the file again on each call.
    /// </summary>
    private string path = null!;

    [Params("en", "es")]
    public string Language { get; set; } = "en";

    [GlobalSetup]
    public void Setup()
    {
        path = TaggerModels.PathOf(Path.Combine(AppContext.BaseDirectory, "content", "taggers"), Language);
        model = TaggerModel.LoadFile(path);
        // Any language other than "en" gets the Spanish text, so a new value in the parameter list
        // also needs a text of its own here.
        text = TwoHundredWords(Language == "en" ? English : Spanish, Language);
    }

    /// <summary>
    /// The class has two baselines, which works because results are grouped by category: this one
    /// serves "tag" and the other serves "load".
    /// </summary>
    [Benchmark(Baseline = true)]
    [BenchmarkCategory("tag")]
    public int SplitOnly() => TextSplitter.Split(text, Language).Sum(s => s.Tokens.Count);

    /// <summary>
    /// A new tagger is made on each call, so its construction is part of the measured time, but the
    /// model is the one loaded in setup. The token sum uses the result, so the work cannot be
    /// optimised away.
    /// </summary>
    [Benchmark]
    [BenchmarkCategory("tag")]
    public int TagTwoHundredWords() => new Tagger(model).TagText(text).Sum(s => s.Tokens.Count);

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("load")]
    public long UnpackFileOnly()
    {
        using var file = File.OpenRead(path);
        using var zip = new GZipStream(file, CompressionMode.Decompress);
        // The stream starts without a set capacity, so the time and memory measured include its
        // growth while the file is unpacked.
        var sink = new MemoryStream();
        zip.CopyTo(sink);
        return sink.Length;
    }

    [Benchmark]
    [BenchmarkCategory("load")]
    public int LoadModel() => TaggerModel.LoadFile(path).FeatureCount;

    // whole sentences of the text until they hold at least 200 words (tokens with a letter or digit)
    private static string TwoHundredWords(string source, string language)
    {
        var kept = new List<string>();
        int words = 0;
        foreach (var sentence in TextSplitter.Split(source, language))
        {
            // The total is checked before a sentence is added, so the sentence that crosses the
            // limit is kept whole: at 195 words, one of 15 more is still added and the text ends
            // with 210.
            if (words >= 200) break;
            kept.Add(sentence.Content);
            // Pure punctuation is left out of the count, so a sentence split into "Hi", "," "Mia"
            // and "." adds two words although it has four tokens.
            words += sentence.Tokens.Count(t => t.Any(char.IsLetterOrDigit));
        }
        // Reached with too few words only when the source ran out of sentences. Failing here keeps
        // a shortened text from being measured as 200 words.
        if (words < 200) throw new InvalidOperationException("the bench text has only " + words + " words");
        return string.Join(' ', kept);
    }
}
