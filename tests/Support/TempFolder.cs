namespace LittleHands.Tests.Support;

/// <summary>
/// A fresh folder of its own under the system temp folder, deleted with everything in it on
/// dispose, so a test leaves nothing behind. Shared by the test projects.
/// </summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder(string prefix = "LittleHands.Tests.")
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), prefix + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string Combine(params string[] parts) => System.IO.Path.Combine([Path, .. parts]);

    public string Write(string relativePath, string text)
    {
        var full = Combine(relativePath.Split('/'));
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return full;
    }

    public string[] FileNames() =>
        Directory.EnumerateFileSystemEntries(Path).Select(p => System.IO.Path.GetFileName(p)).Order(StringComparer.Ordinal).ToArray();

    /// <summary>Deletes the folder; a folder that cannot be deleted fails the test rather than staying behind.</summary>
    public void Dispose()
    {
        if (!Directory.Exists(Path))
        {
            return;
        }

        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A file closed a moment late; once more, and then the error stands.
            Directory.Delete(Path, recursive: true);
        }
    }
}
