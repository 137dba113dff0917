namespace Wexmoor.Desktop;

/// <summary>The desktop program's entry point.</summary>
public static class Program
{
    /// <summary>Exit status for a bad command line.</summary>
    public const int UsageError = 2;

    /// <summary>Runs Wexmoor in a window; see <see cref="CommandLine"/> for the options.</summary>
    public static int Main(string[] args)
    {
        var parsed = CommandLine.Parse(args);
        if (parsed.Error is not null)
        {
            Console.Error.WriteLine("Wexmoor: " + parsed.Error);
            Console.Error.Write(CommandLine.Usage);
            return UsageError;
        }
        if (parsed.Options.Help)
        {
            Console.Out.Write(CommandLine.Usage);
            return 0;
        }
        return DesktopApp.Run(parsed.Options);
    }
}
