using System.Text;
using LittleHands.Engine.Localization;
using LittleHands.Engine.Scenes;
using LittleHands.Engine.Timing;
using LittleHands.Engine.UI;

namespace TextJustified;

/// <summary>
/// Justifies the <see cref="Text"/> on the same object to full width: every line but a paragraph's
/// last is widened by adding spaces to its gaps, evenly, until one more would not fit. Set the
/// source through <see cref="text"/> (or let it follow a table entry with <see cref="Follow"/>); the
/// drawn text is the justified one, one laid-out line per drawn line. Add it after the text.
/// </summary>
public sealed class TextJustified : Component, ILateFrameUpdate
{
    private readonly RoutineRunner _routines;
    private Text _target = null!;
    private string _source = string.Empty;
    private string _drawn = string.Empty;
    private LocalizedString? _following;

    // Named as the layout code knows them: the last result, the source it belongs to, the layout it was made with.
    private bool m_Justified = true;
    private string m_JustifiedText = string.Empty;
    private string m_lastJustifiedText = string.Empty;
    private JustifyLayout? settings;
    private bool justifying;

    public TextJustified(RoutineRunner routines)
    {
        _routines = routines;
    }

    /// <summary>Justify (the default) or show the source as it is.</summary>
    public bool Justified
    {
        get => m_Justified;
        set => m_Justified = value;
    }

    /// <summary>How many times the text was laid out and justified (a read without a change does not count).</summary>
    public int Justifications { get; private set; }

    /// <summary>A justification is under way (only within <see cref="StartJustification"/>).</summary>
    public bool IsJustifying => justifying;

    /// <summary>
    /// The justified text (each line's gaps widened) when <see cref="Justified"/>, else the source.
    /// Reading it after the source changed justifies it again.
    /// </summary>
#pragma warning disable IDE1006 // the text property keeps the name text components have
    public string text
#pragma warning restore IDE1006
    {
        get
        {
            if (!m_Justified)
            {
                return _source;
            }

            if (_source != m_lastJustifiedText)
            {
                m_lastJustifiedText = _source;
                StartJustification();
            }

            return m_JustifiedText;
        }

        set
        {
            var next = value ?? string.Empty;
            if (next == _source)
            {
                return;
            }

            _source = next;
        }
    }

    /// <summary>Follows a table entry: the source becomes its text now and after every change of language.</summary>
    public void Follow(LocalizedString entry)
    {
        _following?.Dispose();
        _following = entry;
        entry.StringChanged += value => text = value;
    }

    /// <summary>Lays the source out for the text's current rectangle and justifies it at once.</summary>
    public void StartJustification()
    {
        justifying = true;
        settings = new JustifyLayout(_target, _target.RectTransform.Rect.Width);
        _routines.Start(Justify());
    }

    /// <summary>The justification: every step up to its one wait runs when it is started.</summary>
    public IEnumerator<IWait?> Justify()
    {
        var layout = settings ?? new JustifyLayout(_target, _target.RectTransform.Rect.Width);
        var lines = layout.Lines(_source);
        var result = new StringBuilder(_source.Length + 64);
        var drawn = new StringBuilder(_source.Length + 64);
        for (var i = 0; i < lines.Count; i++)
        {
            var start = lines[i];
            var last = i == lines.Count - 1;
            var line = last ? _source[start..] : _source[start..lines[i + 1]];
            if (!last && line.Length > 0 && line[^1] != '\n')
            {
                line = FillLine(line);
            }

            result.Append(line);
            drawn.Append(line.TrimEnd(' ', '\n'));
            if (!last)
            {
                drawn.Append('\n');
            }
        }

        m_JustifiedText = result.ToString();
        _drawn = drawn.ToString();
        Justifications++;
        justifying = false;
        yield return Wait.EndOfFrame;
    }

    /// <summary>
    /// The line's words with their gaps widened as far as the line still fits followed by one
    /// space; the gaps differ by at most one space, the wider ones spread along the line. A line of
    /// fewer than two words, or one that fits no better, comes back unchanged.
    /// </summary>
    public string FillLine(string line)
    {
        var layout = settings ?? new JustifyLayout(_target, _target.RectTransform.Rect.Width);
        var words = line.Split(' ').Where(w => w.Length > 0).ToList();
        if (words.Count < 2)
        {
            return line;
        }

        string? best = null;
        var spacing = 1;
        while (true)
        {
            var candidate = GenerateSentenceWithSpace(words, spacing) + " ";
            if (!layout.FitsOnOneLine(candidate))
            {
                break;
            }

            best = candidate;
            spacing++;
        }

        var baseSpacing = spacing - 1;
        if (baseSpacing == 0)
        {
            return line;
        }

        for (var extra = 1; extra < words.Count; extra++)
        {
            var candidate = GenerateSentenceWithExtraSpaces(words, baseSpacing, extra) + " ";
            if (!layout.FitsOnOneLine(candidate))
            {
                break;
            }

            best = candidate;
        }

        return best ?? line;
    }

    /// <summary>The words, each but the last followed by <paramref name="spaceCount"/> spaces.</summary>
    public static string GenerateSentenceWithSpace(List<string> words, int spaceCount)
    {
        var text = new StringBuilder();
        for (var i = 0; i < words.Count; i++)
        {
            text.Append(words[i]);
            if (i < words.Count - 1)
            {
                text.Append(' ', spaceCount);
            }
        }

        return text.ToString();
    }

    /// <summary>
    /// As <see cref="GenerateSentenceWithSpace"/>, with <paramref name="extraSpaces"/> more spaces:
    /// one goes into the first gap, several are spread evenly, after every (gaps / extra)th word
    /// rounded to the nearest (halves to even).
    /// </summary>
    public static string GenerateSentenceWithExtraSpaces(List<string> words, int spaceCount, int extraSpaces)
    {
        if (extraSpaces <= 0)
        {
            return GenerateSentenceWithSpace(words, spaceCount);
        }

        if (extraSpaces == 1)
        {
            var plain = GenerateSentenceWithSpace(words, spaceCount);
            var firstGap = plain.IndexOf(' ');
            return firstGap < 0 ? plain : plain.Insert(firstGap, " ");
        }

        var gaps = words.Count - 1;
        var step = (float)gaps / extraSpaces;
        var next = step;
        var text = new StringBuilder();
        for (var k = 1; k <= words.Count; k++)
        {
            text.Append(words[k - 1]);
            if (k == words.Count)
            {
                break;
            }

            text.Append(' ', spaceCount);
            if (k == (int)MathF.Round(next, MidpointRounding.ToEven))
            {
                text.Append(' ');
                next += step;
            }
        }

        return text.ToString();
    }

    public void LateUpdate(float deltaTime)
    {
        var shown = text;

        // Set only on a change: the text lays itself out again whenever its wrapping is set.
        if (_target.WrapWords == m_Justified)
        {
            _target.WrapWords = !m_Justified;
        }

        _target.Content = m_Justified ? _drawn : shown;
    }

    protected override void OnAttached()
    {
        _target = Owner.GetRequiredComponent<Text>();
        _source = _target.Content;
    }

    protected override void OnDestroy() => _following?.Dispose();

    /// <summary>The text's font and width, captured once per justification: how lines break, and whether a line fits.</summary>
    private sealed class JustifyLayout
    {
        private readonly Text _text;
        private readonly float _width;

        public JustifyLayout(Text text, float width)
        {
            _text = text;
            _width = width;
        }

        public bool FitsOnOneLine(string line) => _text.FitsOnOneLine(line, _width);

        /// <summary>The index of each laid-out line's first character: lines break at line feeds and, to fit the width, at spaces.</summary>
        public List<int> Lines(string source)
        {
            var starts = new List<int> { 0 };
            var lineStart = 0;
            var lastBreak = -1;
            for (var i = 0; i <= source.Length; i++)
            {
                var end = i == source.Length;
                if (!end && source[i] != ' ' && source[i] != '\n')
                {
                    continue;
                }

                // The text from the line's start up to this gap must fit; if not, break at the gap before.
                if (lastBreak >= lineStart && _text.Measure(source[lineStart..i]) > _width)
                {
                    lineStart = lastBreak + 1;
                    starts.Add(lineStart);
                }

                if (end)
                {
                    break;
                }

                if (source[i] == '\n')
                {
                    lineStart = i + 1;
                    starts.Add(lineStart);
                    lastBreak = -1;
                    continue;
                }

                lastBreak = i;
            }

            return starts;
        }
    }
}
