namespace Wexmoor.Backend.Local.Import;

/// <summary>What <see cref="ContentImporter.ImportAsync"/> did.</summary>
public enum ImportOutcome
{
    /// <summary>The stored content is as new as the shipped one: nothing was written.</summary>
    UpToDate = 0,

    /// <summary>The database had no content: everything was imported.</summary>
    FirstImport = 1,

    /// <summary>Newer content shipped: it replaced the stored one, changed missions with raised versions.</summary>
    Reimported = 2,
}
