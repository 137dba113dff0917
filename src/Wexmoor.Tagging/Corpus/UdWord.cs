namespace Wexmoor.Tagging.Corpus;

/// <summary>
/// One syntactic word of a CoNLL-U sentence (a line with an integer ID). <see cref="Head"/> is null when the
/// HEAD column is not a number; <see cref="Line"/> is the line number in the file it came from.
/// </summary>
public sealed record UdWord(int Id, string Form, string Lemma, string Upos, string Feats, int? Head, string Deprel, string Misc, int Line)
{
    /// <summary>True when the FEATS column holds this feature, such as "Polarity=Neg".</summary>
    public bool HasFeature(string feature) => ConllUReader.HasItem(Feats, feature);

    /// <summary>True when the MISC column holds this item, such as "SpaceAfter=No".</summary>
    public bool HasMisc(string item) => ConllUReader.HasItem(Misc, item);
}
