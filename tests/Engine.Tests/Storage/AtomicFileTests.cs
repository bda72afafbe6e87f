/*
 * Checks that a write either replaces the target completely or leaves it as it was, and that a
 * failed read gives false instead of an exception. Every test works in a temporary folder, whose
 * listing shows whether stray files remain. The writer takes an optional hook that receives the
 * temp file's path just before the rename. Tests use it to inspect the temp file or to throw and
 * so imitate an interruption. Log entries go to a memory sink, so warnings can be compared as
 * text.
 */
using System.Text;
using LittleHands.Engine.Logging;
using LittleHands.Engine.Storage;

namespace Engine.Tests.Storage;

public sealed class AtomicFileTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so folder and log start empty,
    /// and Dispose removes the folder afterwards.
    /// </summary>
    private readonly TempFolder _temp = new();
    private readonly MemoryLogSink _sink = new();

    public void Dispose() => _temp.Dispose();

    private AtomicFile Create(Action<string>? beforeRename = null) => new(new Log(_sink), beforeRename);

    [Fact]
    public void Write_replaces_the_file_with_content_flushed_before_the_rename()
    {
        var path = _temp.Combine("page.bin");
        // The old content is longer than the new, so writing over it in place without truncating
        // would leave a visible tail.
        File.WriteAllBytes(path, [1, 2, 3, 4, 5, 6]);
        byte[]? seenInTemp = null;
        var file = Create(temp => seenInTemp = File.ReadAllBytes(temp));

        file.WriteAllBytes(path, [9, 8]);

        // The temp file already holds the complete new content when the hook runs, so the rename
        // can only publish finished data.
        Assert.Equal([9, 8], seenInTemp);
        Assert.Equal([9, 8], File.ReadAllBytes(path));
        Assert.Equal(["page.bin"], _temp.FileNames());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Write_interrupted_before_the_rename_keeps_the_old_file_and_leaves_no_temp(bool oldFileExists)
    {
        var path = _temp.Combine("prefs.json");
        if (oldFileExists)
        {
            File.WriteAllText(path, "old");
        }

        // Fails at the last moment before the rename, when the temp file is already written. The
        // error must reach the caller unchanged.
        var file = Create(_ => throw new IOException("disk full"));

        var thrown = Assert.Throws<IOException>(() => file.WriteAllText(path, "new"));

        Assert.Equal("disk full", thrown.Message);
        // Without an old file the folder must end up empty, so neither a partial target nor a temp
        // file may remain.
        Assert.Equal(oldFileExists ? ["prefs.json"] : Array.Empty<string>(), _temp.FileNames());
        if (oldFileExists)
        {
            Assert.Equal("old", File.ReadAllText(path));
        }
    }

    [Fact]
    public void Writing_over_a_folder_says_it_is_a_folder_and_leaves_it_alone()
    {
        var path = _temp.Combine("shot.png");
        // The inner folder gives the target some content, which shows that nothing below it is
        // removed either.
        Directory.CreateDirectory(Path.Combine(path, "inside"));

        var thrown = Assert.ThrowsAny<IOException>(() => Create().WriteAllBytes(path, [1, 2, 3]));

        Assert.Equal("is a folder, not a file", thrown.Message);
        Assert.Equal(["shot.png"], _temp.FileNames());
        Assert.True(Directory.Exists(Path.Combine(path, "inside")));
    }

    [Fact]
    public void Write_clears_only_this_files_temps_left_by_a_crash()
    {
        var path = _temp.Combine("prefs.json");
        // A temp name is a dot, the target's name, ".tmp-" and a GUID of 32 hex digits. The next
        // two names each break one part of that: another target's name, and an ending that is no
        // GUID.
        var stale = "." + "prefs.json.tmp-" + Guid.NewGuid().ToString("N");
        var otherTarget = ".progress.json.tmp-" + Guid.NewGuid().ToString("N");
        var notOurs = ".prefs.json.tmp-notes";
        foreach (var name in new[] { stale, otherTarget, notOurs })
        {
            File.WriteAllText(_temp.Combine(name), "x");
        }

        Create().WriteAllText(path, "{}");

        Assert.Equal(new[] { otherTarget, notOurs, "prefs.json" }.Order(StringComparer.Ordinal), _temp.FileNames());
    }

    [Fact]
    public void Write_creates_a_missing_folder()
    {
        // Two folder levels are missing here, so creating just the last one would not be enough.
        var path = _temp.Combine("Pages", "Saved", "page-1.png");

        Create().WriteAllBytes(path, [7]);

        Assert.Equal([7], File.ReadAllBytes(path));
    }

    [Fact]
    public void Text_is_utf8_without_byte_order_mark_and_reads_back()
    {
        var path = _temp.Combine("name.txt");
        var file = Create();

        // Contains a two-byte and a four-byte character, so another encoding would not match.
        // GetBytes adds no byte order mark, so a written one would fail the comparison.
        file.WriteAllText(path, "Zoë 🚂");

        Assert.Equal(Encoding.UTF8.GetBytes("Zoë 🚂"), File.ReadAllBytes(path));
        Assert.True(file.TryReadAllText(path, out var text));
        Assert.Equal("Zoë 🚂", text);
    }

    [Fact]
    public void Reading_drops_a_byte_order_mark()
    {
        var path = _temp.Combine("edited.json");
        File.WriteAllText(path, "{}", new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));

        // Left in place, the mark would show up as an extra character before the brace.
        Assert.True(Create().TryReadAllText(path, out var text));
        Assert.Equal("{}", text);
    }

    [Fact]
    public void Reading_an_absent_file_is_false_and_quiet()
    {
        var file = Create();

        Assert.False(file.TryReadAllBytes(_temp.Combine("missing.bin"), out var bytes));
        // A missing folder counts the same as a missing file. On failure the out values are empty,
        // not null.
        Assert.False(file.TryReadAllText(_temp.Combine("no-folder", "missing.txt"), out var text));
        Assert.Empty(bytes);
        Assert.Equal("", text);
        Assert.Empty(_sink.Entries);
    }

    [Fact]
    public void Reading_an_unreadable_file_is_false_with_a_warning()
    {
        // A folder where the file should be cannot be read, whoever runs the test.
        Directory.CreateDirectory(_temp.Combine("prefs.json"));

        Assert.False(Create().TryReadAllBytes(_temp.Combine("prefs.json"), out _));

        var entry = Assert.Single(_sink.Entries);
        Assert.Equal(LogLevel.Warning, entry.Level);
        // The warning gives the file name alone, without its folder.
        Assert.Equal("[AtomicFile] Could not read prefs.json: is a folder, not a file", entry.Text);
    }

    [Fact]
    public void Reading_text_that_is_not_utf8_is_false_with_a_warning()
    {
        var path = _temp.Combine("torn.txt");
        // 0xC3 opens a two-byte sequence, but 0x28 cannot continue it, and 0xFF never occurs in
        // UTF-8. Decoding has to be strict, because a lenient decoder would put in replacement
        // characters and report success.
        File.WriteAllBytes(path, [0x7B, 0xC3, 0x28, 0xFF]);

        Assert.False(Create().TryReadAllText(path, out _));

        var entry = Assert.Single(_sink.Entries);
        Assert.Equal(LogLevel.Warning, entry.Level);
        Assert.StartsWith("[AtomicFile] Could not read torn.txt: ", entry.Text);
    }
}
