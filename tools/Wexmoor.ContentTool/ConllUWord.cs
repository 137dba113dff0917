namespace Wexmoor.ContentTool;

/// <summary>One syntactic word of a CoNLL-U sentence (a line with an integer ID); <c>Head</c> is null when not a number.</summary>
public sealed record ConllUWord(int Id, string Form, string Lemma, string Upos, string Feats, int? Head, string Deprel, string Misc, int Line)
{
    /// <summary>True when the FEATS column holds this feature, such as "Polarity=Neg".</summary>
    public bool HasFeature(string feature) => ConllUReader.HasItem(Feats, feature);

    /// <summary>True when the MISC column holds this item, such as "SpaceAfter=No".</summary>
    public bool HasMisc(string item) => ConllUReader.HasItem(Misc, item);
}
