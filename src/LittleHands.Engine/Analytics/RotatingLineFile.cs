using System.Text;

namespace LittleHands.Engine.Analytics;

/// <summary>
/// Appends lines to a file that never grows past a limit: when the next line would pass it, the file
/// becomes its one older copy (<c>name.1</c>, replacing the last one) and a new file begins.
/// Whole lines only; a line longer than the limit is not written.
/// </summary>
internal sealed class RotatingLineFile
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly string _path;
    private readonly long _maxBytes;

    public RotatingLineFile(string path, long maxBytes)
    {
        _path = path;
        _maxBytes = Math.Max(1024, maxBytes);
    }

    public string OlderPath => _path + ".1";

    /// <exception cref="IOException">The file could not be written.</exception>
    public void Append(IReadOnlyList<string> lines)
    {
        if (lines.Count == 0)
        {
            return;
        }

        Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
        var size = File.Exists(_path) ? new FileInfo(_path).Length : 0;
        var buffer = new MemoryStream();
        foreach (var line in lines)
        {
            var bytes = Utf8.GetBytes(line + "\n");
            if (bytes.Length > _maxBytes)
            {
                continue;
            }

            if (size + buffer.Length + bytes.Length > _maxBytes)
            {
                Write(buffer);
                File.Move(_path, OlderPath, overwrite: true);
                size = 0;
                buffer.SetLength(0);
            }

            buffer.Write(bytes);
        }

        Write(buffer);
    }

    private void Write(MemoryStream buffer)
    {
        if (buffer.Length == 0)
        {
            if (!File.Exists(_path))
            {
                File.WriteAllBytes(_path, []);
            }

            return;
        }

        using var stream = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.Read);
        buffer.WriteTo(stream);
        stream.Flush(flushToDisk: true);
    }
}
