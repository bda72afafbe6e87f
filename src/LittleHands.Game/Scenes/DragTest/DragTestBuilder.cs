using Core;
using LittleHands.Engine.Composition;
using LittleHands.Engine.Hosting;
using LittleHands.Engine.Physics;
using LittleHands.Engine.Rendering;
using LittleHands.Engine.Scenes;
using LittleHands.Engine.UI;
using Microsoft.Xna.Framework;
using Scenes.DragTest.Scripts.Installers;
using Scenes.DragTest.Scripts.Views;
using Ui.Drag.Enum;
using UserInterface.Kit;
using UiButton = LittleHands.Engine.UI.Button;

namespace Scenes.DragTest;

/// <summary>
/// The drag-and-drop work bench, a scene for development that no game leads to: three friendly
/// toys lie on a wooden bench and their three outlined places hang on a peg board at the right.
/// The toys are pictures on the canvas that are also floating physics bodies, fenced in by walls
/// just outside the window's edges. A home button at the top left opens the win screen in pause
/// mode.
/// </summary>
public sealed class DragTestBuilder : IGameScene
{
    public const string SceneName = "DragTest";
    public const string Folder = "Sources/DragTest";
    public const string BackgroundSprite = Folder + "/Background";
    public const string ToolBoardSprite = Folder + "/ToolBoard";
    public const string HomeButtonSprite = SceneKit.HomeButtonSprite;

    /// <summary>Below the shared windows, which draw over every scene.</summary>
    public const int CanvasSortingOrder = 10;

    public const float PartSize = 260f;

    /// <summary>The parts' round colliders, reaching out to the pictures' ink.</summary>
    public const float PartRadius = 124f;

    /// <summary>A released part glides and comes to rest in about a second.</summary>
    public const float PartLinearDamping = 4f;

    public static readonly Vector2 ToolBoardSize = new(420f, 1000f);
    public const float HomeButtonSize = 170f;
    public static readonly Vector2 HomeButtonPosition = new(115f, -115f);

    /// <summary>
    /// What each picture stands for. These kinds make up no game's set, so placing them here
    /// raises no game's "finished".
    /// </summary>
    public static readonly IReadOnlyList<Toy> Toys = new Toy[]
    {
        new(DraggableType.Hood, "Ball"),
        new(DraggableType.Tube, "Star"),
        new(DraggableType.Trailer, "Heart"),
    };

    /// <summary>Where each toy's place hangs on the board (board units, from its centre), top to bottom: star, heart, ball.</summary>
    public static readonly Vector2[] SlotPositions = { new(0f, -320f), new(0f, 320f), new(0f, 0f) };

    /// <summary>Where each toy starts, as shares of the bench's free width (from its left) and heights from the centre.</summary>
    public static readonly Vector2[] PartStarts = { new(0.15f, 190f), new(0.9f, 10f), new(0.35f, -290f) };

    private readonly EngineLoop _engine;
    private readonly Func<ProjectObjects> _project;

    public DragTestBuilder(EngineLoop engine, Func<ProjectObjects> project)
    {
        _engine = engine;
        _project = project;
    }

    public string Name => SceneName;

    public IReadOnlyList<string> Preload { get; } = new[] { BackgroundSprite, ToolBoardSprite, HomeButtonSprite }
        .Concat(Toys.SelectMany(t => new[] { Folder + "/" + t.Picture, Folder + "/" + t.Picture + "Slot" }))
        .ToArray();

    public IInstaller Build(Scene scene)
    {
        var background = scene.CreateObject("Background");
        background.AddComponent(new SpriteRenderer(_engine.Sprites.Get(BackgroundSprite, scene)) { SortingOrder = -100 });
        background.AddComponent(new CameraFit(_project().Camera, FitMode.Cover));

        // The canvas is laid out against the scene's own camera; the controller hands it to the main camera.
        var (_, _, canvasObject, canvas) = SceneKit.CameraAndCanvas(_engine, scene, CanvasSortingOrder);

        var board = Picture(canvasObject, "ToolBoard", ToolBoardSprite, ToolBoardSize);
        var slots = new SceneObject[Toys.Count];
        for (var i = 0; i < Toys.Count; i++)
        {
            slots[i] = BuildSlot(board.Owner, i);
        }

        var layout = canvasObject.AddComponent(new BenchLayout(canvas, board.RectTransform));
        layout.Apply();

        // Drawn after the slots, so a toy always lies over the places it is carried across.
        var parts = new SceneObject[Toys.Count];
        for (var i = 0; i < Toys.Count; i++)
        {
            parts[i] = BuildPart(canvasObject, i, layout.PartStart(PartStarts[i]));
        }

        var walls = new SceneObject("Walls", canvasObject);
        var fence = walls.AddComponent(new BenchWalls(canvas, _engine.PhysicsWorld, parts.Select(p => p.GetRequiredComponent<Rigidbody2D>()).ToArray(), PartRadius, PartSize / 2f));
        fence.Apply();

        var homeButton = SceneKit.HomeButton(_engine, canvasObject, "homeButton", HomeButtonSize, HomeButtonPosition);

        var view = canvasObject.AddComponent(new DragTestView(parts, slots, Toys.Select(t => t.Type).ToArray(), homeButton, canvas));
        return new DragTestInstaller(view);
    }

    private SceneObject BuildSlot(SceneObject board, int index)
    {
        var image = Picture(board, "Slots" + index, Folder + "/" + Toys[index].Picture + "Slot", new Vector2(PartSize));
        image.RaycastTarget = true;
        image.RectTransform.AnchoredPosition = SlotPositions[index];

        // Dark until a drop makes it flash green or red.
        image.Owner.AddComponent(new Outline { EffectColor = new Color(0, 0, 0, 0), EffectDistance = new Vector2(3f, 3f), EightDirections = true });
        return image.Owner;
    }

    private SceneObject BuildPart(SceneObject canvas, int index, Vector2 start)
    {
        var image = Picture(canvas, "Parts" + index, Folder + "/" + Toys[index].Picture, new Vector2(PartSize));
        image.RaycastTarget = true;
        image.RectTransform.AnchoredPosition = start;

        var body = image.Owner.AddComponent(new Rigidbody2D(_engine.PhysicsWorld)
        {
            GravityScale = 0f,
            LinearDamping = PartLinearDamping,
            FreezeRotation = true,
        });
        body.Mass = 1f;
        image.Owner.AddComponent(new CircleCollider2D(_engine.PhysicsWorld)
        {
            Radius = PartRadius,
            Material = new PhysicsMaterial2D(0.2f, 0.4f),
        });
        return image.Owner;
    }

    private Image Picture(SceneObject parent, string name, string sprite, Vector2 size) => SceneKit.Picture(_engine, parent, name, sprite, size);

    /// <summary>One toy: its part kind and its picture's name; its place's picture is the same name with "Slot".</summary>
    public sealed record Toy(DraggableType Type, string Picture);
}
