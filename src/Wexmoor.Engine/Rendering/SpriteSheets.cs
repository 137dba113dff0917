namespace Wexmoor.Engine;

/// <summary>Named sprite sheets that rich-text sprite tags refer to (sheet name and index).</summary>
public sealed class SpriteSheets
{
    private readonly Dictionary<string, IReadOnlyList<Sprite>> sheets = new(StringComparer.Ordinal);

    /// <summary>Registers or replaces a sheet.</summary>
    public void Register(string name, IReadOnlyList<Sprite> sprites) => sheets[name] = sprites;

    /// <summary>The sprite at the index of the sheet, or null when either is unknown.</summary>
    public Sprite? Get(string? sheet, int index) =>
        sheet is not null && sheets.TryGetValue(sheet, out var s) && index >= 0 && index < s.Count ? s[index] : null;
}
