/*
 * Tests ScriptParser.Parse, which turns script text into a list of commands that carry their line
 * numbers. Tables pair single lines with the command or the error they must give, and further
 * tests cover line counting, strokes and culture. Errors are checked twice, as LineNumber and
 * Reason and as the full message "source:line: reason". The reasons are compared literally, so
 * rewording one in the parser means changing its row here.
 */
using LittleHands.Engine.Automation;
using Engine.Tests.Hosting;

namespace Engine.Tests.Automation;

public class ScriptParserTests
{
    // The line under test sits at line 4, after a comment, a good command and a blank line.
    private const string Preamble = "# smoke test\nwait 1\n\n";
    private const int LineUnderTest = 4;

    /// <summary>
    /// Each line is parsed alone, so the expected line number is 1. A # opens a comment only at the
    /// start or after white space, which is why Level#2 stays whole. Other arguments split at white
    /// space, while expect-log takes the rest of the line, keeps its inner spaces and trims its
    /// ends.
    /// </summary>
    public static TheoryData<string, ScriptCommand> GoodLines => new()
    {
        { "wait 1.5", new WaitCommand(1, 1.5) },
        { "wait 0", new WaitCommand(1, 0) },
        { "\t wait \t 2 ", new WaitCommand(1, 2) },
        { "tap StartButton", new TapCommand(1, "StartButton") },
        { "tap WinScreen/NextButton", new TapCommand(1, "WinScreen/NextButton") },
        { "tap Level#2", new TapCommand(1, "Level#2") },
        { "tap StartButton # let's go", new TapCommand(1, "StartButton") },
        { "tap StartButton\t#tabbed comment", new TapCommand(1, "StartButton") },
        { "drag Wheel Car/WheelSlot", new DragCommand(1, "Wheel", "Car/WheelSlot") },
        { "press Brush", new PressCommand(1, "Brush") },
        { "release", new ReleaseCommand(1) },
        { "release # lift", new ReleaseCommand(1) },
        { "screenshot out/win.png", new ScreenshotCommand(1, "out/win.png") },
        { "expect-scene Paint_2", new ExpectSceneCommand(1, "Paint_2") },
        { "expect-visible WinScreen/NextButton", new ExpectVisibleCommand(1, "WinScreen/NextButton") },
        { "expect-log [Progress] level 3 done", new ExpectLogCommand(1, "[Progress] level 3 done") },
        { "expect-log   two   spaces  kept  ", new ExpectLogCommand(1, "two   spaces  kept") },
        { "expect-log Score: 5 # trailing note", new ExpectLogCommand(1, "Score: 5") },
        { "expect-log Level#2", new ExpectLogCommand(1, "Level#2") },
    };

    [Theory]
    [MemberData(nameof(GoodLines))]
    public void Each_command_is_read_from_its_line(string line, ScriptCommand expected)
    {
        var script = ScriptParser.Parse(line, "smoke.txt");

        Assert.Equal("smoke.txt", script.SourceName);
        Assert.Equal(expected, Assert.Single(script.Commands));
    }

    [Theory]
    [InlineData("\n")]
    [InlineData("\r\n")]
    [InlineData("\r")]
    public void Comments_blank_lines_bom_and_any_line_end_keep_true_line_numbers(string newline)
    {
        // The byte order mark is inside the string, so Parse itself has to drop it before it looks
        // for the #.
        var text = "\uFEFF# header" + newline
            + newline
            + "wait 1" + newline
            + "   # indented comment" + newline
            + "  \t " + newline
            + "tap A" + newline
            + "expect-log done" + newline;

        var script = ScriptParser.Parse(text, "s");

        Assert.Equal(
            new ScriptCommand[] { new WaitCommand(3, 1), new TapCommand(6, "A"), new ExpectLogCommand(7, "done") },
            script.Commands);
    }

    /// <summary>
    /// An empty command list is a valid result, not an error.
    /// </summary>
    [Fact]
    public void A_script_of_only_comments_has_no_commands()
    {
        Assert.Empty(ScriptParser.Parse("# nothing yet\n\n  # still nothing\n", "s").Commands);
    }

    /// <summary>
    /// Each row is a line and the start of its reason. Command names are case-sensitive. NaN and
    /// Infinity would parse as doubles, so they need a check of their own, as does a negative wait.
    /// Points in a stroke are fractions within the object, which makes 1.5 out of range, and
    /// fingers are counted from 1, so "A B |" complains about finger 2. A control character in a
    /// name is shown escaped.
    /// </summary>
    [Theory]
    [InlineData("tapp StartButton", "unknown command 'tapp'")]
    [InlineData("Tap StartButton", "unknown command 'Tap'")]
    [InlineData("wait", "'wait' takes 1 argument (SECONDS) but got 0")]
    [InlineData("wait 1 2", "'wait' takes 1 argument (SECONDS) but got 2")]
    [InlineData("tap", "'tap' takes 1 argument (NAME) but got 0")]
    [InlineData("tap Win Screen", "'tap' takes 1 argument (NAME) but got 2")]
    [InlineData("drag Wheel", "'drag' takes 2 arguments (FROM TO) but got 1")]
    [InlineData("drag A B C", "'drag' takes 2 arguments (FROM TO) but got 3")]
    [InlineData("stroke Page", "each finger of 'stroke' needs a path of at least two points (NAME or NAME@X,Y), finger 1 has 1")]
    [InlineData("stroke A B |", "each finger of 'stroke' needs a path of at least two points (NAME or NAME@X,Y), finger 2 has 0")]
    [InlineData("stroke A B | | C D", "each finger of 'stroke' needs a path of at least two points (NAME or NAME@X,Y), finger 2 has 0")]
    [InlineData("stroke Page@0.5 Page", "bad point 'Page@0.5' for 'stroke'")]
    [InlineData("stroke Page@1.5,0 Page", "bad point 'Page@1.5,0' for 'stroke'")]
    [InlineData("stroke Page@x,0 Page", "bad point 'Page@x,0' for 'stroke'")]
    [InlineData("stroke @0,0 Page", "bad name '' for 'stroke'")]
    [InlineData("press", "'press' takes 1 argument (NAME) but got 0")]
    [InlineData("release Brush", "'release' takes no arguments but got 1")]
    [InlineData("screenshot", "'screenshot' takes 1 argument (FILE) but got 0")]
    [InlineData("screenshot my shot.png", "'screenshot' takes 1 argument (FILE) but got 2")]
    [InlineData("expect-scene", "'expect-scene' takes 1 argument (NAME) but got 0")]
    [InlineData("expect-visible A B", "'expect-visible' takes 1 argument (NAME) but got 2")]
    [InlineData("expect-log", "'expect-log' needs the text to look for")]
    [InlineData("expect-log    # only a comment", "'expect-log' needs the text to look for")]
    [InlineData("wait abc", "bad number 'abc' for 'wait'")]
    [InlineData("wait -1", "bad number '-1' for 'wait'")]
    [InlineData("wait NaN", "bad number 'NaN' for 'wait'")]
    [InlineData("wait Infinity", "bad number 'Infinity' for 'wait'")]
    [InlineData("wait 1,5", "bad number '1,5' for 'wait'")]
    [InlineData("wait 1s", "bad number '1s' for 'wait'")]
    [InlineData("tap /Next", "bad name '/Next' for 'tap'")]
    [InlineData("press WinScreen/", "bad name 'WinScreen/' for 'press'")]
    [InlineData("expect-visible Win//Next", "bad name 'Win//Next' for 'expect-visible'")]
    [InlineData("drag A /", "bad name '/' for 'drag'")]
    [InlineData("tap A\u0001B", "bad name 'A\\u0001B' for 'tap'")]
    [InlineData("screenshot a\u0000.png", "bad file name for 'screenshot'")]
    [InlineData("expect-scene WinScreen/Next", "bad scene name 'WinScreen/Next' for 'expect-scene'")]
    public void A_bad_line_is_reported_with_its_line_number(string line, string reason)
    {
        // A good command follows the bad line, so the error must carry the line where it arose and
        // not the last one read.
        var text = Preamble + line + "\ntap AfterTheBadLine\n";

        var e = Assert.Throws<ScriptParseException>(() => ScriptParser.Parse(text, "smoke.txt"));
        Assert.Equal(LineUnderTest, e.LineNumber);
        // Only the start is compared, which leaves room for the parser to add more after it; the
        // full message is then built from the actual reason.
        Assert.StartsWith(reason, e.Reason);
        Assert.Equal($"smoke.txt:{LineUnderTest}: {e.Reason}", e.Message);
    }

    [Fact]
    public void A_stroke_reads_one_path_per_finger_with_points_inside_objects()
    {
        // German uses the comma as decimal separator, the character that parts X from Y here, so
        // both reading and ToString must ignore the user's culture.
        using var scope = new CultureScope("de-DE");

        var stroke = Assert.IsType<StrokeCommand>(Assert.Single(ScriptParser.Parse("stroke Page@0.1,0.25 Page Canvas/Page@1,0 | A B", "s").Commands));

        // The text must come back unchanged, including the bar between fingers and the points
        // without a position.
        Assert.Equal("stroke Page@0.1,0.25 Page Canvas/Page@1,0 | A B", stroke.ToString());
        Assert.Equal(new Microsoft.Xna.Framework.Vector2(0.1f, 0.25f), stroke.Fingers[0][0].At);
        // A name without @ leaves At null, which keeps "no position given" apart from the corner
        // 0,0.
        Assert.Null(stroke.Fingers[0][1].At);
        Assert.Equal("Canvas/Page", stroke.Fingers[0][2].Target);
    }

    [Fact]
    public void Seconds_are_read_the_same_way_whatever_the_user_culture()
    {
        using var scope = new CultureScope("de-DE");

        // Read with German rules, "0.5" could turn into 5, as the dot groups thousands there, and
        // "0,5" would be a half. The script format accepts only the dot.
        Assert.Equal(new WaitCommand(1, 0.5), Assert.Single(ScriptParser.Parse("wait 0.5", "s").Commands));
        Assert.Throws<ScriptParseException>(() => ScriptParser.Parse("wait 0,5", "s"));
    }
}
