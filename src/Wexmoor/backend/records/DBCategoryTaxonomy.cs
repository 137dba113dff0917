namespace Wexmoor;

/// <summary>The three levels of categories (0 domain, 1 kingdom, 2 phylum), each by category key; a level may be absent.</summary>
public sealed class DBCategoryTaxonomy
{
    public Dictionary<string, DBCategory>? domain;
    public Dictionary<string, DBCategory>? kingdom;
    public Dictionary<string, DBCategory>? phylum;
}
