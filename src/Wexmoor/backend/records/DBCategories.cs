namespace Wexmoor;

/// <summary>The shape of "categories": one taxonomy per language name.</summary>
public sealed class DBCategories
{
    public DBCategoryTaxonomy english = new();
    public DBCategoryTaxonomy spanish = new();
}
