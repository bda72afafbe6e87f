using Core;
using LittleHands.Engine.Composition;
using LittleHands.Engine.Animation;
using LittleHands.Engine.Effects;
using LittleHands.Engine.Hosting;
using LittleHands.Engine.Physics;
using LittleHands.Engine.Rendering;
using LittleHands.Engine.Scenes;
using Microsoft.Xna.Framework;
using Scenes.Puzzle.Scripts.Installer;
using Scenes.Puzzle.Scripts.Views;
using Services.Scene.Enum;

namespace Scenes.Puzzle;

/// <summary>
/// The tractor scene. On the board the red tractor's cab waits with the outlines of its exhaust,
/// hood, two wheels and its hay trailer; the loose parts lie around it. Once it is whole it drives
/// out onto a farm track through fields, trees and hills, and its button tips the trailer's bed so
/// hay tumbles out behind.
/// <para>
/// The tractor is drawn in tractor units: one unit is one world unit on the road and
/// <see cref="BoardScale"/> canvas units on the board; x runs from the hitch forwards, y up from the
/// ground.
/// </para>
/// </summary>
public sealed class TractorPuzzleBuilder : IGameScene
{
    public const string Folder = "Sources/Puzzle/Tractor";

    /// <summary>Canvas units per tractor unit on the board.</summary>
    public const float BoardScale = 105f;

    /// <summary>Where the assembled tractor's ground line and hitch lie on the board (board units).</summary>
    public static readonly Vector2 BoardOrigin = new(46.9f, -120f);

    /// <summary>Where the tractor stands when it drives out; the wheel motor then holds it near the middle.</summary>
    public const float PlayerStartX = 1.4f;

    /// <summary>The tipping bed's motor: down against its rest while the function is off.</summary>
    public const float BedMotorSpeed = -30f;

    public const float BedMaxAngle = 38f;

    public const float WheelMotorTorque = 100f;

    /// <summary>Each part's box in tractor units (left, bottom, right, top).</summary>
    public static readonly IReadOnlyDictionary<string, Box> Boxes = new Dictionary<string, Box>
    {
        ["Cab"] = new(-0.65f, 0.85f, 4.65f, 4.15f),
        ["Hood"] = new(1.95f, 1.35f, 4.75f, 3.1f),
        ["Tube"] = new(2.55f, 2.85f, 4.3f, 4.85f),
        ["WheelBack"] = new(-0.35f, 0f, 2.15f, 2.5f),
        ["WheelFront"] = new(2.85f, 0f, 4.65f, 1.8f),
        ["Trailer"] = new(-4.5f, 0f, -0.15f, 3.05f),
        ["TrailerFrame"] = new(-4.5f, 0.85f, -0.15f, 1.75f),
        ["TrailerWheel"] = new(-3.15f, 0f, -1.75f, 1.4f),
        ["TrailerBed"] = new(-4.55f, 1.25f, -0.65f, 3.1f),
    };

    /// <summary>The loose parts, in the order they are demonstrated, with where each starts on the board.</summary>
    public static readonly IReadOnlyList<LoosePart> Parts = new LoosePart[]
    {
        new("tube", "Tube", new Vector2(730f, 250f), PartShape.Box),
        new("hood", "Hood", new Vector2(330f, -300f), PartShape.Box),
        new("wheelBack", "WheelBack", new Vector2(-60f, -290f), PartShape.Round),
        new("wheelFront", "WheelFront", new Vector2(-680f, 190f), PartShape.Round),
        new("trailer", "Trailer", new Vector2(-560f, -288f), PartShape.Box),
    };

    /// <summary>Where the clouds float within one 48-unit stretch of sky, and how big each is.</summary>
    public static readonly IReadOnlyList<(Vector2 Centre, Vector2 Size)> CloudPlaces = new (Vector2, Vector2)[]
    {
        (new Vector2(3.3f, 3.2f), new Vector2(3f, 1.9f)), (new Vector2(7.6f, 2.3f), new Vector2(1.6f, 1f)),
        (new Vector2(11.8f, 3.7f), new Vector2(2.4f, 1.5f)), (new Vector2(19f, 2.9f), new Vector2(3.4f, 2.15f)),
        (new Vector2(27.3f, 3.5f), new Vector2(2.7f, 1.7f)), (new Vector2(33.5f, 2.5f), new Vector2(1.9f, 1.2f)),
        (new Vector2(40.2f, 3.3f), new Vector2(3.1f, 1.95f)), (new Vector2(45.6f, 4.1f), new Vector2(1.5f, 0.95f)),
    };

    public static readonly PuzzleFrameOptions FrameOptions = new(Folder + "/FunctionIcon", "Puzzle/TractorFunction", FunctionSoundLoops: false);

    private static readonly Vector3 RearWheel = new(0.9f, 1.25f, 1.25f);
    private static readonly Vector3 FrontWheel = new(3.75f, 0.9f, 0.9f);
    private static readonly Vector3 TrailerWheel = new(-2.45f, 0.7f, 0.7f);
    private static readonly Vector2 BedHinge = new(-4.3f, 1.4f);
    private static readonly Vector2 Headlight = new(4.46f, 2.55f);
    private static readonly Vector2 Exhaust = new(3.43f, 4.6f);

    private static readonly string[] Sprites =
    {
        "Cab", "Hood", "Tube", "WheelBack", "WheelFront", "Trailer", "HoodSlot", "TubeSlot", "WheelBackSlot",
        "WheelFrontSlot", "TrailerSlot", "TrailerFrame", "TrailerWheel", "TrailerBed", "Ground", "Hills", "Fields",
        "Trees", "CloudDay", "CloudNight", "Hay", "Headlight", "Puff", "FunctionIcon",
    };

    private readonly EngineLoop _engine;
    private readonly Func<ProjectObjects> _project;

    public TractorPuzzleBuilder(EngineLoop engine, Func<ProjectObjects> project)
    {
        _engine = engine;
        _project = project;
    }

    public string Name => nameof(SceneName.TractorPuzzle);

    public IReadOnlyList<string> Preload { get; } = Sprites.Select(s => Folder + "/" + s).Concat(PuzzleSceneFrame.Preload(FrameOptions)).Distinct().ToArray();

    /// <summary>A part's box on the board: its centre (board units) and its size.</summary>
    public static (Vector2 Centre, Vector2 Size) OnBoard(Box box) =>
        (BoardOrigin + box.Centre * BoardScale, box.Size * BoardScale);

    public IInstaller Build(Scene scene)
    {
        var frame = PuzzleSceneFrame.Build(_engine, scene, _project().Camera, FrameOptions);
        var layers = BuildLandscape(frame);

        var (baseCentre, baseSize) = OnBoard(Boxes["Cab"]);
        frame.AddBoardPicture("Cab", Folder + "/Cab", baseCentre, baseSize);

        // Back to front as the parts overlap once placed: the trailer, the exhaust behind the hood, then the wheels.
        var slots = new Dictionary<string, SceneObject>();
        foreach (var name in new[] { "Trailer", "Tube", "Hood", "WheelBack", "WheelFront" })
        {
            var (centre, size) = OnBoard(Boxes[name]);
            slots[name] = frame.AddSlot(char.ToLowerInvariant(name[0]) + name[1..] + "Slot", Folder + "/" + name + "Slot", centre, size);
        }

        var parts = new Dictionary<string, SceneObject>();
        foreach (var part in Parts)
        {
            parts[part.Picture] = frame.AddPart(part.Name, Folder + "/" + part.Picture, part.Start, OnBoard(Boxes[part.Picture]).Size, part.Shape);
        }

        var (player, trailerParticles) = BuildTractor(frame);
        frame.Finish();

        var puzzleView = frame.CanvasObject.AddComponent(frame.View(player));
        var tractorView = frame.CanvasObject.AddComponent(new TractorUiPuzzleView
        {
            Background1 = layers.Hills,
            Background2 = layers.Fields,
            Background3 = layers.Trees,
            Ground = layers.Ground,
            Clouds = layers.Clouds,
            Tube = parts["Tube"],
            WheelFront = parts["WheelFront"],
            WheelBack = parts["WheelBack"],
            Hood = parts["Hood"],
            Trailer = parts["Trailer"],
            TubeSlot = slots["Tube"],
            WheelFrontSlot = slots["WheelFront"],
            WheelBackSlot = slots["WheelBack"],
            HoodSlot = slots["Hood"],
            TrailerSlot = slots["Trailer"],
            TrailerParticles = trailerParticles,
        });
        return new PuzzleSceneInstaller(new PuzzleInstaller(puzzleView), new TractorInstaller(tractorView));
    }

    private (SceneObject Ground, SceneObject Hills, SceneObject Fields, SceneObject Trees, SceneObject Clouds) BuildLandscape(PuzzleSceneFrame frame)
    {
        var clouds = new SceneObject("clouds", frame.Landscape);
        var dayClouds = frame.AddScatteredLayer("CloudsDay", Folder + "/CloudDay", CloudPlaces, PuzzleSceneFrame.CloudsOrder);
        var nightClouds = frame.AddScatteredLayer("CloudsNight", Folder + "/CloudNight", CloudPlaces, PuzzleSceneFrame.CloudsOrder);
        dayClouds.Transform.SetParent(clouds.Transform, false);
        nightClouds.Transform.SetParent(clouds.Transform, false);
        frame.AddDayObject(dayClouds);
        frame.AddNightObject(nightClouds);

        var hills = frame.AddLayer("background1", Folder + "/Hills", new Vector2(24f, 4.6f), -0.45f, PuzzleSceneFrame.FarOrder);
        var fields = frame.AddLayer("background2", Folder + "/Fields", new Vector2(16f, 3.6f), -1.05f, PuzzleSceneFrame.MiddleOrder);
        var trees = frame.AddLayer("background3", Folder + "/Trees", new Vector2(16f, 5.2f), -0.3f, PuzzleSceneFrame.NearOrder);

        // The track's surface lies 0.25 units below the tile's top edge, right on the ground pieces.
        var ground = frame.AddLayer("ground", Folder + "/Ground", new Vector2(16f, 3f), PuzzleSceneFrame.GroundTop + 0.25f - 1.5f, PuzzleSceneFrame.GroundOrder);
        return (ground, hills, fields, trees, clouds);
    }

    private (SceneObject Player, SceneObject TrailerParticles) BuildTractor(PuzzleSceneFrame frame)
    {
        var world = _engine.PhysicsWorld;
        var player = new SceneObject("player", frame.World);
        player.Transform.LocalPosition = new Vector3(PlayerStartX, PuzzleSceneFrame.GroundTop + 0.02f, 0f);
        var chassis = player.AddComponent(new Rigidbody2D(world) { AngularDamping = 0.5f });
        AddBox(player, new Vector2(-0.3f, 1.0f), new Vector2(4.5f, 2.95f));
        AddBox(player, new Vector2(-0.3f, 2.95f), new Vector2(2.0f, 4.0f));
        AddBox(player, new Vector2(-4.3f, 1.05f), new Vector2(-0.3f, 1.38f));
        chassis.Mass = 6f;

        var order = PuzzleSceneFrame.VehicleOrder;
        Picture(frame, player, "TrailerFrame", order + 1);
        Picture(frame, player, "Tube", order + 4);
        Picture(frame, player, "Cab", order + 4);
        Picture(frame, player, "Hood", order + 5);

        // The driven wheel's joint comes first: it is the one the controller's motor holds in place.
        Wheel(frame, player, "WheelBack", RearWheel, 1.2f, order + 6, motor: true);
        Wheel(frame, player, "WheelFront", FrontWheel, 0.7f, order + 6, motor: false);
        Wheel(frame, player, "TrailerWheel", TrailerWheel, 0.5f, order + 2, motor: false);

        var bed = new SceneObject("TrailerBed", player);
        var bedBody = bed.AddComponent(new Rigidbody2D(world) { AngularDamping = 0.5f });
        bed.AddComponent(new BoxCollider2D(world) { Size = new Vector2(3.6f, 1.05f), Offset = new Vector2(-2.6f, 1.98f) });
        bedBody.Mass = 1.5f;
        Picture(frame, bed, "TrailerBed", order + 3);
        var hinge = player.AddComponent(new HingeJoint2D(world) { ConnectedBody = bedBody, Anchor = BedHinge });
        hinge.Limits = new JointAngleLimits2D(0f, BedMaxAngle);
        hinge.UseLimits = true;
        hinge.Motor = new JointMotor2D(BedMotorSpeed, 1000f);

        var particles = new SceneObject("trailerParticles", bed);
        particles.Transform.LocalPosition = new Vector3(-4.45f, 2.3f, 0f);
        particles.AddComponent(new ParticleEmitter(frame.Art(Folder + "/Hay"), 96, new Random(_engine.RandomSeed ^ 0x7a1))
        {
            RatePerSecond = 30f,

            // Tufts tumble from the bed's back and melt away about where they meet the track.
            Lifetime = new FloatRange(0.75f, 0.9f),
            StartSpeed = new FloatRange(0.8f, 1.8f),
            StartSize = new FloatRange(0.3f, 0.45f),
            StartRotation = new FloatRange(0f, 360f),
            RotationSpeed = new FloatRange(-220f, 220f),
            Direction = 200f,
            Spread = 40f,
            EmitRadius = 0.25f,
            Gravity = new Vector2(-1.5f, -4.5f),
            StartColors = [Color.White, new Color(0xff, 0xf0, 0xa8)],
            ColorOverLife = new ColorGradient(new ColorKey(0f, Color.White), new ColorKey(0.6f, Color.White), new ColorKey(1f, new Color(255, 255, 255, 0))),
            SortingOrder = order + 7,
        });

        // A soft puff now and then from the exhaust while the engine runs.
        var puffs = new SceneObject("ExhaustPuffs", player);
        puffs.Transform.LocalPosition = new Vector3(Exhaust, 0f);
        var puffEmitter = puffs.AddComponent(new ParticleEmitter(frame.Art(Folder + "/Puff"), 24, new Random(_engine.RandomSeed ^ 0x9f3))
        {
            RatePerSecond = 2.5f,
            Lifetime = new FloatRange(1.2f, 1.6f),
            StartSpeed = new FloatRange(0.6f, 0.9f),
            StartSize = new FloatRange(0.35f, 0.5f),
            Direction = 120f,
            Spread = 20f,
            Gravity = new Vector2(-1.6f, 0.2f),
            SizeOverLife = new FloatCurve(new FloatKey(0f, 0.5f), new FloatKey(1f, 1.6f)),
            ColorOverLife = new ColorGradient(new ColorKey(0f, new Color(255, 255, 255, 230)), new ColorKey(1f, new Color(255, 255, 255, 0))),
            SortingOrder = order + 3,
        });
        puffEmitter.Play();

        // At night the headlight throws a warm beam onto the track ahead.
        var beam = frame.AddWorldPicture(player, "HeadlightBeam", Folder + "/Headlight", Headlight + new Vector2(1.6f, -0.05f), new Vector2(3.2f, 1.8f), order + 7);
        frame.AddNightObject(beam);

        player.SetActive(false);
        return (player, particles);
    }

    private void AddBox(SceneObject obj, Vector2 min, Vector2 max) =>
        obj.AddComponent(new BoxCollider2D(_engine.PhysicsWorld) { Size = max - min, Offset = (min + max) / 2f, Material = new PhysicsMaterial2D(0.4f, 0f) });

    private static void Picture(PuzzleSceneFrame frame, SceneObject parent, string name, int order)
    {
        var box = Boxes[name];
        frame.AddWorldPicture(parent, name + "Picture", Folder + "/" + name, box.Centre, box.Size, order);
    }

    /// <param name="wheel">The wheel's centre (x, y) and radius (z) in tractor units.</param>
    private void Wheel(PuzzleSceneFrame frame, SceneObject player, string name, Vector3 wheel, float mass, int order, bool motor)
    {
        var world = _engine.PhysicsWorld;
        var centre = new Vector2(wheel.X, wheel.Y);
        var obj = new SceneObject(name + "Body", player);
        obj.Transform.LocalPosition = new Vector3(centre, 0f);
        var body = obj.AddComponent(new Rigidbody2D(world) { AngularDamping = 0.1f });
        obj.AddComponent(new CircleCollider2D(world) { Radius = wheel.Z - 0.03f, Material = new PhysicsMaterial2D(1f, 0f) });
        body.Mass = mass;
        obj.AddComponent(new SpriteRenderer(frame.Art(Folder + "/" + name)) { Size = new Vector2(wheel.Z * 2f), SortingOrder = order });

        var joint = player.AddComponent(new WheelJoint2D(world) { ConnectedBody = body, Anchor = centre });
        joint.Suspension = new JointSuspension2D(0.8f, 6f, 90f);
        if (motor)
        {
            joint.Motor = new JointMotor2D(0f, WheelMotorTorque);
        }
    }

    /// <summary>A box in tractor units.</summary>
    public readonly record struct Box(float Left, float Bottom, float Right, float Top)
    {
        public Vector2 Centre => new((Left + Right) / 2f, (Bottom + Top) / 2f);

        public Vector2 Size => new(Right - Left, Top - Bottom);
    }

    /// <summary>A loose part: its object's name, its picture, where it starts on the board and its collider.</summary>
    public sealed record LoosePart(string Name, string Picture, Vector2 Start, PartShape Shape);
}
