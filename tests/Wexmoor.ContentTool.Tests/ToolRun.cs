namespace Wexmoor.ContentTool.Tests;

/// <summary>Runs the content tool's command line in the test's process and keeps what it wrote.</summary>
internal static class ToolRun
{
    public static (int Exit, string Output, string Error) Run(params string[] args)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        int exit = ContentTool.Run(args, output, error);
        return (exit, output.ToString(), error.ToString());
    }
}
