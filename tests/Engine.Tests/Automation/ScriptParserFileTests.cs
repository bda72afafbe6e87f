using System.Text;
using LittleHands.Engine.Automation;

namespace Engine.Tests.Automation;

public sealed class ScriptParserFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("lh-script-").FullName;

    public void Dispose()
    {
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void A_windows_saved_file_with_bom_and_crlf_is_read_and_named_by_its_path()
    {
        var path = Path.Combine(_folder, "smoke.txt");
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
        var path = Path.Combine(_folder, "typo.txt");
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
        var path = Path.Combine(_folder, relative);

        var e = Assert.Throws<ScriptParseException>(() => ScriptParser.ParseFile(path));

        Assert.Equal(0, e.LineNumber);
        Assert.Equal(reason, e.Reason);
        Assert.Equal($"{path}: {reason}", e.Message);
    }

    [Fact]
    public void A_file_that_is_not_utf8_text_is_refused_rather_than_misread()
    {
        var path = Path.Combine(_folder, "latin1.txt");
        File.WriteAllBytes(path, [.. "expect-log caf"u8, 0xE9, (byte)'\n']);

        var e = Assert.Throws<ScriptParseException>(() => ScriptParser.ParseFile(path));

        Assert.Equal(0, e.LineNumber);
        Assert.Equal("script file is not UTF-8 text", e.Reason);
    }
}
