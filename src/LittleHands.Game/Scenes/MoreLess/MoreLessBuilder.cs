using Core;
using LittleHands.Engine.Animation;
using LittleHands.Engine.Composition;
using LittleHands.Engine.Effects;
using LittleHands.Engine.Hosting;
using LittleHands.Engine.Physics;
using LittleHands.Engine.Rendering;
using LittleHands.Engine.Scenes;
using LittleHands.Engine.UI;
using Microsoft.Xna.Framework;
using Scenes.MoreLess.Scripts.Installers;
using Scenes.MoreLess.Scripts.Views;
using UserInterface.Kit;
using UiButton = LittleHands.Engine.UI.Button;

namespace Scenes.MoreLess;

/// <summary>
/// The more/less scene: a sunny countryside that scrolls past a little train (a smiling driver in
/// a red engine pulling a large, a medium and a small wagon) on the canvas. Three pictures of each
/// size wait hidden above the track, one set per stop; each wagon has a trigger area and a slot
/// per stop where the picture of that size settles, so the wagons fill up over the ride. Home at the
/// top left, help at the top right, and the finger that shows how over everything.
/// </summary>
public sealed class MoreLessBuilder : IGameScene
{
    public const string SceneName = "MoreLess";
    public const string Folder = "Sources/MoreLess";
    public const string PickupsFolder = MoreLessInstaller.PickupsFolder;
    public const string HomeButtonSprite = SceneKit.HomeButtonSprite;

    /// <summary>Below the shared windows, which draw over every scene; above everything in the world.</summary>
    public const int CanvasSortingOrder = 10;

    /// <summary>The landscape layers wrap back by this many world units; their pictures repeat with it.</summary>
    public const float LandscapePeriod = 48f;

    /// <summary>Half the widest view the landscape covers (a 2.4 : 1 window), in world units.</summary>
    public const float LandscapeHalfWidth = 12.5f;

    /// <summary>Canvas y of the rails' top, where the wheels roll.</summary>
    public const float RailTop = -318f;

    /// <summary>The train's parent stands this far left, so the train is centred at its stop (local x 400).</summary>
    public const float TrackX = -400f;

    /// <summary>Where the train waits, out of sight at the left, before it rolls in.</summary>
    public const float TrainStartX = -1900f;

    /// <summary>Every picture of the folder is this many pixels square.</summary>
    public const float PickupPixels = 240f;

    /// <summary>How big each size of picture is where it waits to be picked up (share of its pixel size).</summary>
    public const float SmallScale = 0.55f;
    public const float MediumScale = 0.85f;
    public const float BigScale = 1.2f;

    /// <summary>The pictures' round colliders, a share of the picture's side.</summary>
    public const float PickupRadiusShare = 0.42f;

    /// <summary>
    /// A released picture glides on about as far as it still trailed the finger, so it comes to rest
    /// near where the finger let go, however quick the swipe.
    /// </summary>
    public const float PickupLinearDamping = 2f;

    public const float ButtonSize = 170f;
    public const float ButtonInset = 115f;

    public static readonly Vector2 FingerSize = new(200f, 230f);

    /// <summary>Where the finger waits, unseen, between demonstrations (canvas units from the centre).</summary>
    public static readonly Vector2 FingerRest = new(700f, -120f);

    /// <summary>How many stops the ride makes.</summary>
    public const int Stages = 3;

    /// <summary>The three wagons, left to right as the train runs: small at the back, large behind the engine.</summary>
    public static readonly IReadOnlyList<WagonLayout> Wagons = new WagonLayout[]
    {
        new("Small", "WagonSmall", new Vector2(-570f, 0f), new Vector2(200f, 110f), 0.45f),
        new("Medium", "WagonMedium", new Vector2(-295f, 0f), new Vector2(290f, 150f), 0.62f),
        new("Large", "WagonLarge", new Vector2(80f, 0f), new Vector2(400f, 210f), 0.92f),
    };

    /// <summary>The engine's centre and size (train units); its bottom stands on the axles' line.</summary>
    public static readonly Vector2 EnginePosition = new(500f, 0f);
    public static readonly Vector2 EngineSize = new(420f, 400f);

    /// <summary>Where each stop's pictures wait, by size (small, medium, large): each stop mixes them differently.</summary>
    public static readonly Vector2[][] SpawnPlaces =
    {
        new[] { new Vector2(-470f, 250f), new Vector2(10f, 270f), new Vector2(470f, 290f) },
        new[] { new Vector2(480f, 250f), new Vector2(-470f, 270f), new Vector2(20f, 290f) },
        new[] { new Vector2(0f, 250f), new Vector2(480f, 270f), new Vector2(-460f, 290f) },
    };

    /// <summary>Slot i of a wagon: left, right, then on top in the middle (shares of the wagon's width and of the picture's side above the rim).</summary>
    public static readonly Vector2[] SlotPlaces = { new(-0.26f, 0.16f), new(0.26f, 0.16f), new(0f, 0.5f) };

    /// <summary>How far above the wagon's rim its trigger area reaches, in canvas units.</summary>
    public const float TriggerHeadroom = 170f;

    /// <summary>How far past each side of the wagon its trigger area reaches: a picture let go at the edge still counts.</summary>
    public const float TriggerMargin = 40f;

    public const float AxleHeight = 36f;

    /// <summary>Where the puffs come out, just under the chimney's cap (train units).</summary>
    public static readonly Vector2 ChimneyTop = new(609f, 272f);

    /// <summary>Over the whole landscape, under the canvas.</summary>
    public const int SmokeOrder = 5;
    public const float BigWheelSize = 120f;
    public const float SmallWheelSize = 72f;

    private readonly EngineLoop _engine;
    private readonly Func<ProjectObjects> _project;
    private readonly Func<GameContext> _context;
    private IReadOnlyList<string>? _pickups;

    public MoreLessBuilder(EngineLoop engine, Func<ProjectObjects> project, Func<GameContext> context)
    {
        _engine = engine;
        _project = project;
        _context = context;
    }

    public string Name => SceneName;

    /// <summary>The picture folder's sprites, by resource path, in name order.</summary>
    public IReadOnlyList<string> Pickups => _pickups ??= FindPickups();

    public IReadOnlyList<string> Preload => new[]
        {
            "Sky", "Sun", "Cloud", "FarHills", "Hills", "Bushes", "Ground", "Engine", "WagonSmall", "WagonMedium", "WagonLarge",
            "WheelBig", "WheelSmall", "Coupling", "Finger", "Help", "SlotGlow", "Puff",
        }.Select(n => Folder + "/" + n).Append(HomeButtonSprite).Concat(Pickups).ToArray();

    public IInstaller Build(Scene scene)
    {
        var camera = _project().Camera;
        var world = scene.CreateObject("World");
        var sky = WorldPicture(world, "Sky", "Sky", Vector2.Zero, new Vector2(19.2f, 10.8f), -100);
        sky.AddComponent(new CameraFit(camera, FitMode.Cover));
        WorldPicture(world, "Sun", "Sun", new Vector2(-5.8f, 3.3f), new Vector2(2.2f), -98);

        var landscape = new SceneObject("Landscape", world);
        var clouds = ScatteredLayer(landscape, "Clouds", "Cloud", CloudPlaces, -90);
        var background1 = TiledLayer(landscape, "Background1", "FarHills", new Vector2(24f, 4.5f), -0.2f, -80);
        var background2 = TiledLayer(landscape, "Background2", "Hills", new Vector2(16f, 4f), -1.2f, -70);
        var background3 = TiledLayer(landscape, "Background3", "Bushes", new Vector2(12f, 1.6f), -2.35f, -60);
        var ground = TiledLayer(landscape, "Ground", "Ground", new Vector2(12f, 2.6f), -3.75f, -50);

        var (_, _, canvasObject, canvas) = SceneKit.CameraAndCanvas(_engine, scene, CanvasSortingOrder);

        var track = Node(canvasObject, "TrainTrack");
        track.AnchoredPosition = new Vector2(TrackX, RailTop + AxleHeight);
        var train = Node(track.Owner, "Train");
        train.AnchoredPosition = new Vector2(TrainStartX, 0f);

        var bigWheels = new List<SceneObject>();
        var smallWheels = new List<SceneObject>();
        var slots = new List<SceneObject>[Wagons.Count];
        var colliders = new Collider2D[Wagons.Count];
        for (var w = 0; w < Wagons.Count; w++)
        {
            var wagon = Wagons[w];
            if (w > 0)
            {
                var between = (Wagons[w - 1].Centre.X + Wagons[w - 1].Size.X / 2f + wagon.Centre.X - wagon.Size.X / 2f) / 2f;
                Picture(train.Owner, "Coupling" + w, "Coupling", new Vector2(between, 22f), new Vector2(70f, 22f));
            }

            slots[w] = BuildSlots(train.Owner, wagon);
            Picture(train.Owner, wagon.Name + "Wagon", wagon.Sprite, wagon.Centre + new Vector2(0f, wagon.Size.Y / 2f - 6f), wagon.Size);
            colliders[w] = BuildTrigger(train.Owner, wagon);
            foreach (var side in new[] { -1f, 1f })
            {
                smallWheels.Add(Wheel(train.Owner, "SmallWheel" + smallWheels.Count, "WheelSmall", new Vector2(wagon.Centre.X + side * wagon.Size.X * 0.3f, 0f), SmallWheelSize));
            }

        }

        var lastWagon = Wagons[^1];
        var toEngine = (lastWagon.Centre.X + lastWagon.Size.X / 2f + EnginePosition.X - EngineSize.X / 2f) / 2f;
        Picture(train.Owner, "Coupling" + Wagons.Count, "Coupling", new Vector2(toEngine, 22f), new Vector2(70f, 22f));
        Picture(train.Owner, "Engine", "Engine", EnginePosition + new Vector2(0f, EngineSize.Y / 2f - 20f), EngineSize);
        bigWheels.Add(Wheel(train.Owner, "BigWheel0", "WheelBig", new Vector2(EnginePosition.X - 95f, BigWheelSize / 2f - AxleHeight), BigWheelSize));
        bigWheels.Add(Wheel(train.Owner, "BigWheel1", "WheelBig", new Vector2(EnginePosition.X + 45f, BigWheelSize / 2f - AxleHeight), BigWheelSize));
        smallWheels.Add(Wheel(train.Owner, "SmallWheel" + smallWheels.Count, "WheelSmall", new Vector2(EnginePosition.X + 160f, 0f), SmallWheelSize));

        BuildSmoke(train.Owner);

        var home = SceneKit.HomeButton(_engine, canvasObject, "HomeButton", ButtonSize, new Vector2(ButtonInset, -ButtonInset));
        var help = SceneKit.CornerButton(_engine, canvasObject, "HelpButton", Folder + "/Help", ButtonSize, new Vector2(1f, 1f), new Vector2(-ButtonInset, -ButtonInset));

        // Drawn over the train, so a picture carried across it stays in front until it settles into its wagon.
        var small = new SceneObject[Stages];
        var medium = new SceneObject[Stages];
        var big = new SceneObject[Stages];
        for (var i = 0; i < Stages; i++)
        {
            small[i] = BuildPickup(canvasObject, "PickupsSmall" + i, SpawnPlaces[i][0], SmallScale);
            medium[i] = BuildPickup(canvasObject, "PickupsMedium" + i, SpawnPlaces[i][1], MediumScale);
            big[i] = BuildPickup(canvasObject, "PickupsBig" + i, SpawnPlaces[i][2], BigScale);
        }

        var fenceObject = new SceneObject("Fence", canvasObject);
        var fence = fenceObject.AddComponent(new PickupFence(canvas, _engine.PhysicsWorld, small.Concat(medium).Concat(big).Select(p => p.GetRequiredComponent<Rigidbody2D>()).ToArray()));
        fence.Apply();

        var finger = Picture(canvasObject, "TutorialFinger", "Finger", FingerRest, FingerSize);

        // The fingertip is the point that travels to the picture and to its slot.
        finger.RectTransform.Pivot = new Vector2(0.3f, 0.94f);
        finger.RectTransform.AnchoredPosition = FingerRest;
        finger.Owner.AddComponent(new CanvasGroup { Alpha = 0f, Interactable = false, BlocksRaycasts = false });

        canvas.Refresh();
        var view = canvasObject.AddComponent(new MoreLessView
        {
            Train = train.Owner,
            TrainBigWheels = bigWheels,
            TrainSmallWheels = smallWheels,
            PickupsSmall = small,
            PickupsMedium = medium,
            PickupsBig = big,
            PickupSpawnPlaceSmall = slots[0],
            PickupSpawnPlaceMedium = slots[1],
            PickupSpawnPlaceBig = slots[2],
            SmallWagonCollider = colliders[0],
            MediumWagonCollider = colliders[1],
            LargeWagonCollider = colliders[2],
            HelpButton = help,
            HomeButton = home,
            TutorialFinger = finger.Owner,
            Canvas = canvas,
            Ground = ground,
            Background1 = background1,
            Background2 = background2,
            Background3 = background3,
            Clouds = clouds,
        });

        return new MoreLessInstaller(_context(), view, _engine.Tweens, _engine.Random, () => Pickups.Select(p => _engine.Sprites.Get(p, scene)).ToArray());
    }

    /// <summary>The clouds within one period: centre (x 0 to 48, y) and size in world units.</summary>
    public static readonly (Vector2 Centre, Vector2 Size)[] CloudPlaces =
    {
        (new Vector2(2f, 3.6f), new Vector2(3.4f, 1.9f)),
        (new Vector2(11f, 2.6f), new Vector2(2.5f, 1.4f)),
        (new Vector2(19f, 3.9f), new Vector2(3f, 1.7f)),
        (new Vector2(28f, 3f), new Vector2(3.6f, 2f)),
        (new Vector2(37f, 4f), new Vector2(2.4f, 1.35f)),
        (new Vector2(44f, 2.8f), new Vector2(2.8f, 1.6f)),
    };

    private IReadOnlyList<string> FindPickups()
    {
        var folder = Path.Combine(_engine.Assets.Root, PickupsFolder);
        if (!Directory.Exists(folder))
        {
            return Array.Empty<string>();
        }

        return Directory.EnumerateFiles(folder, "*.svg")
            .Select(Path.GetFileNameWithoutExtension)
            .Order(StringComparer.Ordinal)
            .Select(n => PickupsFolder + "/" + n)
            .ToArray();
    }

    private List<SceneObject> BuildSlots(SceneObject train, WagonLayout wagon)
    {
        var slots = new List<SceneObject>();
        var size = PickupPixels * wagon.SlotScale;
        var rim = wagon.Size.Y - 10f;
        for (var i = 0; i < Stages; i++)
        {
            var place = SlotPlaces[i];
            var image = Picture(train, "PickupSpawnPlace" + wagon.Name + i, "SlotGlow", new Vector2(wagon.Centre.X + place.X * wagon.Size.X, rim + place.Y * size), new Vector2(PickupPixels));
            image.Owner.Transform.LocalScale = new Vector3(wagon.SlotScale, wagon.SlotScale, 1f);

            // Clear until a picture settles here; a drop makes its place glow green.
            image.Color = new Color(255, 255, 255, 0);
            image.Owner.AddComponent(new Outline { EffectColor = new Color(0, 0, 0, 0), EffectDistance = new Vector2(3f, 3f), EightDirections = true, UseGraphicAlpha = false });
            slots.Add(image.Owner);
        }

        return slots;
    }

    private Collider2D BuildTrigger(SceneObject train, WagonLayout wagon)
    {
        var area = Node(train, wagon.Name + "WagonCollider");
        var height = wagon.Size.Y + TriggerHeadroom;
        area.AnchoredPosition = new Vector2(wagon.Centre.X, height / 2f);
        area.SizeDelta = new Vector2(wagon.Size.X + 2f * TriggerMargin, height);
        return area.Owner.AddComponent(new BoxCollider2D(_engine.PhysicsWorld) { Size = area.SizeDelta, IsTrigger = true });
    }

    private SceneObject BuildPickup(SceneObject canvas, string name, Vector2 position, float scale)
    {
        var image = Picture(canvas, name, Pickups.Count > 0 ? Pickups[0] : Folder + "/SlotGlow", position, new Vector2(PickupPixels), fullPath: Pickups.Count > 0);
        image.RaycastTarget = true;
        image.Owner.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var body = image.Owner.AddComponent(new Rigidbody2D(_engine.PhysicsWorld)
        {
            GravityScale = 0f,
            LinearDamping = PickupLinearDamping,
            FreezeRotation = true,
        });
        body.Mass = 1f;
        image.Owner.AddComponent(new CircleCollider2D(_engine.PhysicsWorld)
        {
            Radius = PickupPixels * PickupRadiusShare,
            Material = new PhysicsMaterial2D(0.2f, 0.4f),
        });
        image.Owner.SetActive(false);
        return image.Owner;
    }

    // Soft puffs rise from the chimney and drift back in the wind; drawn in the world, so they come out from behind the chimney's cap.
    private void BuildSmoke(SceneObject train)
    {
        var smoke = new SceneObject("Smoke", train);
        smoke.AddComponent(new RectTransform { AnchoredPosition = ChimneyTop });
        var emitter = smoke.AddComponent(new ParticleEmitter(Art(Folder + "/Puff", train.Scene!), 24, new Random(_engine.RandomSeed ^ 0x7a1e))
        {
            RatePerSecond = 3.5f,
            Lifetime = new FloatRange(1.6f, 2f),
            StartSpeed = new FloatRange(1f, 1.4f),
            StartSize = new FloatRange(0.42f, 0.56f),
            StartRotation = new FloatRange(-20f, 20f),
            Direction = 95f,
            Spread = 14f,
            EmitRadius = 0.08f,
            Gravity = new Vector2(-0.7f, 0.15f),
            SizeOverLife = new FloatCurve(new FloatKey(0f, 0.5f, KeyEase.OutQuad), new FloatKey(0.3f, 1.2f), new FloatKey(1f, 2.2f)),
            ColorOverLife = new ColorGradient(new ColorKey(0f, Color.White), new ColorKey(0.55f, new Color(255, 255, 255, 220)), new ColorKey(1f, new Color(255, 255, 255, 0))),
            SortingOrder = SmokeOrder,
        });
        emitter.Play();
    }

    private SceneObject Wheel(SceneObject train, string name, string sprite, Vector2 axle, float size) =>
        Picture(train, name, sprite, axle, new Vector2(size)).Owner;


    private SceneObject WorldPicture(SceneObject parent, string name, string sprite, Vector2 position, Vector2 size, int order)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = new Vector3(position, 0f);
        obj.AddComponent(new SpriteRenderer(Art(Folder + "/" + sprite, parent.Scene!)) { Size = size, SortingOrder = order });
        return obj;
    }

    /// <summary>Copies of one tile side by side, from left of the widest view to past one period, so the layer looks the same at x and x - 48.</summary>
    private SceneObject TiledLayer(SceneObject landscape, string name, string sprite, Vector2 tileSize, float centerY, int order)
    {
        var copies = LandscapePeriod / tileSize.X;
        if (MathF.Abs(copies - MathF.Round(copies)) > 1e-4f)
        {
            throw new ArgumentException($"A tile {tileSize.X} units wide does not repeat every {LandscapePeriod} units.", nameof(tileSize));
        }

        var layer = new SceneObject(name, landscape);
        var first = MathF.Floor(-LandscapeHalfWidth / tileSize.X) * tileSize.X;
        var index = 0;
        for (var x = first; x < LandscapePeriod + LandscapeHalfWidth; x += tileSize.X)
        {
            WorldPicture(layer, name + "Tile" + index++, sprite, new Vector2(x + tileSize.X / 2f, centerY), tileSize, order);
        }

        return layer;
    }

    private SceneObject ScatteredLayer(SceneObject landscape, string name, string sprite, IReadOnlyList<(Vector2 Centre, Vector2 Size)> places, int order)
    {
        var layer = new SceneObject(name, landscape);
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

                WorldPicture(layer, name + "Picture" + index++, sprite, new Vector2(x, centre.Y), size, order);
            }
        }

        return layer;
    }

    private Sprite Art(string path, Scene scene) => _engine.Sprites.Get(path, scene);

    private static RectTransform Node(SceneObject parent, string name) => new SceneObject(name, parent).AddComponent(new RectTransform());

    private Image Picture(SceneObject parent, string name, string sprite, Vector2 position, Vector2 size, bool fullPath = false)
    {
        var image = SceneKit.Picture(_engine, parent, name, Art(fullPath ? sprite : Folder + "/" + sprite, parent.Scene!), size);
        image.RectTransform.AnchoredPosition = position;
        return image;
    }

    /// <summary>One wagon: its name (Small, Medium, Large), picture, bottom centre and size on the train, and the scale of a picture settled in it.</summary>
    public sealed record WagonLayout(string Name, string Sprite, Vector2 Centre, Vector2 Size, float SlotScale);
}
