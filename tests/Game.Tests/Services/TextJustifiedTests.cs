/*
 * Checks how TextJustified widens lines with extra spaces, from the pure spacing function up to
 * the text drawn on the host. The constructor puts a rectangle, a Text and the justifier on one
 * object, and tests set the source through the justifier's text property. Reading that property
 * runs the justification if the source is new; a host frame then lets the result reach the Text's
 * content. Expected widths come from the Text's own Measure, so the tests hold no pixel sizes of
 * the font.
 */
using Game.Tests.Support;
using LittleHands.Engine.Scenes;
using LittleHands.Engine.UI;
using Microsoft.Xna.Framework;
using Justifier = TextJustified.TextJustified;

namespace Game.Tests.GameServices;

public sealed class TextJustifiedTests : IDisposable
{
    private readonly GameFixture _f = new(GameFixture.Workbench);
    private readonly Text _text;
    private readonly Justifier _justified;

    public TextJustifiedTests()
    {
        var engine = _f.Host.Engine;
        var obj = _f.Host.Scenes.ActiveScene!.CreateObject("Paragraph");
        obj.AddComponent(new RectTransform { SizeDelta = new Vector2(1000f, 400f) });
        _text = obj.AddComponent(new Text(engine.Fonts, engine.Sprites) { FontSize = 40f, Alignment = LittleHands.Engine.Rendering.Text.TextAlignment.Left });
        // The justifier is given the routine runner and no Text, so the two work together through
        // the object they share.
        _justified = obj.AddComponent(new Justifier(engine.Routines));
    }

    public void Dispose() => _f.Dispose();

    private static List<string> Words(string line) => line.Split(' ').ToList();

    private void Width(float width) => _text.RectTransform.SizeDelta = new Vector2(width, 400f);

    private float Measure(string s) => _text.Measure(s);

    /// <summary>
    /// The numbers are the spaces every gap gets and how many gaps get one more. A single extra
    /// goes to the first gap: 2 and 1 over four gaps give 3, 2, 2, 2.
    /// </summary>
    [Theory]
    [InlineData("a b c d e", 1, 2, "a b  c d  e")]
    [InlineData("a b c d", 1, 2, "a b  c  d")]
    [InlineData("a b c d e", 2, 1, "a   b  c  d  e")]
    [InlineData("a b c", 3, 0, "a   b   c")]
    [InlineData("a b c d e f g h i", 1, 3, "a b c  d e  f g h  i")]
    public void Extra_spaces_go_where_the_gaps_divide_evenly(string line, int spaces, int extra, string expected)
    {
        // 4 gaps, 2 extra: after words 2 and 4; 3 gaps, 2 extra: after 2 (1.5 rounds to 2) and 3;
        // 8 gaps, 3 extra: the steps 2.67, 5.33 and 8 put them after words 3, 5 and 8.
        Assert.Equal(expected, Justifier.GenerateSentenceWithExtraSpaces(Words(line), spaces, extra));
    }

    [Fact]
    public void A_line_is_widened_to_the_widest_even_spacing_that_still_fits_with_a_space_after_it()
    {
        var words = Words("aa bb cc dd ee");
        // Four gaps of 2 with 2 extra make 10 spaces: 2, 3, 2, 3, and then the closing space. The
        // box is just 0.01 wider than that, so an eleventh space between the words would not fit.
        var target = Justifier.GenerateSentenceWithExtraSpaces(words, 2, 2) + " ";
        Width(Measure(target) + 0.01f);
        // The width is set before this first read, since a change of width alone starts no new
        // justification.
        _justified.text = "x";
        _ = _justified.text;

        Assert.Equal(target, _justified.FillLine("aa bb cc dd ee "));
    }

    /// <summary>
    /// One word or a blank line has no gap to share spaces out over, so the line must come back
    /// exactly, its trailing spaces included.
    /// </summary>
    [Theory]
    [InlineData("alone ")]
    [InlineData("alone")]
    [InlineData("   ")]
    public void A_line_of_one_word_comes_back_unchanged(string line)
    {
        _justified.text = "x";
        _ = _justified.text;

        Assert.Equal(line, _justified.FillLine(line));
    }

    [Fact]
    public void Every_line_but_a_paragraphs_last_is_widened_and_the_drawn_lines_keep_the_layout()
    {
        const string source = "one two three four fifteenthousand\nseven eight\nnine ten eleven twelve fifteenthousand thirteen";
        // Wide enough for the first four words with double gaps and a closing space, but not for
        // the long fifth word, which therefore wraps.
        Width(Measure("one  two  three  four ") + 1f);
        var reference = new SceneObject("Reference", _text.Owner);
        reference.AddComponent(new RectTransform { SizeDelta = _text.RectTransform.SizeDelta });
        // An ordinary Text of the same size and font size gives the line breaks that the justified
        // text must keep.
        var plain = reference.AddComponent(new Text(_f.Host.Engine.Fonts, _f.Host.Engine.Sprites, source) { FontSize = _text.FontSize });
        _justified.text = source;

        var justified = _justified.text;
        _f.Host.Frame();

        var lines = _text.Content.Split('\n');
        // Runs of spaces are folded to one before comparing, so this checks which words stand on
        // which line, not how far apart they are.
        Assert.Equal(plain.Lines, lines.Select(l => string.Join(' ', l.Split(' ', StringSplitOptions.RemoveEmptyEntries))));
        Assert.Equal("one  two  three  four", lines[0]);
        Assert.Contains("fifteenthousand\nseven eight\nnine", justified, StringComparison.Ordinal);
        // In the property's text a break made by wrapping is a space, while the source's own line
        // breaks stay; the drawn content has a line break in both places.
        Assert.EndsWith(" " + plain.Lines[^1], justified, StringComparison.Ordinal);
        Assert.Equal(plain.Lines[^1], lines[^1]);
        Assert.All(lines, l => Assert.True(_text.FitsOnOneLine(l, _text.RectTransform.Rect.Width), l));
        // The content already holds its line breaks, so the Text must not wrap it a second time.
        Assert.False(_text.WrapWords);
    }

    [Fact]
    public void Reading_twice_without_a_change_justifies_once_and_a_new_source_again()
    {
        _justified.text = "a b c";
        _ = _justified.text;
        _ = _justified.text;
        Assert.Equal(1, _justified.Justifications);

        // A narrower box does not count as a change: the count stays at 1 until a new source is
        // set.
        Width(100f);
        _ = _justified.text;
        Assert.Equal(1, _justified.Justifications);

        _justified.text = "a b c d";
        _ = _justified.text;
        Assert.Equal(2, _justified.Justifications);
        Assert.False(_justified.IsJustifying);
    }

    [Fact]
    public void Switched_off_it_shows_the_source_as_it_is()
    {
        _justified.Justified = false;
        _justified.text = "one two three";

        _f.Host.Frame();

        Assert.Equal("one two three", _justified.text);
        Assert.Equal("one two three", _text.Content);
        Assert.Equal(0, _justified.Justifications);
    }

    [Fact]
    public void It_can_follow_a_table_entry_through_a_change_of_language()
    {
        var localization = _f.Host.Engine.Localization;
        localization.SetLanguage("en");
        _justified.Follow(localization.GetLocalizedString("MainTable", "settings.parents"));
        _f.Host.Frame();
        var english = _text.Content;

        localization.SetLanguage("ru");
        _f.Host.Frame();

        Assert.StartsWith("LittleHands", english, StringComparison.Ordinal);
        Assert.NotEqual(english, _text.Content);
        // A differing text could also be an empty or broken one, so a word from the Russian entry
        // is looked for as well.
        Assert.Contains("сделана", _text.Content, StringComparison.Ordinal);
    }
}
