using Configs;
using LittleHands.Engine.Scenes;
using Microsoft.Xna.Framework;

namespace Tools;

/// <summary>
/// The canvas's current painting settings: colour, brush, spacing, scale and the render layers of
/// swatches. The paint scene writes them; every stroke reads them as they are at that moment.
/// </summary>
public sealed class LineConfig : Component
{
    public Brush? brush;

    public Color color = Color.White;

    /// <summary>Distance between swatches for filters whose spacing follows the line.</summary>
    public float spacing = 1f;

    public float scale = 1f;

    /// <summary>Depth offset of swatches in front of the canvas.</summary>
    public float brushOffset = 50f;

    /// <summary>Render layer of permanent swatches.</summary>
    public int brushLayerId = 9;

    /// <summary>Render layer of temporary swatches.</summary>
    public int tmpLayerId = 10;

    public Brush? Brush => brush;

    public Color Color => color;

    public float Spacing => spacing;

    public float Scale => scale;

    public float BrushOffset => brushOffset;

    public int BrushLayerId => brushLayerId;

    public int TmpLayerId => tmpLayerId;

    public void SetBrush(Brush brushPreset) => brush = brushPreset;

    public void SetColor(Color newColor) => color = newColor;
}
