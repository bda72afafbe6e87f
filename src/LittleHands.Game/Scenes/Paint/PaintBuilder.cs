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
using Scenes.Paint.Scripts.Controllers;
using Scenes.Paint.Scripts.Installers;
using Scenes.Paint.Scripts.Views;
using Tools;
using UserInterface.Kit;
using UiButton = LittleHands.Engine.UI.Button;

namespace Scenes.Paint;

/// <summary>
/// The colouring book. In the middle, the page on its canvas, as large as the window allows. At the
/// left, under the home button, the 22 colours as paint blobs in three columns; at the right, the
/// page menu and save buttons, the six tools in pairs (brush and eraser, pencil and felt-tip, magic
/// wand and paint can) and the big undo button. Over it all at the start, the page menu: a card for
/// every page, showing its outline over its last saved picture. The brush and the red are chosen.
/// </summary>
public sealed class PaintBuilder : IGameScene
{
    public const string Folder = "Sources/Paint/UI";

    /// <summary>Below the shared windows, which draw over every scene; above the page.</summary>
    public const int CanvasSortingOrder = 10;

    /// <summary>The colour the book starts with (red), by its place in the palette.</summary>
    public const int StartColor = 4;

    public const float ColorSize = 140f;
    public const float ColorRim = 9f;

    /// <summary>The colours' grid at the left: columns from the left edge, rows from the top edge.</summary>
    public static readonly float[] ColorColumns = [76f, 210f, 344f];
    public const float ColorTop = -72f;
    public const float ColorRowStep = 134f;

    /// <summary>The colour grid's first two places in the top row are the home button's.</summary>
    public const int ColorSlotsBeforeFirst = 2;

    public const float HomeSize = 140f;
    public static readonly Vector2 HomePosition = new(143f, -74f);

    public const float ToolSize = 170f;

    /// <summary>The tool column's two columns, from the right edge (a chosen tool slides 30 towards the page).</summary>
    public static readonly float[] ToolColumns = [-300f, -110f];
    public static readonly float[] ToolRows = [-305f, -500f, -695f];
    public const float MenuSize = 160f;
    public static readonly Vector2 MenuPosition = new(-300f, -100f);
    public const float SaveSize = 160f;
    public static readonly Vector2 SavePosition = new(-110f, -100f);
    public const float UndoSize = 200f;
    public static readonly Vector2 UndoPosition = new(-205f, -905f);

    /// <summary>The page cards: four to a row, 4:3 like the pages.</summary>
    public const int CardsPerRow = 4;
    public static readonly Vector2 CardSize = new(300f, 235f);
    public static readonly Vector2 CardPicture = new(268f, 201f);
    public static readonly Vector2 CardStep = new(330f, 272f);
    public static readonly Vector2 MenuPanelSize = new(1420f, 930f);

    /// <summary>Each tool's toggle: its field, its picture.</summary>
    public static readonly IReadOnlyList<(string Field, string Sprite, Vector2 Position)> Tools =
    [
        ("brushButton", Folder + "/BrushTool", new Vector2(ToolColumns[0], ToolRows[0])),
        ("eraserButton", Folder + "/EraserTool", new Vector2(ToolColumns[1], ToolRows[0])),
        ("pencilButton", Folder + "/PencilTool", new Vector2(ToolColumns[0], ToolRows[1])),
        ("feltPencilButton", Folder + "/FeltPencilTool", new Vector2(ToolColumns[1], ToolRows[1])),
        ("magicWandButton", Folder + "/MagicWandTool", new Vector2(ToolColumns[0], ToolRows[2])),
        ("paintCanButton", Folder + "/PaintCanTool", new Vector2(ToolColumns[1], ToolRows[2])),
    ];

    private static readonly string[] Art =
    [
        "Backdrop", "BrushTool", "EraserTool", "PencilTool", "FeltPencilTool", "MagicWandTool", "PaintCanTool", "ToolGlow",
        "ColorBlob", "ColorBlobRim", "Save", "Menu", "Undo", "MenuPanel", "PageCard", "White",
    ];

    private readonly EngineLoop _engine;
    private readonly Func<ProjectObjects> _project;

    public PaintBuilder(EngineLoop engine, Func<ProjectObjects> project)
    {
        _engine = engine;
        _project = project;
    }

    public static string SceneName => nameof(Services.Scene.Enum.SceneName.Paint);

    public string Name => SceneName;

    public IReadOnlyList<string> Preload { get; } = Art.Select(a => Folder + "/" + a).Append(SceneKit.HomeButtonSprite).ToArray();

    /// <summary>Where colour <paramref name="index"/> (from 0) stands on the left, from the top left corner.</summary>
    public static Vector2 ColorPosition(int index)
    {
        var slot = index + ColorSlotsBeforeFirst;
        return new Vector2(ColorColumns[slot % ColorColumns.Length], ColorTop - ColorRowStep * (slot / ColorColumns.Length));
    }

    /// <summary>Where page card <paramref name="index"/> stands from the menu's centre; a short last row is centred.</summary>
    public static Vector2 CardPosition(int index, int count)
    {
        var rows = (count + CardsPerRow - 1) / CardsPerRow;
        var row = index / CardsPerRow;
        var inRow = Math.Min(CardsPerRow, count - row * CardsPerRow);
        var column = index % CardsPerRow;
        return new Vector2((column - (inRow - 1) / 2f) * CardStep.X, ((rows - 1) / 2f - row) * CardStep.Y);
    }

    public IInstaller Build(Scene scene)
    {
        var camera = _project().Camera;
        var backdrop = scene.CreateObject("Backdrop");
        backdrop.AddComponent(new SpriteRenderer(Sprite("Backdrop", scene)) { SortingOrder = -100 });
        backdrop.AddComponent(new CameraFit(camera, FitMode.Cover));

        var pages = new PageCatalogue(_engine.Assets, _engine.Log).LoadAll().ToArray();
        if (pages.Length == 0)
        {
            throw new AssetLoadException(PageCatalogue.Folder, "the colouring book has no pages.");
        }

        var presets = BrushPresetFactory.Create(BrushTips.Load(_engine.Assets), _engine.Random);
        var line = scene.CreateObject("lineConfig").AddComponent(new LineConfig { brush = presets.Brush, color = PaintController.Palette[StartColor] });
        var (backLayer, outline) = PageCanvas.Build(_engine, scene, camera, pages[0], line, "mainOutline");
        var layout = backLayer.Owner.AddComponent(new PaintLayout());
        var snap = new PageSnap(() => (backLayer.pageConfig as AdvancedPageConfig, new Vector2(backLayer.Transform.Position.X, backLayer.Transform.Position.Y)));

        var paintSound = scene.CreateObject("paintSound");
        paintSound.AddComponent(_engine.Audio.CreateSource()).Loop = true;

        var (_, _, canvasObject, canvas) = SceneKit.CameraAndCanvas(_engine, scene, CanvasSortingOrder, "canvas");

        // The colours at the left; the controller makes the toggles in the palette's order.
        var colorTable = Node(canvasObject, "colorTable", Vector2.Zero, new Vector2(0f, 1f));
        colorTable.Owner.AddComponent(new ToggleGroup());

        // The tools, the buttons and undo at the right.
        var toolTable = Node(canvasObject, "toolTable", Vector2.Zero, new Vector2(1f, 1f));
        toolTable.Owner.AddComponent(new ToggleGroup());
        var tools = Tools.Select(t => BuildTool(toolTable.Owner, t.Field, t.Sprite, t.Position, on: t.Field == "brushButton")).ToArray();
        var menu = SceneKit.CornerButton(_engine, canvasObject, "menuButton", Folder + "/Menu", MenuSize, new Vector2(1f, 1f), MenuPosition);
        var save = SceneKit.CornerButton(_engine, canvasObject, "saveButton", Folder + "/Save", SaveSize, new Vector2(1f, 1f), SavePosition);
        var undo = SceneKit.CornerButton(_engine, canvasObject, "undoButton", Folder + "/Undo", UndoSize, new Vector2(1f, 1f), UndoPosition);

        // The page menu over everything but the home button.
        var paintMenu = Node(canvasObject, "paintMenu", Vector2.Zero, Vector2.Zero);
        paintMenu.AnchorMin = Vector2.Zero;
        paintMenu.AnchorMax = Vector2.One;
        paintMenu.SizeDelta = Vector2.Zero;
        paintMenu.Owner.AddComponent(new CanvasGroup { Alpha = 1f });
        var shade = paintMenu.Owner.AddComponent(new Image(_engine.Graphics.White, Sprite("White", scene)) { Color = new Color(90, 58, 46, 70), RaycastTarget = true });
        _ = shade;
        SceneKit.Picture(_engine, paintMenu.Owner, "menuPanel", Sprite("MenuPanel", scene), MenuPanelSize);
        var slot = Node(paintMenu.Owner, "paintButtonSlot", Vector2.Zero, new Vector2(0.5f, 0.5f));

        var home = SceneKit.HomeButton(_engine, canvasObject, "homeButton", HomeSize, HomePosition);
        canvas.Refresh();

        var colorCount = 0;
        var cardCount = 0;
        return new PaintInstaller
        {
            canvas = [canvas],
            backLayer = backLayer,
            lineConfig = line,
            outline = outline,
            colorTable = colorTable.Owner,
            colorPrefab = parent => BuildColor(parent, colorCount++, scene),
            brushButton = tools[0],
            brushPreset = presets.Brush,
            eraserButton = tools[1],
            eraserPreset = presets.Eraser,
            pencilButton = tools[2],
            pencilPreset = presets.Pencil,
            feltPencilButton = tools[3],
            feltPencilPreset = presets.FeltPencil,
            magicWandButton = tools[4],
            magicWandPreset = presets.MagicWand,
            paintCanButton = tools[5],
            paintCanPreset = presets.PaintCan,
            saveButton = save,
            menuButton = menu,
            homeButton = home,
            undoButton = undo,
            pageConfigs = pages,
            paintButtonSlot = slot.Owner,
            paintButtonPrefab = (parent, page) => BuildCard(parent, page, cardCount++, pages.Length, scene),
            paintMenu = paintMenu.Owner,
            mainOutline = outline.Owner,
            paintSound = paintSound,
            layout = layout,
            pageSnap = snap,
        };
    }


    /// <summary>A tool toggle: a touch area that slides, the tool's picture, and the yellow frame with a tick that shows it is chosen.</summary>
    private SceneObject BuildTool(SceneObject table, string field, string sprite, Vector2 position, bool on)
    {
        var tool = new SceneObject(field, table);
        var rect = tool.AddComponent(new RectTransform { SizeDelta = new Vector2(ToolSize), AnchoredPosition = position });
        _ = rect;
        var area = tool.AddComponent(new Image(_engine.Graphics.White, _engine.Sprites.Get(Folder + "/White", table.Scene!)) { Color = Color.Transparent, RaycastTarget = true });
        SceneKit.Picture(_engine, tool, "picture", sprite, new Vector2(ToolSize));
        var glow = SceneKit.Picture(_engine, tool, "chosen", Folder + "/ToolGlow", new Vector2(ToolSize * 1.06f));
        var toggle = tool.AddComponent(new Toggle { Checkmark = glow, TargetGraphic = area });
        toggle.SetIsOnWithoutNotify(on);
        glow.Enabled = on;

        // One tool at a time.
        toggle.Group = table.GetRequiredComponent<ToggleGroup>();
        return tool;
    }

    /// <summary>Colour toggle <paramref name="index"/>: a paint blob the controller tints, its rim, and the ring that turns green when it is chosen.</summary>
    private SceneObject BuildColor(SceneObject table, int index, Scene scene)
    {
        var blob = SceneKit.Picture(_engine, table, "Color" + (index + 1), Sprite("ColorBlob", scene), new Vector2(ColorSize));
        blob.RaycastTarget = true;
        blob.RectTransform.AnchoredPosition = ColorPosition(index);
        SceneKit.Picture(_engine, blob.Owner, "rim", Sprite("ColorBlobRim", scene), new Vector2(ColorSize));
        blob.Owner.AddComponent(new Outline { EffectColor = PaintController.ReleasedColorRim, EffectDistance = new Vector2(ColorRim, ColorRim), EightDirections = true });
        var toggle = blob.Owner.AddComponent(new Toggle());
        toggle.SetIsOnWithoutNotify(index == StartColor);
        return blob.Owner;
    }

    /// <summary>Page card <paramref name="index"/>: a button named after its page; its first child the saved picture, that one's first child the outline.</summary>
    private SceneObject BuildCard(SceneObject slot, ColoringPageConfig page, int index, int count, Scene scene)
    {
        var card = SceneKit.Picture(_engine, slot, page.uniqueName, Sprite("PageCard", scene), CardSize);
        card.RaycastTarget = true;
        card.RectTransform.AnchoredPosition = CardPosition(index, count);
        card.Owner.AddComponent(new UiButton());
        var painted = SceneKit.Picture(_engine, card.Owner, "painted", Sprite("White", scene), CardPicture);
        painted.RectTransform.AnchoredPosition = new Vector2(-3f, 3f);
        SceneKit.Picture(_engine, painted.Owner, "outline", Sprite("White", scene), CardPicture);
        return card.Owner;
    }

    private Sprite Sprite(string name, Scene scene) => _engine.Sprites.Get(Folder + "/" + name, scene);

    private static RectTransform Node(SceneObject parent, string name, Vector2 position, Vector2 anchor)
    {
        var obj = new SceneObject(name, parent);
        return obj.AddComponent(new RectTransform { AnchorMin = anchor, AnchorMax = anchor, AnchoredPosition = position, SizeDelta = Vector2.Zero });
    }
}
