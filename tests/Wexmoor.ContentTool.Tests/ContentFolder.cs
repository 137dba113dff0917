namespace Wexmoor.ContentTool.Tests;

/// <summary>A temporary copy of the shipped content, to break one file at a time.</summary>
public sealed class ContentFolder : IDisposable
{
    public static string Shipped => Path.Combine(AppContext.BaseDirectory, "content");

    public ContentFolder()
    {
        Root = Path.Combine(Path.GetTempPath(), "wexmoor-content-" + Guid.NewGuid().ToString("N"));
        foreach (string file in Directory.GetFiles(Shipped, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(Root, Path.GetRelativePath(Shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public string Root { get; }

    /// <summary>Writes <paramref name="text"/> at the relative path, or deletes the file when it is null.</summary>
    public void Put(string relativePath, string? text)
    {
        string path = Path.Combine(Root, relativePath);
        if (text is null) File.Delete(path);
        else File.WriteAllText(path, text);
    }

    public void Dispose()
    {
        if (Directory.Exists(Root)) Directory.Delete(Root, recursive: true);
    }
}
