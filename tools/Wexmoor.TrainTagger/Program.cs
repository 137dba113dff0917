/*
 * Trains a tagger model for each chosen language, saves it, and measures the saved file on
 * sentences kept out of training. Main reads the options, then takes each language in turn through
 * TreebankSplit, PerceptronTrainer and AccuracyReport, adding a section to one shared report. The
 * report is printed only after the last language, so an exception on the way loses it, while
 * models already saved stay on disk. An unknown option or no corpora folder ends the run with exit
 * code 2.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Wexmoor.Tagging;
using Wexmoor.Tagging.Corpus;
using Wexmoor.Tagging.Model;
using Wexmoor.Tagging.Training;

namespace Wexmoor.TrainTagger;

/// <summary>
/// Trains the shipped tagger models on the treebanks and prints how well each tags its held-out sentences:
/// <c>dotnet run -c Release --project tools/Wexmoor.TrainTagger -- [--corpora DIR] [--out DIR] [--language en|es]
/// [--epochs N] [--report FILE] [--excerpts DIR]</c>.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string? corpora = null;
        string output = Path.Combine("content", "taggers");
        string? reportFile = null;
        string? excerpts = null;
        var languages = TaggerLanguages.All.ToList();
        var options = new TrainingOptions();
        for (int i = 0; i < args.Length; i++)
        {
            // Moves i onto the value, so the loop's own i++ then steps to the next option: in
            // "--epochs 5 --out x", i goes from 0 to 1 here and to 2 in the loop. When nothing
            // follows, i has not moved and the message still names the option.
            string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException(args[i] + " needs a value");
            switch (args[i])
            {
                case "--corpora": corpora = Value(); break;
                case "--out": output = Value(); break;
                case "--report": reportFile = Value(); break;
                case "--excerpts": excerpts = Value(); break;
                case "--language": languages = [TaggerLanguages.Check(Value())]; break;
                // Copies the options with one value changed, so this and --prune combine in either
                // order.
                case "--epochs": options = options with { Epochs = int.Parse(Value(), CultureInfo.InvariantCulture) }; break;
                case "--prune": options = options with { PruneBelow = float.Parse(Value(), CultureInfo.InvariantCulture) }; break;
                default:
                    Console.Error.WriteLine("unknown option " + args[i]);
                    return 2;
            }
        }
        corpora ??= FindCorpora();
        if (corpora is null)
        {
            Console.Error.WriteLine("no shared/corpora folder above the working folder: give --corpora DIR");
            return 2;
        }
        Directory.CreateDirectory(output);
        var report = new StringBuilder();
        foreach (string language in languages)
        {
            var split = TreebankSplit.For(language, corpora);
            // The list converts the sentences once; a lazy query would convert them again each
            // time it is enumerated, as the word count below does.
            var train = split.Train.Select(s => (IReadOnlyList<GameWord>)GameWords.Of(s)).ToList();
            var held = split.HeldOut.Select(s => (IReadOnlyList<GameWord>)GameWords.Of(s)).ToList();
            var clock = Stopwatch.StartNew();
            var model = PerceptronTrainer.Train(language, train, options, line => Console.WriteLine(language + ": " + line));
            string path = TaggerModels.PathOf(output, language);
            // The file must be closed before LoadFile opens it, so that buffered bytes are on disk
            // and the handle is released.
            using (var file = File.Create(path)) model.Save(file);
            // measured on the model as read back, so the figures are those of the shipped file
            var shipped = TaggerModel.LoadFile(path);
            var accuracy = AccuracyReport.Measure(shipped, held);
            long size = new FileInfo(path).Length;
            report.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"## {language}: {path}, {size:N0} bytes, {shipped.FeatureCount:N0} features, {shipped.Labels.Count} labels, {shipped.DictionaryCount:N0} dictionary words"));
            report.AppendLine();
            report.AppendLine(split.Description + string.Create(CultureInfo.InvariantCulture,
                $"; {train.Sum(s => s.Count):N0} words learnt, {options.Epochs} passes, trained in {clock.Elapsed.TotalSeconds:F0} s."));
            report.AppendLine();
            report.Append(accuracy.ToMarkdown());
            report.AppendLine();
            if (excerpts is not null) WriteExcerpt(excerpts, language, split.HeldOut, corpora);
        }
        Console.Write(report);
        if (reportFile is not null) File.WriteAllText(reportFile, report.ToString());
        return 0;
    }

    /// <summary>
    /// Tries the working folder, then each parent up to the root, and returns the nearest match:
    /// from /a/b it tries /a/b/shared/corpora, then /a/shared/corpora. Null when none exists.
    /// </summary>
    private static string? FindCorpora()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "shared", "corpora");
            if (Directory.Exists(candidate)) return candidate;
        }
        return null;
    }

    // a few held-out sentences for the tests, copied line for line from the treebank file
    private static void WriteExcerpt(string folder, string language, IReadOnlyList<UdSentence> held, string corpora)
    {
        const int sentences = 40;
        // These must be the files TreebankSplit takes the held-out sentences from, because
        // sentence.Line is used as a position in them.
        string source = language == TaggerLanguages.English ? "en_ewt-ud-dev.conllu" : "es_gsd-ud-dev.conllu";
        var lines = File.ReadAllLines(Path.Combine(corpora, source));
        var text = new StringBuilder();
        foreach (var sentence in held.Take(sentences))
        {
            for (int i = sentence.Line - 1; i < lines.Length && lines[i].Length > 0; i++) text.Append(lines[i]).Append('\n');
            text.Append('\n');
        }
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, language + "-held-out.conllu"), text.ToString());
    }
}
