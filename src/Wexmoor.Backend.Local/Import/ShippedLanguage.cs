namespace Wexmoor.Backend.Local.Import;

/// <summary>One language folder of the content: its catalogue, settings, taxonomy and the readable packs by mission key.</summary>
internal sealed record ShippedLanguage(
    string Name,
    Dictionary<string, DBMission> Missions,
    DBGameSettingsLanguage Settings,
    DBCategoryTaxonomy Categories,
    Dictionary<string, string> Packs);
