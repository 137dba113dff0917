namespace Wexmoor;

/// <summary>The shape of "gameSettings": one settings record per language name.</summary>
public sealed class DBGameSettings
{
    public DBGameSettingsLanguage english = new();
    public DBGameSettingsLanguage spanish = new();
}
