/*
 * Builds the game-choosing scene as a tree of objects and hands it over as a view. Build makes a
 * camera and canvas, then a World node at the planet's centre whose layers hold the rings of
 * pictures, the planet, the menu items and the grass; the fixed buttons hang directly on the
 * canvas. Nothing moves here: GameChooseEntity later turns the layers and snaps them back, so the
 * counts and angles chosen here have to fit its turns. The marks must exist before PlaceItems
 * stands the items on them.
 */
using Core;
using LittleHands.Engine.Composition;
using LittleHands.Engine.Hosting;
using LittleHands.Engine.Rendering;
using LittleHands.Engine.Scenes;
using LittleHands.Engine.UI;
using Microsoft.Xna.Framework;
using Scenes.GameChoose.Scripts.Controllers;
using Scenes.GameChoose.Scripts.Enums;
using Scenes.GameChoose.Scripts.Installers;
using Scenes.GameChoose.Scripts.Views;
using Services.Scene.Enum;

namespace Scenes.GameChoose;

/// <summary>
/// The game-choose scene: a little planet low in the middle with the four games standing on it,
/// hills, mountains and clouds around it that turn with each step, big arrows at the sides, the
/// way home at the top left and two sibling apps at the top right.
/// </summary>
public sealed class GameChooseBuilder : IGameScene
{
    public const string Folder = "Sources/GameChoose";

    /// <summary>The planet's centre lies this far below the bottom edge, in canvas units.</summary>
    public const float PlanetDrop = 520f;

    /// <summary>
    /// In canvas units, so the planet's top shows 820 - 520 = 300 units above the bottom edge. The
    /// clouds have radii of their own and do not follow a change here.
    /// </summary>
    public const float PlanetRadius = 820f;
    /// <summary>
    /// With this size ItemRadius comes to 820 + 170 - 24 = 966, which puts an item's feet at 796,
    /// 24 units inside the rim.
    /// </summary>
    public const float ItemSize = 340f;

    /// <summary>Distance from the planet's centre to an item's centre: it stands with its feet just in the grass.</summary>
    public const float ItemRadius = PlanetRadius + ItemSize / 2f - 24f;

    private static readonly string[] Sprites =
    {
        "Sky", "Mountain", "CandyHill", "Lollipop", "Cloud", "Earth", "Tuft", "Flower", "FlowerPurple",
        "Tractor", "Train", "Paint", "Shapes", "ArrowLeft", "ArrowRight", "Home", "Bear", "Bunny",
    };

    private readonly EngineLoop _engine;

    public GameChooseBuilder(EngineLoop engine) => _engine = engine;

    public string Name => nameof(SceneName.GameChoose);

    /// <summary>
    /// Uses the same folder prefix as Art and Item, so "Sky" becomes "Sources/GameChoose/Sky" in
    /// both places. A picture newly used in Build belongs in Sprites too, or it is missing from
    /// this list.
    /// </summary>
    public IReadOnlyList<string> Preload { get; } = Sprites.Select(s => Folder + "/" + s).ToArray();

    public IInstaller Build(Scene scene)
    {
        Sprite Art(string name) => _engine.Sprites.Get(Folder + "/" + name, scene);

        // The canvas is made with a camera of its own; the controller hands it the shared one.
        var ownCamera = scene.CreateObject("Camera");
        ownCamera.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        var camera = ownCamera.AddComponent(new Camera(_engine.Screen) { OrthographicSize = 5f, BackgroundColor = new Color(0xb9, 0xe8, 0xfa) });

        var root = scene.CreateObject("Canvas");
        var canvas = root.AddComponent(new Canvas(camera, _engine.Log));

        var sky = Node(root, "Sky");
        Stretch(sky);
        sky.Owner.AddComponent(new Image(_engine.Graphics.White, Art("Sky")) { RaycastTarget = false });

        // Every turning layer pivots on the planet's centre.
        var world = Node(root, "World");
        // Both anchors at the bottom middle make the position an offset from that point. With no
        // size, World is a bare point 520 units below the edge.
        world.AnchorMin = world.AnchorMax = new Vector2(0.5f, 0f);
        world.SizeDelta = Vector2.Zero;
        world.AnchoredPosition = new Vector2(0f, -PlanetDrop);

        var mountains = Layer(world, "BackgroundMountain");
        // Twelve mountains stand 30 degrees apart, and a step turns this layer by 90 / 3 = 30
        // degrees, so after the snap back each one stands where its neighbour was. Another count
        // needs a matching turn in MovePlanet.
        Ring(mountains, "Mountain", Art("Mountain"), 12, 15f, _ => (PlanetRadius + 60f, 0.8f));

        var cloudsWrapper = Layer(world, "CloudsWrapper");
        // The wrapper carries the slow drift and the inner layer the turn of each step, so neither
        // overwrites the other's rotation.
        cloudsWrapper.Transform.LocalRotation = GameChooseEntity.CloudsRestart;
        var clouds = Layer(cloudsWrapper.Owner, "Clouds");
        // The clouds are 22.5 degrees apart, but large high ones alternate with small low ones, so
        // the pattern repeats every 45 degrees. That matches the wrapper's jump from 90 back to 45
        // and keeps it from showing.
        Ring(clouds, "Cloud", Art("Cloud"), 16, 11f, i => i % 2 == 0 ? (1390f, 1f) : (1290f, 0.72f));

        var candy = Layer(world, "BackgroundCandy");
        // Eight copies per ring are 45 degrees apart, equal to this layer's turn of 90 * 0.5.
        // Between the hill centres at -22.5 and 22.5 stand a larger lollipop at -15 and a smaller
        // one at 15.
        Ring(candy, "CandyHill", Art("CandyHill"), 8, 22.5f, _ => (PlanetRadius - 20f, 0.85f));
        Ring(candy, "Lollipop", Art("Lollipop"), 8, -15f, _ => (PlanetRadius - 30f, 0.9f));
        Ring(candy, "Lollipop", Art("Lollipop"), 8, 15f, _ => (PlanetRadius - 30f, 0.75f));

        var earth = Layer(world, "Earth");
        Picture(earth.Owner, "Planet", Art("Earth"), Vector2.Zero, 0f, 1f);

        var menuItems = Layer(world, "MenuItems");
        // Positive angles run counter-clockwise, so the previous mark at 90 lies to the left and
        // the next one at -90 to the right.
        var prevMark = Mark(menuItems, "PrevMark", 90f);
        var mark = Mark(menuItems, "Mark", 0f);
        var nextMark = Mark(menuItems, "NextMark", -90f);
        var puzzles = Item(menuItems, "PuzzlesItem", "Tractor");
        var moreLess = Item(menuItems, "MoreLessItem", "Train");
        var paint = Item(menuItems, "PaintItem", "Paint");
        var formsColors = Item(menuItems, "FormsColorsItem", "Shapes");

        // Grass and flowers in front of the items' feet, repeating every quarter turn so the snap back cannot be seen.
        var foreground = Layer(world, "Foreground");
        for (var quarter = 0; quarter < 4; quarter++)
        {
            // The offsets run from -34 to 45, a span of 79 degrees, so neighbouring quarters do
            // not overlap.
            var q = quarter * 90f;
            RimPicture(foreground, "Tuft", Art("Tuft"), q - 34f, PlanetRadius - 6f, 1f);
            RimPicture(foreground, "Flower", Art("Flower"), q - 22f, PlanetRadius + 12f, 1f);
            RimPicture(foreground, "Tuft", Art("Tuft"), q - 11f, PlanetRadius - 8f, 0.8f);
            RimPicture(foreground, "Tuft", Art("Tuft"), q + 10f, PlanetRadius - 8f, 0.9f);
            RimPicture(foreground, "FlowerPurple", Art("FlowerPurple"), q + 21f, PlanetRadius + 10f, 1f);
            RimPicture(foreground, "Tuft", Art("Tuft"), q + 33f, PlanetRadius - 6f, 1f);
            RimPicture(foreground, "Flower", Art("Flower"), q + 45f, PlanetRadius + 8f, 0.85f);
        }

        var left = Control(root, "LeftButton", Art("ArrowLeft"), new Vector2(0f, 0.5f), new Vector2(150f, -40f), 220f);
        var right = Control(root, "RightButton", Art("ArrowRight"), new Vector2(1f, 0.5f), new Vector2(-150f, -40f), 220f);
        var home = Control(root, "ForParentsButton", Art("Home"), new Vector2(0f, 1f), new Vector2(115f, -115f), 170f);
        // The two centres are 180 units apart and the size is 160, which leaves a gap of 20.
        var bear = Control(root, "BramboAD", Art("Bear"), new Vector2(1f, 1f), new Vector2(-295f, -115f), 160f);
        var bunny = Control(root, "PemberlyAD", Art("Bunny"), new Vector2(1f, 1f), new Vector2(-115f, -115f), 160f);

        var view = root.AddComponent(new GameChooseView
        {
            LeftButton = left,
            RightButton = right,
            Earth = earth.Owner,
            Foreground = foreground.Owner,
            Clouds = clouds.Owner,
            CloudsWrapper = cloudsWrapper.Owner,
            Canvas = canvas,
            PuzzlesItem = puzzles,
            MoreLessItem = moreLess,
            FormsColorsItem = formsColors,
            PaintItem = paint,
            BramboAD = bear,
            PemberlyAD = bunny,
            MenuItems = menuItems.Owner,
            PrevMark = prevMark,
            Mark = mark,
            NextMark = nextMark,
            BackgroundMountain = mountains.Owner,
            BackgroundCandy = candy.Owner,
            ForParentsButton = home,
        });

        // PlaceItems copies world positions from the marks, so the canvas is refreshed first.
        canvas.Refresh();
        // GameChooseEntity also starts with Puzzle selected. If the two differed, the item in
        // front would not be the one its first step counts from.
        GameChooseEntity.PlaceItems(view, MenuItem.Puzzle);
        return new GameChooseInstaller(view);
    }

    private static RectTransform Node(SceneObject parent, string name)
    {
        var obj = new SceneObject(name, parent);
        return obj.AddComponent(new RectTransform());
    }

    private static RectTransform Layer(RectTransform parent, string name) => Layer(parent.Owner, name);

    private static RectTransform Layer(SceneObject parent, string name)
    {
        var rect = Node(parent, name);
        // A layer without size is a single point, so its children's positions count from the
        // planet's centre.
        rect.SizeDelta = Vector2.Zero;
        return rect;
    }

    private static SceneObject Mark(RectTransform menuItems, string name, float angle)
    {
        var rect = Layer(menuItems, name);
        // The same angle sets place and rotation, so an item copied onto the mark has its feet
        // towards the planet's centre.
        rect.AnchoredPosition = OnCircle(angle, ItemRadius);
        rect.Transform.LocalRotation = angle;
        return rect.Owner;
    }

    private SceneObject Item(RectTransform menuItems, string name, string sprite)
    {
        var rect = Node(menuItems.Owner, name);
        rect.SizeDelta = new Vector2(ItemSize);
        rect.Owner.AddComponent(new Image(_engine.Graphics.White, _engine.Sprites.Get(Folder + "/" + sprite, rect.Owner.Scene!)));
        rect.Owner.AddComponent(new Button());
        return rect.Owner;
    }

    private SceneObject Control(SceneObject root, string name, Sprite sprite, Vector2 anchor, Vector2 position, float size)
    {
        var rect = Node(root, name);
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.SizeDelta = new Vector2(size);
        rect.AnchoredPosition = position;
        rect.Owner.AddComponent(new Image(_engine.Graphics.White, sprite));
        rect.Owner.AddComponent(new Button());
        return rect.Owner;
    }

    /// <summary>Copies of a picture standing upright around the planet, evenly spaced from a first angle.</summary>
    private void Ring(RectTransform layer, string name, Sprite sprite, int count, float firstAngle, Func<int, (float Radius, float Scale)> place)
    {
        for (var i = 0; i < count; i++)
        {
            var (radius, scale) = place(i);
            // For a count of 12 and a first angle of 15 the copies stand at 15, 45, 75 and so on
            // up to 345.
            RimPicture(layer, name, sprite, firstAngle + i * 360f / count, radius, scale);
        }
    }

    /// <summary>A picture whose bottom edge sits on the circle of the given radius, its up pointing away from the centre.</summary>
    private void RimPicture(RectTransform layer, string name, Sprite sprite, float angle, float radius, float scale)
    {
        var image = Picture(layer.Owner, name, sprite, OnCircle(angle, radius), angle, scale);
        image.RectTransform.Pivot = new Vector2(0.5f, 0f);
    }

    private Image Picture(SceneObject parent, string name, Sprite sprite, Vector2 position, float angle, float scale)
    {
        var rect = Node(parent, name);
        rect.SizeDelta = new Vector2(sprite.PixelWidth, sprite.PixelHeight) * scale;
        rect.AnchoredPosition = position;
        rect.Transform.LocalRotation = angle;
        // Pictures take no pointer rays, so the grass in front of the items does not catch the
        // taps meant for them.
        return rect.Owner.AddComponent(new Image(_engine.Graphics.White, sprite) { RaycastTarget = false });
    }

    /// <summary>The point at that angle from straight up, turning counter-clockwise as rotations do.</summary>
    private static Vector2 OnCircle(float angle, float radius)
    {
        // Angle 0 gives (0, radius) and 90 gives (-radius, 0); the negated sine is what makes the
        // turn counter-clockwise.
        var a = MathHelper.ToRadians(angle);
        return new Vector2(-MathF.Sin(a), MathF.Cos(a)) * radius;
    }

    private static void Stretch(RectTransform rect)
    {
        // Anchors on opposite corners with no extra size make the rect exactly as large as its
        // parent.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
    }
}
