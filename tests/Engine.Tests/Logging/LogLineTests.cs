/*
 * Checks the text of log lines outside the file sink: what `StandardErrorSink` prints, what
 * `MemoryLogSink` keeps, and how `LogText.Clip` shortens and escapes values. Printed lines carry
 * the level as a suffix, while the memory sink keeps the bare text and holds the level separately.
 * The clipping tests call `Clip` directly, with its default limit or one of 3.
 */
using LittleHands.Engine.Logging;

namespace Engine.Tests.Logging;

public sealed class LogLineTests
{
    [Theory]
    [InlineData(LogLevel.Info, "[SceneNavigator] Scene already loaded!", "[SceneNavigator] Scene already loaded!")]
    [InlineData(LogLevel.Warning, "[SceneNavigator] Scene already loaded!", "[SceneNavigator] Scene already loaded! (warning)")]
    [InlineData(LogLevel.Error, "[MathPopUpEntity] No callback function provided", "[MathPopUpEntity] No callback function provided (error)")]
    [InlineData(LogLevel.Error, "[Program] stopped: boom\n   at Main()", "[Program] stopped: boom (error)\n   at Main()")]
    [InlineData(LogLevel.Warning, "[Program] stopped\r\n   at Main()", "[Program] stopped (warning)\r\n   at Main()")]
    public void Standard_error_gets_lines_that_start_with_the_source_and_end_their_first_line_with_the_level(LogLevel level, string text, string expected)
    {
        // A fixed line ending makes the expected text the same on each platform.
        var output = new StringWriter { NewLine = "\n" };

        // Splits the sample into source and message, because `Write` joins them again. For
        // "[Program] stopped" the source is characters 1 to 7, the bracket is at 8, and the
        // message starts at 10, after the space.
        new Log(new StandardErrorSink(output)).Write(level, text[1..text.IndexOf(']')], text[(text.IndexOf(']') + 2)..]);

        Assert.Equal(expected + "\n", output.ToString());
    }

    [Fact]
    public void Memory_lines_keep_the_bare_text_so_expectations_match_it()
    {
        var memory = new MemoryLogSink();

        new Log(memory).Warning("ButtonView", "Не найден компонент кнопки в Start");

        Assert.True(memory.Contains("[ButtonView] Не найден компонент кнопки в Start"));
        Assert.Equal(LogLevel.Warning, Assert.Single(memory.Entries).Level);
    }

    /// <summary>
    /// Control characters become visible escapes, so a value with a line break cannot spread over
    /// several log lines.
    /// </summary>
    [Theory]
    [InlineData("StartButton", "StartButton")]
    [InlineData("", "")]
    [InlineData("Two\nlines", "Two\\nlines")]
    [InlineData("tab\tbell\u0007", "tab\\tbell\\u0007")]
    public void Short_text_is_kept_with_control_characters_shown_as_escapes(string value, string expected)
    {
        Assert.Equal(expected, LogText.Clip(value));
    }

    [Fact]
    public void Long_text_is_cut_with_an_ellipsis_and_its_length()
    {
        var name = new string('A', 3_000_000);

        var clipped = LogText.Clip(name);

        // The default limit keeps 200 characters, and the number in brackets is the length before
        // the cut.
        Assert.Equal(new string('A', 200) + "… (3000000 characters)", clipped);
        Assert.Equal("ABC… (6 characters)", LogText.Clip("ABCDEF", 3));
    }

    [Fact]
    public void A_cut_never_splits_a_surrogate_pair()
    {
        // The emoji takes two chars, at indexes 2 and 3. A cut after 3 would leave half of it, so
        // only "ab" is kept. The reported length of 6 counts both halves.
        var clipped = LogText.Clip("ab😀cd", 3);

        Assert.Equal("ab… (6 characters)", clipped);
    }
}
