using Configs;
using Configs.Page;
using Controllers;
using Core;
using LittleHands.Engine.Assets;
using LittleHands.Engine.Composition;
using LittleHands.Engine.Hosting;
using LittleHands.Engine.Rendering;
using LittleHands.Engine.Scenes;
using LittleHands.Engine.UI;
using Microsoft.Xna.Framework;
using Pages;
using Plugins.Paint.Scripts.Camera;
using Scenes.PaintTest.Scripts.Installers;
using Scenes.PaintTest.Scripts.Views;
using Tools;
using UserInterface.Kit;

namespace Scenes.PaintTest;

/// <summary>
/// The brushes' test page, a scene for development that no game leads to: the tractor colouring
/// page on the canvas in the middle, the six tools in two columns at the left under the home
/// button, eight colours in two columns at the right above the save button. The page opens as it
/// was last saved.
/// </summary>
public sealed class PaintTestBuilder : IGameScene
{
    public const string SceneName = "PaintTest";
    public const string Folder = "Sources/PaintTest";
    public const string BackgroundSprite = Folder + "/Background";
    public const string SaveSprite = Folder + "/Save";
    public const string ColorDropSprite = Folder + "/ColorDrop";
    public const string ColorRimSprite = Folder + "/ColorRim";
    public const string PageOutline = "Sources/Paint/Pages/page_tractor";

    /// <summary>The saved picture's name: this page is saved apart from the paint scene's own tractor page.</summary>
    public const string PageName = "painttest_tractor";

    /// <summary>Below the shared windows, which draw over every scene; above the page.</summary>
    public const int CanvasSortingOrder = 10;

    public const float ToolButtonSize = 150f;
    public const float ColorButtonSize = 140f;
    public const float SaveButtonSize = 160f;
    public const float HomeButtonSize = 150f;

    /// <summary>Each tool's picture, in the presets' order: brush, pencil, felt-tip, paint can, magic wand, eraser.</summary>
    public static readonly IReadOnlyList<(string Field, string Sprite)> Tools =
    [
        ("brushButton", Folder + "/BrushTool"),
        ("pencilButton", Folder + "/PencilTool"),
        ("feltPencilButton", Folder + "/FeltPencilTool"),
        ("paintCanButton", Folder + "/PaintCanTool"),
        ("magicWandButton", Folder + "/MagicWandTool"),
        ("eraserButton", Folder + "/EraserTool"),
    ];

    /// <summary>Eight of the colouring book's colours, a warm-to-cool round of the palette.</summary>
    public static readonly IReadOnlyList<Color> Colors =
    [
        new(0xFF, 0x7D, 0x75),
        new(0xFF, 0xAF, 0x65),
        new(0xFF, 0xEE, 0x51),
        new(0x7E, 0xCC, 0x41),
        new(0x69, 0xB7, 0xFF),
        new(0x81, 0x7E, 0xFF),
        new(0xB5, 0x7A, 0xFF),
        new(0xAE, 0x91, 0x76),
    ];

    /// <summary>The tools' two columns, canvas units from the left edge; the rows from the top edge.</summary>
    public static readonly float[] ToolColumns = [95f, 260f];
    public static readonly float[] ToolRows = [-300f, -520f, -740f];

    public static readonly float[] ColorColumns = [-250f, -95f];
    public static readonly float[] ColorRows = [-105f, -260f, -415f, -570f];
    public static readonly Vector2 SavePosition = new(-170f, 120f);
    public static readonly Vector2 HomeButtonPosition = new(100f, -100f);

    private readonly EngineLoop _engine;
    private readonly Func<ProjectObjects> _project;

    public PaintTestBuilder(EngineLoop engine, Func<ProjectObjects> project)
    {
        _engine = engine;
        _project = project;
    }

    public string Name => SceneName;

    public IReadOnlyList<string> Preload { get; } =
        new[] { BackgroundSprite, SaveSprite, ColorDropSprite, ColorRimSprite, SceneKit.HomeButtonSprite }.Concat(Tools.Select(t => t.Sprite)).ToArray();

    public IInstaller Build(Scene scene)
    {
        var camera = _project().Camera;
        var background = scene.CreateObject("Background");
        background.AddComponent(new SpriteRenderer(_engine.Sprites.Get(BackgroundSprite, scene)) { SortingOrder = -100 });
        background.AddComponent(new CameraFit(camera, FitMode.Cover));

        var page = LoadPage();
        var size = page.GetSize();
        var line = scene.CreateObject("lineConfig").AddComponent(new LineConfig());
        var (backLayer, _) = PageCanvas.Build(_engine, scene, camera, page, line, "outline");
        var presets = BrushPresetFactory.Create(BrushTips.Load(_engine.Assets), _engine.Random);

        var (_, _, canvasObject, canvas) = SceneKit.CameraAndCanvas(_engine, scene, CanvasSortingOrder);
        var home = SceneKit.HomeButton(_engine, canvasObject, "homeButton", HomeButtonSize, HomeButtonPosition);
        var tools = new List<SceneObject>();
        for (var i = 0; i < Tools.Count; i++)
        {
            var at = new Vector2(ToolColumns[i % 2], ToolRows[i / 2]);
            var tool = SceneKit.CornerButton(_engine, canvasObject, Tools[i].Field, Tools[i].Sprite, ToolButtonSize, new Vector2(0f, 1f), at);
            tool.AddComponent(Rim());
            tools.Add(tool);
        }

        var colors = new List<SceneObject>();
        for (var i = 0; i < Colors.Count; i++)
        {
            colors.Add(BuildColorButton(canvasObject, i, new Vector2(ColorColumns[i % 2], ColorRows[i / 2])));
        }

        var save = SceneKit.CornerButton(_engine, canvasObject, "saveButton", SaveSprite, SaveButtonSize, new Vector2(1f, 0f), SavePosition);
        var layout = backLayer.Owner.AddComponent(new PaintTestLayout(size.X, size.Y));
        var view = canvasObject.AddComponent(new PaintTestView(backLayer, line, presets, tools, colors, Colors, save, home, canvas, layout));
        return new PaintTestInstaller(view);
    }

    private ColoringPageConfig LoadPage()
    {
        var file = _engine.Assets.FindSprite(PageOutline) ?? throw new AssetLoadException(PageOutline, "the colouring page is missing from the assets.");
        var outline = new SvgRasterizer().Rasterize(file, 1f);
        return new ColoringPageConfig { uniqueName = PageName, outlineTexture = outline, regionTexture = RegionBuilder.Build(outline).Image };
    }


    private SceneObject BuildColorButton(SceneObject canvas, int index, Vector2 position)
    {
        var drop = SceneKit.CornerButton(_engine, canvas, "colorButtons" + index, ColorDropSprite, ColorButtonSize, new Vector2(1f, 1f), position);
        drop.GetRequiredComponent<Image>().Color = Colors[index];
        SceneKit.Picture(_engine, drop, "rim", ColorRimSprite, new Vector2(ColorButtonSize));

        drop.AddComponent(Rim());
        return drop;
    }

    /// <summary>The ring around a tool or colour button: white until it is chosen, then green.</summary>
    private static Outline Rim() => new() { EffectColor = Color.White, EffectDistance = new Vector2(8f, 8f), EightDirections = true };
}
