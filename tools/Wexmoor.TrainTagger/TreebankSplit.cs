using Wexmoor.Tagging;
using Wexmoor.Tagging.Corpus;

namespace Wexmoor.TrainTagger;

/// <summary>
/// Which treebank sentences a language's model learns from and which it is measured on. English: EWT train,
/// ATIS and ESLSpok to learn, EWT dev whole to measure. Spanish has only the GSD dev file here, so every fifth
/// sentence of it (the 5th, 10th, ...) is held out and the rest learnt.
/// </summary>
public sealed record TreebankSplit(IReadOnlyList<UdSentence> Train, IReadOnlyList<UdSentence> HeldOut, string Description)
{
    public const int SpanishHoldOutEvery = 5;

    public static TreebankSplit For(string language, string corpora)
    {
        string File(string name) => Path.Combine(corpora, name);
        if (language == TaggerLanguages.English)
        {
            var train = new[] { "en_ewt-ud-train.conllu", "en_atis-ud-train.conllu", "en_eslspok-ud-train.conllu" }
                .SelectMany(f => ConllUReader.ReadFile(File(f))).ToList();
            var dev = ConllUReader.ReadFile(File("en_ewt-ud-dev.conllu")).ToList();
            return new TreebankSplit(train, dev, "learnt from en_ewt-ud-train, en_atis-ud-train, en_eslspok-ud-train; measured on en_ewt-ud-dev whole");
        }
        var all = ConllUReader.ReadFile(File("es_gsd-ud-dev.conllu")).ToList();
        var held = all.Where((_, i) => IsSpanishHeldOut(i)).ToList();
        var learnt = all.Where((_, i) => !IsSpanishHeldOut(i)).ToList();
        return new TreebankSplit(learnt, held, "learnt from es_gsd-ud-dev less every fifth sentence; measured on those held-out sentences (the 5th, 10th, ...)");
    }

    public static bool IsSpanishHeldOut(int index) => index % SpanishHoldOutEvery == SpanishHoldOutEvery - 1;
}
