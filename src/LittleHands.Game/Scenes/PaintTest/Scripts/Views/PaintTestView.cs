using Configs;
using Controllers;
using LittleHands.Engine.Scenes;
using LittleHands.Engine.UI;
using Microsoft.Xna.Framework;
using MVC.View;
using Tools;

namespace Scenes.PaintTest.Scripts.Views;

/// <summary>
/// The brushes' test page: the canvas (<c>backLayer</c>) with one colouring page, six tool buttons
/// named after their fields (<c>brushButton</c>, <c>pencilButton</c>, <c>feltPencilButton</c>,
/// <c>paintCanButton</c>, <c>magicWandButton</c>, <c>eraserButton</c>), the colour buttons
/// <c>colorButtons0</c>.. in the order of <see cref="Colors"/>, <c>saveButton</c> and
/// <c>homeButton</c>.
/// </summary>
public sealed class PaintTestView : MonoView
{
    public PaintTestView(BackLayer backLayer, LineConfig lineConfig, BrushPresetSet presets, IReadOnlyList<SceneObject> toolButtons, IReadOnlyList<SceneObject> colorButtons, IReadOnlyList<Color> colors, SceneObject saveButton, SceneObject homeButton, Canvas canvas, PaintTestLayout layout)
    {
        if (toolButtons.Count != presets.All.Count || colorButtons.Count != colors.Count)
        {
            throw new ArgumentException($"{toolButtons.Count} tool buttons for {presets.All.Count} tools and {colorButtons.Count} colour buttons for {colors.Count} colours: each needs one.");
        }

        BackLayer = backLayer;
        LineConfig = lineConfig;
        Presets = presets;
        ToolButtons = toolButtons;
        ColorButtons = colorButtons;
        Colors = colors;
        SaveButton = saveButton;
        HomeButton = homeButton;
        Canvas = canvas;
        Layout = layout;
    }

    public BackLayer BackLayer { get; }

    public LineConfig LineConfig { get; }

    public BrushPresetSet Presets { get; }

    /// <summary>One for each tool, in the order of <see cref="BrushPresetSet.All"/>.</summary>
    public IReadOnlyList<SceneObject> ToolButtons { get; }

    public IReadOnlyList<SceneObject> ColorButtons { get; }

    public IReadOnlyList<Color> Colors { get; }

    public SceneObject SaveButton { get; }

    public SceneObject HomeButton { get; }

    public Canvas Canvas { get; }

    public PaintTestLayout Layout { get; }
}
