using Core;
using LittleHands.Engine.Composition;
using LittleHands.Engine.Hosting;
using LittleHands.Engine.Physics;
using LittleHands.Engine.Rendering;
using LittleHands.Engine.Scenes;
using LittleHands.Engine.UI;
using Microsoft.Xna.Framework;
using Scenes.FormColor.Scripts.Installers;
using Scenes.FormColor.Scripts.Views;
using Services.Scene.Enum;
using UserInterface.Kit;
using UiButton = LittleHands.Engine.UI.Button;

namespace Scenes.FormColor;

/// <summary>
/// The shape factory. Behind, a sunny workshop wall with windows, pipes, hanging lamps and shelves
/// (the objects the tilt sways). In front, on the canvas: a machine at the right edge puts the
/// shapes out onto the upper belt, which carries them left over a row of turning gears; below it
/// five outlined slots wait on a panel, and at the bottom a second belt runs the other way and
/// takes whatever falls on it back to the right. Home sits at the top left, help at the top right.
/// <para>
/// The shapes are pictures on the canvas that are also physics bodies under gravity: they rest on
/// the belts and are carried by them. A shape that leaves the window in any way comes back out of
/// the machine (the controller sees to it).
/// </para>
/// </summary>
public sealed class FormColorBuilder : IGameScene
{
    public const string Folder = "Sources/FormColor";
    public const string HomeButtonSprite = SceneKit.HomeButtonSprite;

    /// <summary>Below the shared windows, which draw over every scene.</summary>
    public const int CanvasSortingOrder = 10;

    /// <summary>Canvas units per world unit at the 1080 reference height.</summary>
    public const float CanvasUnitsPerWorldUnit = 108f;

    /// <summary>The shapes' parent (the factory floor) sits this far below the canvas's centre.</summary>
    public const float FactoryY = -196f;

    /// <summary>Factory y of the upper belt's running surface.</summary>
    public const float TopBeltSurface = 296f;

    /// <summary>Factory y of the lower belt's running surface.</summary>
    public const float BottomBeltSurface = -224f;

    /// <summary>Factory y of the slots' centres.</summary>
    public const float SlotsY = 6f;

    public const float SlotSpacing = 290f;

    /// <summary>Slots stand at this scale (a new set's slots bounce back to it); their pictures are drawn that much larger.</summary>
    public const float SlotScale = 0.8f;

    public const float BeltTileWidth = 240f;
    public const float BeltThickness = 44f;

    /// <summary>The upper band reaches from here (local, left end) ...</summary>
    public const float TopBeltLeft = -1680f;

    /// <summary>... to here: right of the machine's start point however far the band has run (up to 2400 left).</summary>
    public const float TopBeltRight = 4080f;

    /// <summary>The lower band, which runs right up to 2400, reaches from here to <see cref="BottomBeltRight"/>.</summary>
    public const float BottomBeltLeft = -4080f;

    public const float BottomBeltRight = 1680f;

    /// <summary>Gears under each belt, this far apart.</summary>
    public const float GearSpacing = 320f;

    public const float GearSize = 96f;

    public const float ButtonSize = 170f;
    public static readonly Vector2 ButtonInset = new(115f, -115f);

    /// <summary>A released shape glides a little before gravity and the belts take it.</summary>
    public const float PartLinearDamping = 0.6f;

    /// <summary>Enough for the belt to carry a shape (friction mixes as the root of the product), little enough for shapes to slide off each other.</summary>
    public const float PartFriction = 0.35f;

    /// <summary>Where the finger waits, unseen, between demonstrations (factory units).</summary>
    public static readonly Vector2 FingerRest = new(0f, -420f);

    public static readonly Vector2 FingerSize = new(200f, 230f);

    /// <summary>The tilted background objects, the one that moves most first, with their place (world units) and picture size (px).</summary>
    public static readonly IReadOnlyList<(string Name, Vector2 Position, Vector2 Size)> BackgroundObjects = new[]
    {
        ("Lamps", new Vector2(0f, 3.75f), new Vector2(1800f, 300f)),
        ("Shelves", new Vector2(0f, -0.9f), new Vector2(2400f, 520f)),
        ("Pipes", new Vector2(0f, 4.35f), new Vector2(2600f, 220f)),
        ("Windows", new Vector2(0f, 1.9f), new Vector2(1680f, 420f)),
    };

    private static readonly string[] Art =
    {
        "Backdrop", "Lamps", "Shelves", "Pipes", "Windows", "BeltTile", "BeltBottomTile", "TopBeltFrame", "BottomBeltFrame",
        "GearCoral", "GearYellow", "SlotPanel", "Machine", "Finger", "Help",
    };

    private readonly EngineLoop _engine;
    private readonly Func<ProjectObjects> _project;

    public FormColorBuilder(EngineLoop engine, Func<ProjectObjects> project)
    {
        _engine = engine;
        _project = project;
    }

    public static string SceneName => nameof(Services.Scene.Enum.SceneName.FormColor);

    public string Name => SceneName;

    public IReadOnlyList<string> Preload { get; } = Art.Select(a => Folder + "/" + a).Append(HomeButtonSprite).Concat(FormColorInstaller.SpritePaths()).ToArray();

    /// <summary>The slots' centres along the panel (factory units), circle to triangle.</summary>
    public static float SlotX(int index) => (index - 2) * SlotSpacing;

    public IInstaller Build(Scene scene)
    {
        var camera = _project().Camera;
        var backdrop = scene.CreateObject("Backdrop");
        backdrop.AddComponent(new SpriteRenderer(Sprite("Backdrop", scene)) { Size = new Vector2(19.2f, 10.8f), SortingOrder = -100 });
        backdrop.AddComponent(new CameraFit(camera, FitMode.Cover));

        var behind = scene.CreateObject("BackgroundObjects");
        var backgroundObjects = new List<SceneObject>();
        for (var i = 0; i < BackgroundObjects.Count; i++)
        {
            var (name, position, size) = BackgroundObjects[i];
            var obj = new SceneObject(name, behind);
            obj.Transform.LocalPosition = new Vector3(position, 0f);
            obj.AddComponent(new SpriteRenderer(Sprite(name, scene)) { Size = size / CanvasUnitsPerWorldUnit, SortingOrder = -90 + i });
            backgroundObjects.Add(obj);
        }

        // The canvas is laid out against the scene's own camera; the controller hands it to the main camera.
        var (_, _, canvasObject, canvas) = SceneKit.CameraAndCanvas(_engine, scene, CanvasSortingOrder);

        var factory = Node(canvasObject, "Factory");
        factory.AnchoredPosition = new Vector2(0f, FactoryY);
        var floor = factory.Owner;

        var gears = new List<SceneObject>();
        Frame(floor, "TopBeltFrame", new Vector2(2880f, 150f), TopBeltSurface - BeltThickness - 60f, scene);
        var conveyorTop = Belt(floor, "ConveyorTop", "BeltTile", TopBeltLeft, TopBeltRight, TopBeltSurface, scene);
        AddGears(floor, "TopGear", TopBeltSurface - BeltThickness - 56f, "GearCoral", gears, scene);

        Picture(floor, "SlotPanel", Folder + "/SlotPanel", new Vector2(1560f, 330f), scene).RectTransform.AnchoredPosition = new Vector2(0f, SlotsY);

        Frame(floor, "BottomBeltFrame", new Vector2(2880f, 170f), BottomBeltSurface - BeltThickness - 70f, scene);
        var conveyorBottom = Belt(floor, "ConveyorBottom", "BeltBottomTile", BottomBeltLeft, BottomBeltRight, BottomBeltSurface, scene);
        AddGears(floor, "BottomGear", BottomBeltSurface - BeltThickness - 62f, "GearYellow", gears, scene);

        var slots = new SceneObject[FormColorInstaller.Shapes.Count];
        for (var i = 0; i < slots.Length; i++)
        {
            slots[i] = BuildSlot(floor, i, scene);
        }

        // Drawn after the slots and belts, so a shape always lies over what it is carried across.
        var parts = new SceneObject[FormColorInstaller.Shapes.Count];
        for (var i = 0; i < parts.Length; i++)
        {
            parts[i] = BuildPart(floor, FormColorInstaller.Shapes[i].Name, scene);
        }

        // Over the belt's right end, so the shapes come out of it; it takes no taps.
        var machine = Picture(canvasObject, "Machine", Folder + "/Machine", new Vector2(240f, 258f), scene);
        machine.RectTransform.AnchorMin = machine.RectTransform.AnchorMax = new Vector2(1f, 0.5f);
        machine.RectTransform.AnchoredPosition = new Vector2(-120f, FactoryY + TopBeltSurface + 114f);

        var finger = Picture(floor, "TutorialFinger", Folder + "/Finger", FingerSize, scene);

        // The fingertip is the point that travels to the shape and to its slot.
        finger.RectTransform.Pivot = new Vector2(0.3f, 0.94f);
        finger.RectTransform.AnchoredPosition = FingerRest;
        finger.Owner.AddComponent(new CanvasGroup { Alpha = 0f, Interactable = false, BlocksRaycasts = false });
        finger.Transform.SetAsLastSibling();

        var home = SceneKit.HomeButton(_engine, canvasObject, "HomeButton", ButtonSize, ButtonInset);
        var help = SceneKit.CornerButton(_engine, canvasObject, "HelpButton", Folder + "/Help", ButtonSize, new Vector2(1f, 1f), new Vector2(-ButtonInset.X, ButtonInset.Y));
        canvas.Refresh();

        var view = canvasObject.AddComponent(new FormColorView
        {
            Circle = parts[0],
            Trapezoid = parts[1],
            Square = parts[2],
            Ellipse = parts[3],
            Triangle = parts[4],
            CircleSlot = slots[0],
            TrapezoidSlot = slots[1],
            SquareSlot = slots[2],
            EllipseSlot = slots[3],
            TriangleSlot = slots[4],
            ConveyorTop = conveyorTop,
            ConveyorBottom = conveyorBottom,
            Gears = gears,
            BackgroundObjects = backgroundObjects,
            Canvas = canvas,
            TutorialFinger = finger.Owner,
            HelpButton = help,
            HomeButton = home,
        });
        return new FormColorInstaller(view, _engine.Sprites, scene);
    }

    private SceneObject BuildSlot(SceneObject floor, int index, Scene scene)
    {
        var name = FormColorInstaller.Shapes[index].Name;
        var sprite = Sprite("Sprites/" + name + "Slot", scene);
        var image = Picture(floor, name + "Slot", sprite, new Vector2(sprite.PixelWidth, sprite.PixelHeight));
        image.RaycastTarget = true;
        image.RectTransform.AnchoredPosition = new Vector2(SlotX(index), SlotsY);
        image.Transform.LocalScale = new Vector3(SlotScale);

        // Clear until a drop makes it flash green or red.
        image.Owner.AddComponent(new Outline { EffectColor = new Color(0, 0, 0, 0), EffectDistance = new Vector2(3f, 3f), EightDirections = true });
        return image.Owner;
    }

    private SceneObject BuildPart(SceneObject floor, string name, Scene scene)
    {
        var sprite = Sprite("Sprites/" + name, scene);
        var image = Picture(floor, name, sprite, new Vector2(sprite.PixelWidth, sprite.PixelHeight));
        image.RaycastTarget = true;
        image.RectTransform.AnchoredPosition = FormColorInstaller.RegeneratedStart;

        var body = image.Owner.AddComponent(new Rigidbody2D(_engine.PhysicsWorld)
        {
            GravityScale = 1f,
            LinearDamping = PartLinearDamping,
            FreezeRotation = true,
        });
        body.Mass = 1f;
        var collider = image.Owner.AddComponent(new PolygonCollider2D(_engine.PhysicsWorld) { Material = new PhysicsMaterial2D(PartFriction, 0.1f) });
        image.Owner.AddComponent(new ShapeCollider(image, collider)).Apply();
        return image.Owner;
    }

    // A band of tiles on a kinematic body; its running surface at factory height surface.
    private SceneObject Belt(SceneObject floor, string name, string tile, float left, float right, float surface, Scene scene)
    {
        var belt = Node(floor, name);
        belt.AnchoredPosition = new Vector2(0f, surface - BeltThickness / 2f);
        var art = Sprite(tile, scene);
        var index = 0;
        for (var x = left; x < right - 0.5f; x += BeltTileWidth)
        {
            var piece = Picture(belt.Owner, name + "Tile" + index++, art, new Vector2(BeltTileWidth, BeltThickness));
            piece.RectTransform.AnchoredPosition = new Vector2(x + BeltTileWidth / 2f, 0f);
        }

        belt.Owner.AddComponent(new Rigidbody2D(_engine.PhysicsWorld, RigidbodyType2D.Kinematic));
        belt.Owner.AddComponent(new BoxCollider2D(_engine.PhysicsWorld)
        {
            Size = new Vector2(right - left, BeltThickness),
            Offset = new Vector2((left + right) / 2f, 0f),
            Material = new PhysicsMaterial2D(1f, 0f),
        });
        return belt.Owner;
    }

    private void Frame(SceneObject floor, string name, Vector2 size, float centreY, Scene scene)
    {
        var frame = Picture(floor, name, Folder + "/" + name, size, scene);
        frame.RectTransform.AnchoredPosition = new Vector2(0f, centreY);
    }

    private void AddGears(SceneObject floor, string name, float y, string sprite, List<SceneObject> gears, Scene scene)
    {
        var art = Sprite(sprite, scene);
        for (var i = -4; i <= 4; i++)
        {
            var gear = Picture(floor, name + (i + 4), art, new Vector2(GearSize));
            gear.RectTransform.AnchoredPosition = new Vector2(i * GearSpacing, y);

            // Neighbours turn as if meshing: every other one starts half a tooth round.
            gear.Transform.LocalRotation = (i & 1) * 15f;
            gears.Add(gear.Owner);
        }
    }


    private Sprite Sprite(string name, Scene scene) => _engine.Sprites.Get(Folder + "/" + name, scene);

    private static RectTransform Node(SceneObject parent, string name)
    {
        var obj = new SceneObject(name, parent);
        return obj.AddComponent(new RectTransform());
    }

    private Image Picture(SceneObject parent, string name, string sprite, Vector2 size, Scene scene) =>
        Picture(parent, name, _engine.Sprites.Get(sprite, scene), size);

    private Image Picture(SceneObject parent, string name, Sprite sprite, Vector2 size) => SceneKit.Picture(_engine, parent, name, sprite, size);
}
