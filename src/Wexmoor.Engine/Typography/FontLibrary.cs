namespace Wexmoor.Engine.Typography;

/// <summary>
/// The font families by name, shared by every game of the process (fonts are immutable). "Reading"
/// (Andika) and "Display" (Comfortaa) load on first use from the assets folder.
/// </summary>
public static class FontLibrary
{
    private static readonly Lock Gate = new();
    private static readonly Dictionary<string, FontFamily> Families = new(StringComparer.Ordinal);

    /// <summary>
    /// The folder the shipped assets are read from: by default the "assets" folder beside the program, or
    /// the nearest one above it (benchmarks and tools run from deeper build folders).
    /// </summary>
    public static string AssetsFolder { get; set; } = FindAssets();

    private static string FindAssets()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(Path.Combine(candidate, "fonts"))) return candidate;
        }
        return Path.Combine(AppContext.BaseDirectory, "assets");
    }

    /// <summary>Registers or replaces a family.</summary>
    public static void Register(FontFamily family)
    {
        lock (Gate) Families[family.Name] = family;
    }

    /// <summary>The family of the name; the built-in ones load on first use; throws for an unknown name.</summary>
    public static FontFamily Get(string name)
    {
        lock (Gate)
        {
            if (Families.TryGetValue(name, out var f)) return f;
            f = name switch
            {
                "Reading" => LoadPair("Reading", "Andika-Regular.ttf", "Andika-Bold.ttf"),
                "Display" => LoadPair("Display", "Comfortaa-Regular.ttf", "Comfortaa-Bold.ttf"),
                _ => throw new KeyNotFoundException("no font family named " + name),
            };
            Families[name] = f;
            return f;
        }
    }

    private static FontFamily LoadPair(string name, string regular, string bold)
    {
        string dir = Path.Combine(AssetsFolder, "fonts");
        return new FontFamily(name, Font.Load(Path.Combine(dir, regular)), Font.Load(Path.Combine(dir, bold)));
    }
}
