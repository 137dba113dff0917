/*
 * Checks how arguments turn into options, an error or an exit status, and how the data folder is
 * chosen. The parsing tests call CommandLine.Parse directly and compare its options through
 * Summary, which flattens them to one line of text in a fixed order. The tests of the printed
 * usage go through RunMain, which runs Program.Main with the console swapped for string writers
 * and puts it back afterwards. The data folder test hands DataFolder.Resolve a made-up environment
 * and home, so the real ones play no part.
 */
using System.Globalization;

namespace Wexmoor.Desktop.Tests;

public class CommandLineTests
{
    /// <summary>
    /// The table: arguments (split on '|'), the exit status the program ends with before opening a window
    /// (null: it goes on to run the game), and the options it read, or part of the error message.
    /// </summary>
    [Theory]
    [InlineData("", null, "")]
    [InlineData("--data-dir|/tmp/wex data", null, "data=/tmp/wex data")]
    [InlineData("--data-dir=/tmp/d", null, "data=/tmp/d")]
    [InlineData("--window|1280x720", null, "window=1280x720")]
    [InlineData("--window=800X600", null, "window=800x600")]
    [InlineData("--screenshot|out/shot.png", null, "screenshot=out/shot.png")]
    [InlineData("--script|steps.txt", null, "script=steps.txt")]
    [InlineData("--help", 0, "help")]
    [InlineData("-h", 0, "help")]
    [InlineData("--window|1024x576|--help", 0, "window=1024x576 help")]
    [InlineData("--data-dir|d|--window|1024x576|--screenshot|s.png|--script|t.txt", null, "data=d window=1024x576 screenshot=s.png script=t.txt")]
    [InlineData("--script=t.txt|--screenshot=s.png", null, "screenshot=s.png script=t.txt")]
    [InlineData("--window|640x360|--window|1280x720", null, "window=1280x720")]
    [InlineData("--frobnicate", 2, "unknown option '--frobnicate'")]
    [InlineData("--window|1280x720|--bogus=1", 2, "unknown option '--bogus=1'")]
    [InlineData("stray", 2, "unknown option 'stray'")]
    [InlineData("-x", 2, "unknown option '-x'")]
    [InlineData("--data-dir", 2, "--data-dir needs a value (DIR)")]
    [InlineData("--window", 2, "--window needs a value (WxH)")]
    [InlineData("--screenshot", 2, "--screenshot needs a value (FILE)")]
    [InlineData("--script", 2, "--script needs a value (FILE)")]
    [InlineData("--data-dir=", 2, "--data-dir needs a value")]
    [InlineData("--help=yes", 2, "--help takes no value")]
    [InlineData("--window|1280", 2, "bad window size '1280'")]
    [InlineData("--window|0x720", 2, "bad window size '0x720'")]
    [InlineData("--window|-5x10", 2, "bad window size '-5x10'")]
    [InlineData("--window|axb", 2, "bad window size 'axb'")]
    [InlineData("--window|1280x720x3", 2, "bad window size '1280x720x3'")]
    [InlineData("--window|99999x100", 2, "bad window size '99999x100'")]
    [InlineData("--window| 1280 x 720", 2, "bad window size")]
    [InlineData("--play-mission|market_day|--seed|7", null, "mission=market_day Simple seed=7")]
    [InlineData("--play-mission=moon_base|--difficulty|EXPERT", null, "mission=moon_base Expert")]
    [InlineData("--difficulty|2", 2, "bad difficulty '2'")]
    [InlineData("--difficulty|hard", 2, "bad difficulty 'hard'")]
    [InlineData("--seed=-3", null, "seed=-3")]
    [InlineData("--seed|soon", 2, "bad seed 'soon'")]
    [InlineData("--play-mission", 2, "--play-mission needs a value (KEY)")]
    [InlineData("--open-link|https://wexmoor.example.org/link/abc", null, "link=https://wexmoor.example.org/link/abc")]
    [InlineData("--open-link=https://x/?type=referral&uid=a=b", null, "link=https://x/?type=referral&uid=a=b")]
    [InlineData("wexmoor://open?type=rank&rank=3", null, "link=wexmoor://open?type=rank&rank=3")]
    [InlineData("--data-dir|d|WEXMOOR://open", null, "data=d link=WEXMOOR://open")]
    [InlineData("--open-link|https://a|wexmoor://b", null, "link=wexmoor://b")]
    [InlineData("--open-link", 2, "--open-link needs a value (URL)")]
    [InlineData("--open-link=", 2, "--open-link needs a value")]
    [InlineData("https://wexmoor.example.org/?type=rank", 2, "unknown option 'https://wexmoor.example.org/?type=rank'")]
    [InlineData("--content-dir|content/missions", 2, "--content-dir 'content/missions' is not a content folder: it has no missions/ folder")]
    [InlineData("--content-dir", 2, "--content-dir needs a value (DIR)")]
    public void Parses_the_table(string args, int? exitCode, string expected)
    {
        // Splitting an empty string gives one empty argument, not none, so the first row needs its
        // own case. Spaces survive the split, which lets a row carry a path such as '/tmp/wex
        // data' as one argument.
        var list = args.Length == 0 ? [] : args.Split('|');
        var result = CommandLine.Parse(list);
        Assert.Equal(exitCode, result.ExitCode);
        // With status 2 the expected text is only a fragment of the message, so a row may leave
        // out the end of it. Null and 0 both mean a parse without error and share the other
        // branch.
        if (exitCode == 2)
        {
            Assert.NotNull(result.Error);
            Assert.Contains(expected, result.Error, StringComparison.Ordinal);
        }
        else
        {
            Assert.Null(result.Error);
            // The whole summary must match, so an option that was set without being asked for
            // fails the row as well, as long as Summary prints it.
            Assert.Equal(expected, Summary(result.Options));
        }
    }

    [Fact]
    public void A_content_folder_is_taken_whole()
    {
        // The content folder copied beside the test binaries is a real one with a missions folder,
        // which the option insists on; the table's 'content/missions' row shows the refusal.
        string content = Path.Combine(AppContext.BaseDirectory, "content");

        var result = CommandLine.Parse(["--content-dir=" + content, "--play-mission", "market_day"]);

        Assert.Null(result.Error);
        // Summary prints only the last part of this path, so the full path is compared here on its
        // own.
        Assert.Equal(Path.GetFullPath(content), result.Options.ContentDir);
        // No difficulty was given, so 'Simple' is the default that goes with a mission.
        Assert.Equal("content=content mission=market_day Simple", Summary(result.Options));
    }

    [Fact]
    public void Usage_lists_every_option()
    {
        // Each entry pairs an option with the placeholder of its value, so renaming either in the
        // usage text means changing it here too.
        foreach (var option in new[] { "--data-dir DIR", "--window WxH", "--screenshot FILE", "--script FILE", "--play-mission KEY", "--difficulty LEVEL", "--seed N", "--open-link URL", "--content-dir DIR", "--help" })
            Assert.Contains(option, CommandLine.Usage, StringComparison.Ordinal);
    }

    [Fact]
    public void An_unknown_option_exits_2_with_the_usage_on_standard_error()
    {
        // Main may only be run here with arguments that end it early; others would go on to run
        // the game.
        var (code, output, error) = RunMain("--no-such-option");
        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.Contains("unknown option '--no-such-option'", error, StringComparison.Ordinal);
        // The writer may end lines with the platform's "\r\n" while Usage is compared with "\n",
        // so line ends are evened out first. The error stream holds the message as well as the
        // usage, hence a search and not an equality.
        Assert.Contains(CommandLine.Usage, error.Replace("\r\n", "\n", StringComparison.Ordinal), StringComparison.Ordinal);
    }

    [Fact]
    public void Help_exits_0_with_the_usage_on_standard_output()
    {
        var (code, output, error) = RunMain("--help");
        Assert.Equal(0, code);
        Assert.Equal("", error);
        // Equality, unlike the search in the error case: help prints the usage and nothing else.
        Assert.Equal(CommandLine.Usage, output.Replace("\r\n", "\n", StringComparison.Ordinal));
    }

    /// <summary>
    /// The rows go down the order of precedence: a given option is taken as it is, with no
    /// 'wexmoor' added; an absolute XDG folder gets 'wexmoor' appended; an empty, unset or relative
    /// one is passed over for .local/share/wexmoor under the home folder.
    /// </summary>
    [Theory]
    [InlineData("/given", "/xdg", "/given")]
    [InlineData(null, "/xdg", "/xdg/wexmoor")]
    [InlineData(null, "", "/home/pat/.local/share/wexmoor")]
    [InlineData(null, null, "/home/pat/.local/share/wexmoor")]
    [InlineData(null, "relative/xdg", "/home/pat/.local/share/wexmoor")]
    public void The_data_folder_is_the_option_else_xdg_else_local_share(string? option, string? xdg, string expected)
    {
        // The expected paths are Unix ones, so on other systems the rows pass without checking
        // anything.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        // The lookup answers for XDG_DATA_HOME alone and gives null for other names, so the result
        // does not depend on the machine that runs the test.
        string got = DataFolder.Resolve(option, name => name == "XDG_DATA_HOME" ? xdg : null, "/home/pat");
        Assert.Equal(expected, got);
    }

    /// <summary>
    /// Console.Out and Console.Error belong to the whole process. Without this lock, two
    /// overlapping RunMain calls could capture each other's text or restore the wrong writer.
    /// </summary>
    private static readonly Lock ConsoleGate = new();

    /// <summary>
    /// Runs the program in this process and returns its exit code with what it wrote to each
    /// stream. Callers must pass arguments that end the program before a window opens.
    /// </summary>
    private static (int Code, string Output, string Error) RunMain(params string[] args)
    {
        lock (ConsoleGate)
        {
            var oldOut = Console.Out;
            var oldErr = Console.Error;
            using var output = new StringWriter(CultureInfo.InvariantCulture);
            using var error = new StringWriter(CultureInfo.InvariantCulture);
            Console.SetOut(output);
            Console.SetError(error);
            try
            {
                // The texts are read before the finally block restores the console, and the
                // restore happens even if Main throws. Otherwise later tests would write to
                // writers that are already disposed.
                int code = Program.Main(args);
                return (code, output.ToString(), error.ToString());
            }
            finally
            {
                Console.SetOut(oldOut);
                Console.SetError(oldErr);
            }
        }
    }

    /// <summary>
    /// Joins the options that are set with single spaces, in the order of the lines below and not
    /// of the arguments: '--script=t.txt --screenshot=s.png' reads 'screenshot=s.png script=t.txt'.
    /// No option set gives an empty string.
    /// </summary>
    private static string Summary(DesktopOptions o)
    {
        var parts = new List<string>();
        if (o.DataDir is not null) parts.Add("data=" + o.DataDir);
        // the folder is kept whole; its last part says which one it is
        if (o.ContentDir is not null) parts.Add("content=" + Path.GetFileName(o.ContentDir));
        // The width alone decides whether a size was given; the height is taken to be set along
        // with it. The 'x' is written here, so '800X600' comes out as '800x600'.
        if (o.WindowWidth is not null) parts.Add($"window={o.WindowWidth}x{o.WindowHeight}");
        if (o.Screenshot is not null) parts.Add("screenshot=" + o.Screenshot);
        if (o.Script is not null) parts.Add("script=" + o.Script);
        // The difficulty shows only beside a mission. A row that sets a difficulty without one
        // would not see it in the summary.
        if (o.PlayMission is not null) parts.Add("mission=" + o.PlayMission + " " + o.Difficulty);
        if (o.Seed is not null) parts.Add("seed=" + o.Seed);
        if (o.OpenLink is not null) parts.Add("link=" + o.OpenLink);
        if (o.Help) parts.Add("help");
        return string.Join(' ', parts);
    }
}
