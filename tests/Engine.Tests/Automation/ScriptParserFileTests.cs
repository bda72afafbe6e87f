using System.Text;
using LittleHands.Engine.Automation;
using LittleHands.Engine.Storage;

namespace Engine.Tests.Automation;

public sealed class ScriptParserFileTests : IDisposable
{
    private readonly TempFolder _temp = new("lh-script-");

    private string Folder => _temp.Path;

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void A_windows_saved_file_with_bom_and_crlf_is_read_and_named_by_its_path()
    {
        var path = Path.Combine(Folder, "smoke.txt");
        // UTF8Encoding(true) makes WriteAllText put a byte order mark first. Left in the text, it
        // would stand before the # and the first line would no longer be a comment.
        File.WriteAllText(path, "# start\r\ntap StartButton\r\nexpect-log [Menu] открыто\r\n", new UTF8Encoding(true));

        var script = ScriptParser.ParseFile(path);

        Assert.Equal(path, script.SourceName);
        Assert.Equal(
            new ScriptCommand[] { new TapCommand(2, "StartButton"), new ExpectLogCommand(3, "[Menu] открыто") },
            script.Commands);
    }

    [Fact]
    public void A_bad_line_in_a_file_names_the_file_and_line()
    {
        var path = Path.Combine(Folder, "typo.txt");
        File.WriteAllText(path, "wait 1\ntapp StartButton\n");

        var e = Assert.Throws<ScriptParseException>(() => ScriptParser.ParseFile(path));

        Assert.Equal($"{path}:2: unknown command 'tapp'", e.Message);
    }

    [Theory]
    [InlineData("missing.txt", "script file not found")]
    [InlineData("no-such-folder/missing.txt", "script file not found")]
    [InlineData(".", "is a folder, not a script file")]
    public void A_file_that_cannot_be_read_is_reported_at_line_zero(string relative, string reason)
    {
        var path = Path.Combine(Folder, relative);

        var e = Assert.Throws<ScriptParseException>(() => ScriptParser.ParseFile(path));

        Assert.Equal(0, e.LineNumber);
        Assert.Equal(reason, e.Reason);
        Assert.Equal($"{path}: {reason}", e.Message);
    }

    [Fact]
    public void A_file_that_is_not_utf8_text_is_refused_rather_than_misread()
    {
        var path = Path.Combine(Folder, "latin1.txt");
        // 0xE9 opens a three byte sequence in UTF-8, and the line feed after it cannot continue
        // one, so the bytes are invalid. A lenient decoder would put a replacement character
        // there, and the script would look for the wrong text.
        File.WriteAllBytes(path, [.. "expect-log caf"u8, 0xE9, (byte)'\n']);

        var e = Assert.Throws<ScriptParseException>(() => ScriptParser.ParseFile(path));

        Assert.Equal(0, e.LineNumber);
        Assert.Equal("script file is not UTF-8 text", e.Reason);
    }

    /// <summary>
    /// Pairs a kind that Make understands with the reason expected. The last row is one byte over
    /// the limit, to pin the boundary.
    /// </summary>
    public static TheoryData<string, string> NotScripts => new()
    {
        { "pipe", RegularFile.SpecialReason },
        { "/dev/zero", RegularFile.SpecialReason },
        { "link to /dev/zero", RegularFile.SpecialReason },
        { "3 GB file", "is larger than the 1 MiB allowed" },
        { "1 MiB and a byte", "is larger than the 1 MiB allowed" },
    };

    [Theory]
    [MemberData(nameof(NotScripts))]
    public async Task Anything_but_a_regular_file_of_at_most_1_MiB_is_refused_without_reading_it(string kind, string reason)
    {
        // The pipe and /dev/zero cases need Linux; elsewhere the test returns without checking
        // anything.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var path = Make(kind);

        // Opening a pipe for reading waits for a writer; the guard turns a hang into a failure.
        var parsing = Task.Run(() => Assert.Throws<ScriptParseException>(() => ScriptParser.ParseFile(path)));
        if (await Task.WhenAny(parsing, Task.Delay(TimeSpan.FromSeconds(30))) != parsing)
        {
            // Opening the write end releases a reader stuck on the pipe, and closing it as the
            // failure is thrown ends that reader's input, so no blocked thread is left behind.
            using var writer = new FileStream(path, FileMode.Open, FileAccess.Write);
            Assert.Fail($"reading a {kind} as a script never finished");
        }

        // Awaiting hands over the caught exception, or rethrows the assertion failure if ParseFile
        // threw nothing or another type.
        var e = await parsing;
        Assert.Equal(0, e.LineNumber);
        Assert.Equal(reason, e.Reason);
        Assert.Equal($"{path}: {reason}", e.Message);
    }

    [Fact]
    public void A_link_to_a_script_is_followed()
    {
        var real = Path.Combine(Folder, "real.txt");
        File.WriteAllText(real, "tap StartButton\n");
        var link = Path.Combine(Folder, "link.txt");
        File.CreateSymbolicLink(link, real);

        // Refusing links to devices must not refuse links as such: what counts is the target, here
        // a regular file.
        Assert.Equal(new ScriptCommand[] { new TapCommand(1, "StartButton") }, ScriptParser.ParseFile(link).Commands);
    }

    [Fact]
    public void A_huge_path_is_cut_in_the_message()
    {
        // The 5000 character name is far beyond what common file systems allow, so reading must
        // fail and the message has to mention this path.
        var path = Path.Combine(Folder, new string('a', 200), new string('b', 5000) + ".txt");

        var e = Assert.Throws<ScriptParseException>(() => ScriptParser.ParseFile(path));

        // The message must stay under 400 characters and state a length in characters; on failure
        // at most 1000 of them are printed.
        Assert.True(e.Message.Length < 400, e.Message[..Math.Min(e.Message.Length, 1000)]);
        Assert.Contains(" characters): ", e.Message);
    }

    /// <summary>
    /// Returns a path of the given kind. The device is used where it is, the others are created in
    /// the temporary folder, and any label without its own case falls through to the sized file.
    /// </summary>
    private string Make(string kind)
    {
        var path = Path.Combine(Folder, "script.txt");
        switch (kind)
        {
            case "pipe":
                Storage.PreferencesTests.MakeFifo(path);
                return path;
            case "/dev/zero":
                return "/dev/zero";
            case "link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                return path;
            default:
                using (var stream = File.Create(path))
                {
                    // Sparse: the size is there without the disk space.
                    stream.SetLength(kind == "3 GB file" ? 3L << 30 : ScriptParser.MaxFileBytes + 1);
                }

                return path;
        }
    }
}
