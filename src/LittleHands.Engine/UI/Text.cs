using FontStashSharp;
using LittleHands.Engine.Rendering;
using LittleHands.Engine.Rendering.Text;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace LittleHands.Engine.UI;

/// <summary>
/// Text inside the rectangle, aligned left, centre or right and top, middle or bottom, broken into
/// lines at spaces when it is wider than the rectangle. <see cref="FontSize"/> is in canvas units.
/// Measuring needs no graphics device; glyphs are rasterised at the size they appear on screen.
/// </summary>
public sealed class Text : Graphic
{
    private readonly FontLibrary _fonts;
    private readonly SpriteLibrary _sprites;
    private readonly List<string> _lines = new();
    private readonly List<float> _lineWidths = new();
    private string _text;
    private string _fontName = FontLibrary.DefaultFont;
    private float _fontSize = 48f;
    private bool _wrap = true;
    private float _laidOutWidth = float.NaN;
    private bool _linesDirty = true;
    private GlyphQuadSink? _sink;

    public Text(FontLibrary fonts, SpriteLibrary sprites, string text = "")
    {
        _fonts = fonts;
        _sprites = sprites;
        _text = text;
        Color = new Color(0x5a, 0x3a, 0x2e);
    }

    public string Content
    {
        get => _text;
        set => Set(ref _text, value ?? string.Empty);
    }

    public string FontName
    {
        get => _fontName;
        set => Set(ref _fontName, value);
    }

    public float FontSize
    {
        get => _fontSize;
        set
        {
            if (_fontSize.Equals(value))
            {
                return;
            }

            _fontSize = Math.Max(1f, value);
            _linesDirty = true;
        }
    }

    /// <summary>Break lines at spaces to fit the rectangle's width.</summary>
    public bool WrapWords
    {
        get => _wrap;
        set
        {
            _wrap = value;
            _linesDirty = true;
        }
    }

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    public VerticalAlignment VerticalAlignment { get; set; } = VerticalAlignment.Middle;

    public override bool RaycastTarget { get; set; }

    public override bool IsVisible => !string.IsNullOrEmpty(_text) && Color.A > 0 && _fonts.Get(_fontName) is not null;

    /// <summary>The width of the widest line of the text without wrapping, in canvas units.</summary>
    public float PreferredWidth
    {
        get
        {
            var widest = 0f;
            var start = 0;
            for (var i = 0; i <= _text.Length; i++)
            {
                if (i == _text.Length || _text[i] == '\n')
                {
                    widest = Math.Max(widest, Measure(_text.AsSpan(start, i - start).ToString()));
                    start = i + 1;
                }
            }

            return widest;
        }
    }

    /// <summary>Height of one line in canvas units.</summary>
    public float LineHeight => Font()?.LineHeight ?? 0f;

    /// <summary>The lines as they are drawn now.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            EnsureLines();
            return _lines;
        }
    }

    /// <summary>Whether <paramref name="text"/> at this font and size is no wider than <paramref name="width"/> canvas units.</summary>
    public bool FitsOnOneLine(string text, float width) => !text.Contains('\n') && Measure(text) <= width;

    /// <summary>Width of <paramref name="text"/> on one line, in canvas units.</summary>
    public float Measure(string text) => string.IsNullOrEmpty(text) || Font() is not { } font ? 0f : font.MeasureString(text).X;

    protected override void Draw(DrawList list, Camera camera, Vector2 offset, Color premultipliedColor)
    {
        if (!IsVisible || _fonts.Get(_fontName) is not { } system || _sprites.GraphicsDevice is not GraphicsDevice device)
        {
            return;
        }

        EnsureLines();
        var r = RectTransform.Rect;
        var pixelsPerUnit = Math.Abs(Transform.LossyScale.Y) / camera.UnitsPerPixel;
        var rasterSize = Quantize(_fontSize * pixelsPerUnit);
        var glyphs = system.GetFont(rasterSize);
        var unit = _fontSize / rasterSize;
        var lineHeight = LineHeight;
        var blockHeight = lineHeight * _lines.Count;
        var top = VerticalAlignment switch
        {
            VerticalAlignment.Top => r.Y + r.Height,
            VerticalAlignment.Bottom => r.Y + blockHeight,
            _ => r.Y + r.Height / 2f + blockHeight / 2f,
        };

        _sink ??= new GlyphQuadSink(device);
        var world = Transform.WorldMatrix;
        for (var i = 0; i < _lines.Count; i++)
        {
            var width = _lineWidths[i];
            var left = Alignment switch
            {
                TextAlignment.Left => r.X,
                TextAlignment.Right => r.X + r.Width - width,
                _ => r.X + (r.Width - width) / 2f,
            };

            // Glyph pixels run y down from the line's top-left; local units run y up.
            var glyphToLocal = Matrix.CreateScale(unit, -unit, 1f) * Matrix.CreateTranslation(left + offset.X, top - i * lineHeight + offset.Y, 0f);
            _sink.Begin(list, glyphToLocal * world, premultipliedColor);
            glyphs.DrawText(_sink, _lines[i], Vector2.Zero, Color.White);
        }
    }

    // Steps of about 19% keep crisp glyphs without a new atlas size for every frame of a scale tween.
    private static float Quantize(float pixels)
    {
        var step = MathF.Round(MathF.Log2(Math.Clamp(pixels, 4f, 512f)) * 4f);
        return MathF.Round(MathF.Pow(2f, step / 4f));
    }

    private DynamicSpriteFont? Font() => _fonts.Get(_fontName)?.GetFont(_fontSize);

    private void Set(ref string field, string value)
    {
        if (field == value)
        {
            return;
        }

        field = value;
        _linesDirty = true;
    }

    private void EnsureLines()
    {
        var width = RectTransform.Rect.Width;
        if (!_linesDirty && (!_wrap || width.Equals(_laidOutWidth)))
        {
            return;
        }

        _linesDirty = false;
        _laidOutWidth = width;
        _lines.Clear();
        _lineWidths.Clear();
        foreach (var paragraph in _text.Split('\n'))
        {
            if (!_wrap)
            {
                AddLine(paragraph);
                continue;
            }

            var line = string.Empty;
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && Measure(candidate) > width)
                {
                    AddLine(line);
                    line = word;
                }
                else
                {
                    line = candidate;
                }
            }

            AddLine(line);
        }
    }

    private void AddLine(string line)
    {
        _lines.Add(line);
        _lineWidths.Add(Measure(line));
    }
}
