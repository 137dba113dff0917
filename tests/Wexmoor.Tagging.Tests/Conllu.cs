using Wexmoor.Tagging.Corpus;

namespace Wexmoor.Tagging.Tests;

/// <summary>Small CoNLL-U sentences written as one row per word: "ID FORM UPOS FEATS HEAD DEPREL MISC", with "_" for an empty column.</summary>
internal static class Conllu
{
    public static UdSentence Sentence(params string[] rows)
    {
        var lines = rows.Select(row =>
        {
            string[] c = row.Split(' ');
            // ID FORM LEMMA UPOS XPOS FEATS HEAD DEPREL DEPS MISC
            return c.Length == 2
                ? string.Join('\t', c[0], c[1], "_", "_", "_", "_", "_", "_", "_", "_")
                : string.Join('\t', c[0], c[1], "_", c[2], "_", c[3], c[4], c[5], "_", c[6]);
        });
        return ConllUReader.Read(lines).Single();
    }
}
