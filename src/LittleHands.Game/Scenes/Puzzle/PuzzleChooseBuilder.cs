using Core;
using LittleHands.Engine.Composition;
using LittleHands.Engine.Hosting;
using LittleHands.Engine.Rendering;
using LittleHands.Engine.Scenes;
using LittleHands.Engine.UI;
using Microsoft.Xna.Framework;
using Scenes.Puzzle.Scripts.Installer;
using Scenes.Puzzle.Scripts.Views;
using Services.Scene.Enum;
using UserInterface.Kit;
using UiButton = LittleHands.Engine.UI.Button;

namespace Scenes.Puzzle;

/// <summary>
/// The vehicle chooser: a sunny farmyard road with three big cards, the tractor, the ambulance and
/// the SUV, each showing the vehicle the child will build, and the way home at the top left.
/// </summary>
public sealed class PuzzleChooseBuilder : IGameScene
{
    public const string Folder = "Sources/PuzzleChoose";
    public const string BackdropSprite = Folder + "/Backdrop";

    public const float CardSize = 460f;
    public const float CardSpacing = 540f;

    /// <summary>The cards' row, a little below the middle so the cards stand on the road.</summary>
    public const float CardsY = -40f;

    /// <summary>The row of cards with the room it needs around it: shrunk as a whole on a narrow window.</summary>
    public static readonly Vector2 RowSize = new(CardSpacing * 2f + CardSize + 80f, CardSize + 80f);

    private readonly EngineLoop _engine;
    private readonly Func<ProjectObjects> _project;

    public PuzzleChooseBuilder(EngineLoop engine, Func<ProjectObjects> project)
    {
        _engine = engine;
        _project = project;
    }

    public string Name => nameof(SceneName.PuzzleChoose);

    public IReadOnlyList<string> Preload { get; } = new[]
    {
        BackdropSprite, Folder + "/Tractor", Folder + "/Ambulance", Folder + "/Suv", PuzzleSceneFrame.HomeButtonSprite,
    };

    public IInstaller Build(Scene scene)
    {
        var backdrop = scene.CreateObject("Backdrop");
        backdrop.AddComponent(new SpriteRenderer(_engine.Sprites.Get(BackdropSprite, scene)) { SortingOrder = -100 });
        backdrop.AddComponent(new CameraFit(_project().Camera, FitMode.Cover));

        // The canvas is laid out against the scene's own camera; the controller hands it to the main camera.
        var (_, _, canvasObject, canvas) = SceneKit.CameraAndCanvas(_engine, scene, PuzzleSceneFrame.CanvasSortingOrder, "canvas");

        var row = new SceneObject("Cards", canvasObject);
        row.AddComponent(new RectTransform { SizeDelta = RowSize, AnchoredPosition = new Vector2(0f, CardsY) });
        var fit = row.AddComponent(new BoardFit(canvas, RowSize));

        var tractor = Card(row, "tractorButton", "Tractor", -1);
        var ambulance = Card(row, "ambulanceButton", "Ambulance", 0);
        var suv = Card(row, "suvButton", "Suv", 1);

        var home = Picture(canvasObject, "homeButton", PuzzleSceneFrame.HomeButtonSprite, new Vector2(PuzzleSceneFrame.HomeButtonSize));
        home.RaycastTarget = true;
        home.RectTransform.AnchorMin = home.RectTransform.AnchorMax = new Vector2(0f, 1f);
        home.RectTransform.AnchoredPosition = new Vector2(115f, -115f);
        home.Owner.AddComponent(new UiButton());

        fit.Apply();
        canvas.Refresh();
        var view = canvasObject.AddComponent(new PuzzleChooseView
        {
            Canvas = canvas,
            TractorButton = tractor,
            SuvButton = suv,
            AmbulanceButton = ambulance,
            HomeButton = home.Owner,
        });
        return new PuzzleChooseInstaller(view);
    }

    private SceneObject Card(SceneObject row, string name, string sprite, int column)
    {
        var image = Picture(row, name, Folder + "/" + sprite, new Vector2(CardSize));
        image.RaycastTarget = true;
        image.RectTransform.AnchoredPosition = new Vector2(column * CardSpacing, 0f);
        image.Owner.AddComponent(new UiButton { PressedScale = 0.94f });
        image.Owner.AddComponent(new GentleBob(10f, 2.4f, (column + 1) / 3f));
        return image.Owner;
    }

    private Image Picture(SceneObject parent, string name, string sprite, Vector2 size) => SceneKit.Picture(_engine, parent, name, sprite, size);
}
