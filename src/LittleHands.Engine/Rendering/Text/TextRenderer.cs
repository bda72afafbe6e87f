using FontStashSharp;
using LittleHands.Engine.Scenes;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace LittleHands.Engine.Rendering.Text;

/// <summary>
/// A line (or lines) of text from the game's font. <see cref="FontSize"/> is in design pixels, so
/// 100 of them make one world unit, like sprites. Glyphs are rasterised at the window's scale so
/// text stays crisp at any size.
/// </summary>
public sealed class TextRenderer : Component, IRenderable
{
    private readonly FontLibrary _fonts;
    private readonly SpriteLibrary _sprites;
    private GlyphQuadSink? _sink;

    public TextRenderer(FontLibrary fonts, SpriteLibrary sprites, string text = "")
    {
        _fonts = fonts;
        _sprites = sprites;
        Text = text;
    }

    public string Text { get; set; }

    public string FontName { get; set; } = FontLibrary.DefaultFont;

    public float FontSize { get; set; } = 64f;

    public Color Color { get; set; } = new(0x5a, 0x3a, 0x2e);

    public float Alpha { get; set; } = 1f;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    public int SortingOrder { get; set; }

    public bool IsVisible => !string.IsNullOrEmpty(Text) && Alpha * Color.A > 0f && _fonts.Get(FontName) is not null;

    /// <summary>Width and height of the text in world units (before the transform's scale).</summary>
    public Vector2 MeasureWorld()
    {
        var font = _fonts.Get(FontName);
        if (font is null || string.IsNullOrEmpty(Text))
        {
            return Vector2.Zero;
        }

        var size = font.GetFont(FontSize).MeasureString(Text);
        return size / Sprite.DefaultPixelsPerUnit;
    }

    public void Render(DrawList list, Camera camera)
    {
        if (!IsVisible || _fonts.Get(FontName) is not { } font || _sprites.GraphicsDevice is not GraphicsDevice device)
        {
            return;
        }

        var rasterScale = Math.Max(0.25f, _sprites.RasterScale);
        var glyphs = font.GetFont(FontSize * rasterScale);
        var size = glyphs.MeasureString(Text);
        var offsetX = Alignment switch
        {
            TextAlignment.Left => 0f,
            TextAlignment.Right => -size.X,
            _ => -size.X / 2f,
        };

        // Glyph pixels (y down, from the text's top-left) to the object's local units (y up, centred).
        var unit = 1f / (rasterScale * Sprite.DefaultPixelsPerUnit);
        var glyphToLocal = Matrix.CreateTranslation(offsetX, -size.Y / 2f, 0) * Matrix.CreateScale(unit, -unit, 1f);
        _sink ??= new GlyphQuadSink(device);
        _sink.Begin(list, glyphToLocal * Transform.WorldMatrix, Color.Premultiply(Alpha));
        glyphs.DrawText(_sink, Text, Vector2.Zero, Color.White);
    }
}
