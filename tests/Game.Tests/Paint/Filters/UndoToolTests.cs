/*
 * Paints a base layer, applies one tool over it, and checks that a single undo restores the page
 * byte for byte, first in the canvas's own pixels and, after a frame, in the shown ones. The
 * theory runs once per tool name with a new fixture and presets, while the loaded brush tips are
 * shared through a static Lazy.
 */
using Configs;
using LittleHands.Engine.Assets;
using Microsoft.Xna.Framework;

namespace Game.Tests.Paint.Filters;

/// <summary>Every tool of the colouring book taken back by the undo button, on a page painted before it.</summary>
[Collection(BrushPoolCollection.Name)]
public sealed class UndoToolTests : IDisposable
{
    private static readonly Lazy<BrushTips> Tips = new(() => BrushTips.Load(new AssetPaths(CanvasFixture.Assets)));

    private readonly CanvasFixture _f = new();
    private readonly BrushPresetSet _presets = BrushPresetFactory.Create(Tips.Value, new Random(5));

    public void Dispose() => _f.Dispose();

    public static TheoryData<string> Tools => new() { "brush", "pencil", "felt-tip", "paint can", "magic wand", "eraser" };

    [Theory]
    [MemberData(nameof(Tools))]
    public void The_last_stroke_or_fill_of_any_tool_comes_back_off_to_the_exact_pixels_before_it(string tool)
    {
        // Underneath: a pencil scribble over both areas and a fill of the right area.
        _f.Line.brush = _presets.Pencil;
        _f.Line.color = new Color(100, 160, 53);
        _f.StraightStroke(new Vector2(60f, 60f), new Vector2(740f, 340f));
        _f.Line.brush = _presets.PaintCan;
        _f.Line.color = new Color(105, 183, 255);
        _f.Stroke(0, new Vector2(600f, 100f));
        // Copies the bytes, so later painting cannot alter the reference.
        var before = (byte[])_f.Canvas.RenderTexture!.Page.Pixels.Clone();

        _f.Line.brush = _presets.All.Single(b => b.name == tool);
        _f.Line.color = new Color(255, 125, 117);
        _f.Stroke(0, new Vector2(100f, 300f), new Vector2(200f, 120f), new Vector2(350f, 250f), new Vector2(700f, 200f));
        // A tool that left no mark would make the undo check meaningless.
        Assert.NotEqual(before, _f.Canvas.RenderTexture.Page.Pixels);

        Assert.True(_f.Canvas.Undo());
        Assert.Equal(before, _f.Canvas.RenderTexture.Page.Pixels);
        _f.Host.Frame();
        Assert.Equal(before, _f.Canvas.RenderTexture.Shown.Pixels);
        // The pencil stroke and the fill remain; the tool's own entry went with the undo.
        Assert.Equal(2, _f.Canvas.History!.Count);
    }
}
