namespace Wexmoor.Desktop;

/// <summary>Where the player's data lives: --data-dir, else $XDG_DATA_HOME/wexmoor, else ~/.local/share/wexmoor.</summary>
internal static class DataFolder
{
    /// <summary>The data folder for this machine's environment.</summary>
    public static string Resolve(string? explicitDir) =>
        Resolve(explicitDir, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>The data folder for an environment and home folder.</summary>
    public static string Resolve(string? explicitDir, Func<string, string?> environment, string home)
    {
        if (!string.IsNullOrWhiteSpace(explicitDir)) return Path.GetFullPath(explicitDir);
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "wexmoor");
        return Path.Combine(home, ".local", "share", "wexmoor");
    }
}
