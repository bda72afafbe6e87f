using LittleHands.Engine.Audio;
using LittleHands.Engine.Effects;
using LittleHands.Engine.Hosting;
using LittleHands.Engine.Physics;
using LittleHands.Engine.Rendering;
using LittleHands.Engine.Scenes;
using LittleHands.Engine.UI;
using Microsoft.Xna.Framework;
using UserInterface.Button.Views;
using UserInterface.Kit;
using Scenes.Puzzle.Scripts.Views;
using UiButton = LittleHands.Engine.UI.Button;

namespace Scenes.Puzzle;

/// <summary>
/// Everything a vehicle scene shares with the others: the sky with its day and night, the rain, the
/// physical road that slides under the vehicle, the canvas with the puzzle board in its frame, the
/// tutorial finger, home and help, the panel of four driving buttons and the scene's sounds.
/// <para>
/// A vehicle scene's builder uses it in three steps:
/// <list type="number">
/// <item><see cref="Build"/> makes the frame (add <see cref="Preload"/> to the scene's own preload list).</item>
/// <item>The builder adds its own things: landscape layers with <see cref="AddLayer"/> (a tile) or
/// <see cref="AddScatteredLayer"/> (separate pictures) under <see cref="Landscape"/> (each repeats
/// with the 48-unit period the landscape wraps at), the fixed
/// base of the vehicle with <see cref="AddBoardPicture"/>, its outlined slots with <see cref="AddSlot"/>
/// and its loose parts with <see cref="AddPart"/> on the board (board units: canvas units from the
/// board's centre, before the board is shrunk to fit a narrow window), its decorations for day and
/// night with <see cref="AddDayObject"/> and <see cref="AddNightObject"/>, and its world-space
/// vehicle under <see cref="World"/>, standing on <see cref="GroundTop"/>. The road is solid only once
/// the board has gone, and the night and the rain tint whatever is drawn below
/// <see cref="NightShadeOrder"/>: the vehicle and its lights are drawn above it.</item>
/// <item><see cref="Finish"/> puts the finger over everything on the board and lays the canvas out;
/// the builder then hands the frame's objects to the scene's view.</item>
/// </list>
/// </para>
/// </summary>
public sealed class PuzzleSceneFrame
{
    public const string CommonFolder = "Sources/Puzzle/Common";
    public const string HomeButtonSprite = SceneKit.HomeButtonSprite;
    public const string AudioFolder = "Sources/Audio/";

    /// <summary>Below the shared windows, which draw over every scene; above everything in the world.</summary>
    public const int CanvasSortingOrder = 10;

    /// <summary>World y of the road's surface, where the wheels stand.</summary>
    public const float GroundTop = -3f;

    public const float GroundPieceWidth = 24f;
    public const float GroundPieceDepth = 4f;

    /// <summary>The landscape layers wrap back by this many world units; their pictures repeat with it.</summary>
    public const float LandscapePeriod = 48f;

    /// <summary>Half the widest view the landscape covers (a 2.4 : 1 window), in world units.</summary>
    public const float LandscapeHalfWidth = 12.5f;

    /// <summary>No part a child drags is smaller than this on the 1920 x 1080 canvas.</summary>
    public const float MinimumPartSize = 180f;

    /// <summary>A released part glides and comes to rest in about a second.</summary>
    public const float PartLinearDamping = 4f;

    public const float DrivingButtonSize = 170f;
    public const float DrivingButtonSpacing = 230f;

    /// <summary>Anchored y of the panel while the puzzle is being built: below the bottom edge, out of sight.</summary>
    public const float PanelHiddenY = -160f;

    public const float HomeButtonSize = 170f;

    /// <summary>World sorting orders, back to front. The canvas draws over all of them.</summary>
    public const int SkyOrder = -100;
    public const int SkyDecorOrder = -95;
    public const int CloudsOrder = -90;
    public const int FarOrder = -80;
    public const int MiddleOrder = -70;
    public const int NearOrder = -60;
    public const int GroundOrder = -50;
    /// <summary>What is drawn below this is dimmed at night and greyed in the rain (<see cref="WorldTint"/>).</summary>
    public const int NightShadeOrder = -45;
    public const int RainShadeOrder = -44;
    public const int VehicleOrder = 0;
    public const int RainOrder = 8;

    /// <summary>The ground pieces' centres: three of them cover x = -12 to 60, and each wraps from -24 to 48 out of sight.</summary>
    public static readonly float[] GroundPieceX = { 0f, 24f, 48f };

    /// <summary>The board's surface, in canvas units.</summary>
    public static readonly Vector2 BoardSize = new(1760f, 900f);

    /// <summary>The board's centre from the canvas's centre: a little low, clear of the progress strip.</summary>
    public static readonly Vector2 BoardPosition = new(0f, -60f);

    public static readonly Vector2 FrameSize = BoardSize + new Vector2(44f, 44f);

    /// <summary>Where the finger waits, unseen, between demonstrations (board units).</summary>
    public static readonly Vector2 FingerRest = new(760f, -380f);

    public static readonly Vector2 FingerSize = new(200f, 230f);

    private readonly EngineLoop _engine;
    private readonly Scene _scene;
    private readonly List<SceneObject> _dayObjects = new();
    private readonly List<SceneObject> _nightObjects = new();

    private PuzzleSceneFrame(EngineLoop engine, Scene scene)
    {
        _engine = engine;
        _scene = scene;
    }

    /// <summary>The world-space root: sky, landscape, road and vehicle.</summary>
    public SceneObject World { get; private set; } = null!;

    /// <summary>Parent of the landscape layers; it stands at the origin, so a layer's local x is its world x.</summary>
    public SceneObject Landscape { get; private set; } = null!;

    /// <summary>The road's pieces: solid only while the board is away (see <see cref="SolidRoadWhileDriving"/>).</summary>
    public SceneObject[] GroundColliders { get; private set; } = null!;

    public SceneObject RainObject { get; private set; } = null!;

    /// <summary>Dims and greys the world's backdrop while the night's things or the rain are shown.</summary>
    public WorldTint Tint { get; private set; } = null!;

    public IReadOnlyList<SceneObject> DayObjects => _dayObjects;

    public IReadOnlyList<SceneObject> NightObjects => _nightObjects;

    public SceneObject CanvasObject { get; private set; } = null!;

    public Canvas Canvas { get; private set; } = null!;

    /// <summary>The camera the canvas is laid out with until the controller hands it the main one.</summary>
    public SceneObject SceneCamera { get; private set; } = null!;

    /// <summary>Scaled as a whole to fit narrow windows; holds <see cref="Borders"/> and <see cref="Puzzle"/>.</summary>
    public SceneObject BoardRoot { get; private set; } = null!;

    public SceneObject Borders { get; private set; } = null!;

    /// <summary>The board: parent of the base, the slots, the parts, the finger and the fence.</summary>
    public SceneObject Puzzle { get; private set; } = null!;

    public SceneObject TutorialFinger { get; private set; } = null!;

    public SceneObject Panel { get; private set; } = null!;

    public SceneObject SpeedButton { get; private set; } = null!;

    public SceneObject FunctionButton { get; private set; } = null!;

    public SceneObject DayNightButton { get; private set; } = null!;

    public SceneObject RainButton { get; private set; } = null!;

    public SceneObject HomeButton { get; private set; } = null!;

    public SceneObject HelpButton { get; private set; } = null!;

    public SceneObject EngineSound { get; private set; } = null!;

    public SceneObject StartEngineSound { get; private set; } = null!;

    public SceneObject RainSound { get; private set; } = null!;

    public SceneObject DaySound { get; private set; } = null!;

    public SceneObject NightSound { get; private set; } = null!;

    public SceneObject FunctionSound { get; private set; } = null!;

    /// <summary>The four walls at the board's edges that keep the parts on it.</summary>
    public IReadOnlyList<BoxCollider2D> Fence { get; private set; } = Array.Empty<BoxCollider2D>();

    /// <summary>The frame's own pictures, for the scene's preload list.</summary>
    public static IReadOnlyList<string> Preload(PuzzleFrameOptions options) =>
        new[]
        {
            "SkyDay", "SkyNight", "Sun", "Moon", "Star", "RainDrop", "Board", "Borders", "Finger", "Help",
            "SpeedIcon", "DayNightIcon", "RainIcon",
        }.Select(n => CommonFolder + "/" + n).Append(HomeButtonSprite).Append(options.FunctionIcon).ToArray();

    /// <summary>Makes the frame in <paramref name="scene"/>; see the class summary for what comes next.</summary>
    public static PuzzleSceneFrame Build(EngineLoop engine, Scene scene, Camera mainCamera, PuzzleFrameOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var frame = new PuzzleSceneFrame(engine, scene);
        frame.BuildWorld(mainCamera);
        frame.BuildCanvas(options);
        frame.BuildSounds(options);
        return frame;
    }

    /// <summary>A picture of this scene.</summary>
    public Sprite Art(string resourcePath) => _engine.Sprites.Get(resourcePath, _scene);

    /// <summary>Shown by day, hidden by night (the day/night button swaps them).</summary>
    public void AddDayObject(SceneObject obj) => _dayObjects.Add(obj);

    /// <summary>Shown by night, hidden by day; it starts hidden.</summary>
    public void AddNightObject(SceneObject obj)
    {
        obj.SetActive(false);
        _nightObjects.Add(obj);
    }

    /// <summary>
    /// A landscape layer under <see cref="Landscape"/>: copies of one tile side by side, from left of
    /// the widest view to past one period, so the layer looks the same at x and x - 48. The tile's
    /// width must divide 48.
    /// </summary>
    /// <param name="tileSize">The tile's size in world units.</param>
    /// <param name="centerY">World y of the tiles' centres.</param>
    public SceneObject AddLayer(string name, string sprite, Vector2 tileSize, float centerY, int sortingOrder)
    {
        var copies = LandscapePeriod / tileSize.X;
        if (tileSize.X <= 0f || MathF.Abs(copies - MathF.Round(copies)) > 1e-4f)
        {
            throw new ArgumentException($"A tile {tileSize.X} units wide does not repeat every {LandscapePeriod} units.", nameof(tileSize));
        }

        var layer = new SceneObject(name, Landscape);
        var art = Art(sprite);
        var first = MathF.Floor(-LandscapeHalfWidth / tileSize.X) * tileSize.X;
        var last = LandscapePeriod + LandscapeHalfWidth;
        var index = 0;
        for (var x = first; x - tileSize.X / 2f < last + tileSize.X; x += tileSize.X)
        {
            var tile = new SceneObject(name + "Tile" + index++, layer);
            tile.Transform.LocalPosition = new Vector3(x + tileSize.X / 2f, centerY, 0f);
            tile.AddComponent(new SpriteRenderer(art) { Size = tileSize, SortingOrder = sortingOrder });
        }

        return layer;
    }

    /// <summary>
    /// A landscape layer under <see cref="Landscape"/> of separate pictures (clouds, trees) rather
    /// than a tile: each place is given once, within one period, and repeated every 48 units from
    /// left of the widest view to past one period, so the layer looks the same at x and x - 48.
    /// Mostly empty sky is cheaper drawn so than as a wide tile that is clear almost everywhere.
    /// </summary>
    /// <param name="places">Centre (x from 0 to 48, y in world units) and size of each picture.</param>
    public SceneObject AddScatteredLayer(string name, string sprite, IReadOnlyList<(Vector2 Centre, Vector2 Size)> places, int sortingOrder)
    {
        var layer = new SceneObject(name, Landscape);
        var art = Art(sprite);
        var index = 0;
        for (var offset = -LandscapePeriod; offset < 2f * LandscapePeriod; offset += LandscapePeriod)
        {
            foreach (var (centre, size) in places)
            {
                var x = centre.X + offset;
                if (x + size.X / 2f < -LandscapeHalfWidth || x - size.X / 2f > LandscapePeriod + LandscapeHalfWidth)
                {
                    continue;
                }

                var obj = new SceneObject(name + "Picture" + index++, layer);
                obj.Transform.LocalPosition = new Vector3(x, centre.Y, 0f);
                obj.AddComponent(new SpriteRenderer(art) { Size = size, SortingOrder = sortingOrder });
            }
        }

        return layer;
    }

    /// <summary>A world-space picture of <paramref name="size"/> world units centred at <paramref name="position"/> in its parent.</summary>
    public SceneObject AddWorldPicture(SceneObject parent, string name, string sprite, Vector2 position, Vector2 size, int sortingOrder)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = new Vector3(position, 0f);
        obj.AddComponent(new SpriteRenderer(Art(sprite)) { Size = size, SortingOrder = sortingOrder });
        return obj;
    }

    /// <summary>A fixed picture on the board (board units), such as the vehicle's base.</summary>
    public SceneObject AddBoardPicture(string name, string sprite, Vector2 position, Vector2 size)
    {
        var image = Picture(Puzzle, name, sprite, size);
        image.RectTransform.AnchoredPosition = position;
        return image.Owner;
    }

    /// <summary>
    /// A part's outlined place on the board: the picture of its outline, the same size as the part
    /// (a placed part's picture takes its place), and the outline that flashes on a drop.
    /// </summary>
    public SceneObject AddSlot(string name, string sprite, Vector2 position, Vector2 size)
    {
        var image = Picture(Puzzle, name, sprite, size);
        image.RaycastTarget = true;
        image.RectTransform.AnchoredPosition = position;

        // Clear until a drop makes it flash green or red.
        image.Owner.AddComponent(new Outline { EffectColor = new Color(0, 0, 0, 0), EffectDistance = new Vector2(3f, 3f), EightDirections = true });
        return image.Owner;
    }

    /// <summary>
    /// A loose part on the board: a picture the finger takes, and a floating physics body that the
    /// drag pulls, that bumps into the other parts and that the fence keeps on the board.
    /// </summary>
    /// <param name="shape">A round collider for wheels, a box a little inside the picture for the rest.</param>
    public SceneObject AddPart(string name, string sprite, Vector2 position, Vector2 size, PartShape shape)
    {
        if (size.X < MinimumPartSize || size.Y < MinimumPartSize)
        {
            throw new ArgumentException($"The part '{name}' ({size.X} x {size.Y}) is too small for a small finger; {MinimumPartSize} is the least.", nameof(size));
        }

        var image = Picture(Puzzle, name, sprite, size);
        image.RaycastTarget = true;
        image.RectTransform.AnchoredPosition = position;

        var body = image.Owner.AddComponent(new Rigidbody2D(_engine.PhysicsWorld)
        {
            GravityScale = 0f,
            LinearDamping = PartLinearDamping,
            FreezeRotation = true,
        });
        body.Mass = 1f;
        var material = new PhysicsMaterial2D(0.2f, 0.4f);
        if (shape == PartShape.Round)
        {
            image.Owner.AddComponent(new CircleCollider2D(_engine.PhysicsWorld) { Radius = Math.Min(size.X, size.Y) * 0.46f, Material = material });
        }
        else
        {
            image.Owner.AddComponent(new BoxCollider2D(_engine.PhysicsWorld) { Size = size * 0.88f, Material = material });
        }

        return image.Owner;
    }

    /// <summary>The shared frame's objects and the vehicle, as the puzzle controller sees them.</summary>
    public PuzzleUiView View(SceneObject player) => new()
    {
        GroundColliders = GroundColliders,
        RainObject = RainObject,
        DayObjects = DayObjects.ToArray(),
        NightObjects = NightObjects.ToArray(),
        Player = player,
        Canvas = Canvas,
        SpeedButton = SpeedButton,
        FunctionButton = FunctionButton,
        DayNightButton = DayNightButton,
        RainButton = RainButton,
        Panel = Panel,
        Borders = Borders,
        Puzzle = Puzzle,
        HomeButton = HomeButton,
        HelpButton = HelpButton,
        TutorialFinger = TutorialFinger,
        EngineSound = EngineSound,
        StartEngineSound = StartEngineSound,
        RainSound = RainSound,
        DaySound = DaySound,
        NightSound = NightSound,
        FunctionSound = FunctionSound,
    };

    /// <summary>Puts the finger in front of everything on the board and lays the canvas out for its first frame.</summary>
    public void Finish()
    {
        TutorialFinger.Transform.SetAsLastSibling();
        BoardRoot.GetRequiredComponent<BoardFit>().Apply();
        Canvas.Refresh();
    }

    private void BuildWorld(Camera mainCamera)
    {
        World = _scene.CreateObject("World");

        var daySky = AddWorldPicture(World, "DaySky", CommonFolder + "/SkyDay", Vector2.Zero, new Vector2(1.92f, 1.08f), SkyOrder);
        daySky.AddComponent(new CameraFit(mainCamera, FitMode.Cover));
        AddDayObject(daySky);
        AddDayObject(AddWorldPicture(World, "Sun", CommonFolder + "/Sun", new Vector2(-5.6f, 3.2f), new Vector2(2.4f), SkyDecorOrder));

        // At night the land lies in a blue dusk; the vehicle, drawn over it, keeps its colours and lights.
        Tint = World.AddComponent(new WorldTint());
        var nightSky = AddWorldPicture(World, "NightSky", CommonFolder + "/SkyNight", Vector2.Zero, new Vector2(1.92f, 1.08f), SkyOrder);
        nightSky.AddComponent(new CameraFit(mainCamera, FitMode.Cover));
        var stars = BuildStars();
        var moon = AddWorldPicture(World, "Moon", CommonFolder + "/Moon", new Vector2(5.8f, 3.3f), new Vector2(2f), SkyDecorOrder + 1);
        foreach (var obj in new[] { nightSky, stars, moon })
        {
            AddNightObject(obj);
            Tint.KeepAtNight(obj);
        }

        Landscape = new SceneObject("Landscape", World);
        var shade = new SceneObject("NightShade", World);
        AddNightObject(shade);
        shade.AddComponent(new TintWhileShown(Tint, isRain: false));

        var ground = new SceneObject("groundColliders", World);
        GroundColliders = new SceneObject[GroundPieceX.Length];
        for (var i = 0; i < GroundPieceX.Length; i++)
        {
            var piece = new SceneObject("groundCollider" + i, ground);
            piece.Transform.LocalPosition = new Vector3(GroundPieceX[i], GroundTop - GroundPieceDepth / 2f, 0f);
            piece.AddComponent(new Rigidbody2D(_engine.PhysicsWorld, RigidbodyType2D.Kinematic));
            piece.AddComponent(new BoxCollider2D(_engine.PhysicsWorld)
            {
                Size = new Vector2(GroundPieceWidth, GroundPieceDepth),
                Material = new PhysicsMaterial2D(1f, 0f),
            });
            GroundColliders[i] = piece;
        }

        RainObject = BuildRain();
    }

    private SceneObject BuildRain()
    {
        var rain = new SceneObject("rainObject", World);
        var drop = Art(CommonFolder + "/RainDrop");
        var random = new Random(_engine.RandomSeed ^ 0x5a17);

        // A row of clouds' worth of drops across the top of the widest view.
        for (var i = 0; i < 7; i++)
        {
            var emitterObject = new SceneObject("Drops" + i, rain);
            emitterObject.Transform.LocalPosition = new Vector3(-12f + i * 4f, 6.2f, 0f);
            var emitter = emitterObject.AddComponent(new ParticleEmitter(drop, 120, new Random(random.Next()))
            {
                RatePerSecond = 34f,
                Lifetime = new FloatRange(1.3f, 1.6f),
                StartSpeed = new FloatRange(8.5f, 10.5f),
                StartSize = new FloatRange(0.13f, 0.2f),
                StartRotation = new FloatRange(-8f),
                Direction = 262f,
                Spread = 3f,
                EmitRadius = 2.3f,
                StartColors = [new Color(0xd8, 0xf1, 0xff, 0xe0), new Color(0xb9, 0xe8, 0xfa, 0xd0)],
                SortingOrder = RainOrder,
            });
            emitter.Play();
        }

        rain.SetActive(false);
        rain.AddComponent(new TintWhileShown(Tint, isRain: true));
        return rain;
    }

    // Each star a little picture of its own: a few dozen small quads cost far less than one sheet the width of the sky.
    private SceneObject BuildStars()
    {
        var stars = new SceneObject("Stars", World);
        var random = new Random(7);
        for (var i = 0; i < 40; i++)
        {
            var at = new Vector2(-LandscapeHalfWidth + random.NextSingle() * LandscapeHalfWidth * 2f, 0.4f + random.NextSingle() * 4.5f);
            var size = i % 3 == 0 ? 0.3f + random.NextSingle() * 0.14f : 0.1f + random.NextSingle() * 0.08f;
            AddWorldPicture(stars, "Star" + i, CommonFolder + "/Star", at, new Vector2(size), SkyDecorOrder);
        }

        return stars;
    }

    private void BuildCanvas(PuzzleFrameOptions options)
    {
        // The canvas is laid out against the scene's own camera; the controller hands it to the main camera.
        (SceneCamera, _, CanvasObject, Canvas) = SceneKit.CameraAndCanvas(_engine, _scene, CanvasSortingOrder, "canvas");

        var boardRect = Node(CanvasObject, "Board");
        boardRect.SizeDelta = FrameSize;
        boardRect.AnchoredPosition = BoardPosition;
        BoardRoot = boardRect.Owner;
        BoardRoot.AddComponent(new BoardFit(Canvas, FrameSize + new Vector2(40f, 60f)));

        Borders = Picture(BoardRoot, "borders", CommonFolder + "/Borders", FrameSize).Owner;
        Puzzle = Picture(BoardRoot, "puzzle", CommonFolder + "/Board", BoardSize).Owner;
        Puzzle.AddComponent(new SolidRoadWhileDriving(GroundColliders.Select(g => g.GetRequiredComponent<Collider2D>()).ToArray()));
        BuildFence();

        var finger = Picture(Puzzle, "tutorialFinger", CommonFolder + "/Finger", FingerSize);

        // The fingertip is the point that travels to the part and to its slot.
        finger.RectTransform.Pivot = new Vector2(0.3f, 0.94f);
        finger.RectTransform.AnchoredPosition = FingerRest;
        finger.Owner.AddComponent(new CanvasGroup { Alpha = 0f, Interactable = false, BlocksRaycasts = false });
        TutorialFinger = finger.Owner;

        HomeButton = CornerButton("homeButton", HomeButtonSprite, new Vector2(0f, 1f), new Vector2(115f, -115f));
        HelpButton = CornerButton("helpButton", CommonFolder + "/Help", new Vector2(1f, 1f), new Vector2(-115f, -115f));

        var panel = Node(CanvasObject, "panel");
        panel.AnchorMin = panel.AnchorMax = new Vector2(0.5f, 0f);
        panel.SizeDelta = new Vector2(DrivingButtonSpacing * 3f + DrivingButtonSize, DrivingButtonSize);
        panel.AnchoredPosition = new Vector2(0f, PanelHiddenY);
        Panel = panel.Owner;
        SpeedButton = DrivingButton("speedButton", CommonFolder + "/SpeedIcon", 0);
        DayNightButton = DrivingButton("dayNightButton", CommonFolder + "/DayNightIcon", 1);
        RainButton = DrivingButton("rainButton", CommonFolder + "/RainIcon", 2);
        FunctionButton = DrivingButton("functionButton", options.FunctionIcon, 3);
    }

    private void BuildFence()
    {
        var walls = new SceneObject("Fence", Puzzle);
        walls.AddComponent(new RectTransform { SizeDelta = Vector2.Zero });
        const float thickness = 400f;
        var half = BoardSize / 2f;
        (string Name, Vector2 Centre, Vector2 Size)[] sides =
        {
            ("WallLeft", new Vector2(-half.X - thickness / 2f, 0f), new Vector2(thickness, BoardSize.Y + 2f * thickness)),
            ("WallRight", new Vector2(half.X + thickness / 2f, 0f), new Vector2(thickness, BoardSize.Y + 2f * thickness)),
            ("WallBottom", new Vector2(0f, -half.Y - thickness / 2f), new Vector2(BoardSize.X + 2f * thickness, thickness)),
            ("WallTop", new Vector2(0f, half.Y + thickness / 2f), new Vector2(BoardSize.X + 2f * thickness, thickness)),
        };
        var fence = new List<BoxCollider2D>();
        foreach (var (name, centre, size) in sides)
        {
            var wall = new SceneObject(name, walls);
            wall.Transform.LocalPosition = new Vector3(centre, 0f);
            fence.Add(wall.AddComponent(new BoxCollider2D(_engine.PhysicsWorld) { Size = size, Material = new PhysicsMaterial2D(0.2f, 0.4f) }));
        }

        Fence = fence;
    }

    private SceneObject CornerButton(string name, string sprite, Vector2 anchor, Vector2 position) =>
        SceneKit.CornerButton(_engine, CanvasObject, name, sprite, HomeButtonSize, anchor, position);

    // The button takes the taps; its first child carries the shared button animator, which squashes
    // and swells the picture under it without moving the tap target.
    private SceneObject DrivingButton(string name, string sprite, int slot)
    {
        var rect = Node(Panel, name);
        rect.SizeDelta = new Vector2(DrivingButtonSize);
        rect.AnchoredPosition = new Vector2((slot - 1.5f) * DrivingButtonSpacing, 0f);
        var button = rect.Owner.AddComponent(new UiButton { PressedScale = 1f });

        var pose = Node(rect.Owner, "Pose");
        pose.SizeDelta = new Vector2(DrivingButtonSize);
        new ButtonPoseAnimator().AddTo(pose.Owner, _engine.Log);

        var picture = Picture(pose.Owner, "Picture", sprite, new Vector2(DrivingButtonSize));
        picture.RaycastTarget = true;
        button.TargetGraphic = picture;
        return rect.Owner;
    }

    private void BuildSounds(PuzzleFrameOptions options)
    {
        var sounds = _scene.CreateObject("Sounds");
        EngineSound = Sound(sounds, "engineSound", "Puzzle/EngineLoop", loop: true);
        StartEngineSound = Sound(sounds, "startEngineSound", "EngineStartSound", loop: false);
        RainSound = Sound(sounds, "rainSound", "Puzzle/Rain", loop: true);
        DaySound = Sound(sounds, "daySound", "PuzzleDayAmbience", loop: true);
        NightSound = Sound(sounds, "nightSound", "PuzzleNightAmbience", loop: true);
        FunctionSound = Sound(sounds, "functionSound", options.FunctionSound, options.FunctionSoundLoops);

        // The day's birds and breeze are there from the first moment.
        DaySound.GetRequiredComponent<AudioSource>().Play();
    }

    private SceneObject Sound(SceneObject parent, string name, string clip, bool loop)
    {
        var obj = new SceneObject(name, parent);
        var source = obj.AddComponent(_engine.Audio.CreateSource());
        source.Clip = _engine.Audio.Clips.Load(AudioFolder + clip);
        source.Loop = loop;
        return obj;
    }

    private static RectTransform Node(SceneObject parent, string name)
    {
        var obj = new SceneObject(name, parent);
        return obj.AddComponent(new RectTransform());
    }

    private Image Picture(SceneObject parent, string name, string sprite, Vector2 size) => SceneKit.Picture(_engine, parent, name, Art(sprite), size);
}
