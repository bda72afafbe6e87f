using Core;
using LittleHands.Engine.Composition;
using LittleHands.Engine.Hosting;
using LittleHands.Engine.Physics;
using LittleHands.Engine.Rendering;
using LittleHands.Engine.Scenes;
using Microsoft.Xna.Framework;
using Scenes.Puzzle.Scripts.Installer;
using Scenes.Puzzle.Scripts.Views;

namespace Scenes.Puzzle;

/// <summary>
/// The SUV scene: a sunny yellow off-road car with big knobbly wheels, a roof rack and a door with a
/// star is built from four parts (body, back wheel, front wheel, door) on the shared puzzle board,
/// then drives along a dirt track past a forest, green hills and far snowy mountains. The function
/// button honks and sends a wooden ramp along the track, which the car rides up and jumps off.
/// <para>
/// Layout numbers are design pixels of the car's pictures (y down, from the picture's top-left)
/// mapped onto the board (<see cref="BoardScale"/> board units a pixel) and into the world
/// (<see cref="WorldScale"/> world units a pixel), so the slots and the driving car are the same
/// drawing at two sizes.
/// </para>
/// </summary>
public sealed class SuvPuzzleBuilder : IGameScene
{
    public const string SceneName = "SuvPuzzle";
    public const string Folder = "Sources/Puzzle/Suv";

    /// <summary>Board units per design pixel: the assembled car fills the right of the board.</summary>
    public const float BoardScale = 0.9f;

    /// <summary>World units per design pixel: the driving car is about 5 units long.</summary>
    public const float WorldScale = 0.0055f;

    public static readonly Vector2 BodySlotPosition = new(440f, 40f);

    public static readonly Vector2 BodySize = new(920f, 400f);
    public static readonly Vector2 WheelSize = new(260f, 260f);
    public static readonly Vector2 DoorSize = new(248f, 274f);

    /// <summary>Centres from the body's centre, design pixels, y down.</summary>
    public static readonly Vector2 WheelBackOffset = new(-270f, 150f);
    public static readonly Vector2 WheelFrontOffset = new(220f, 150f);
    public static readonly Vector2 DoorOffset = new(-24f, -25f);

    /// <summary>
    /// Where the loose parts lie at the start, board units: the body at the top left, the wheels and
    /// the door in a row below it, so each one's way up to its slot is clear of the others.
    /// </summary>
    public static readonly Vector2 BodyStart = new(-440f, 190f);
    public static readonly Vector2 WheelBackStart = new(-740f, -295f);
    public static readonly Vector2 WheelFrontStart = new(-475f, -300f);
    public static readonly Vector2 DoorStart = new(-205f, -285f);

    /// <summary>The tyre's radius in design pixels, to just inside its knobs: the wheel's collider.</summary>
    public const float WheelRadiusPixels = 120f;

    /// <summary>The track tile: 12 x 3.4 units; the wheels stand 1.5 units below its top edge.</summary>
    public static readonly Vector2 GroundTile = new(12f, 3.4f);
    public const float GroundTopAboveRoad = 1.5f;

    public static readonly Vector2 ForestTile = new(12f, 5.6f);
    public static readonly Vector2 HillsTile = new(12f, 5.2f);
    public static readonly Vector2 MountainsTile = new(12f, 5.6f);
    public static readonly Vector2 CloudSize = new(3.8f, 2.4f);

    /// <summary>World y of the bottom edges of the three backdrops.</summary>
    public const float ForestBottom = -1.7f;
    public const float HillsBottom = -0.4f;
    public const float MountainsBottom = 0.1f;

    /// <summary>Each backdrop's tiles in turn: two of each make half a period, repeated twice in it.</summary>
    public static readonly string[] MountainTiles = { "MountainsA", "MountainsB" };
    public static readonly string[] HillTiles = { "HillsA", "HillsB" };
    public static readonly string[] ForestTiles = { "ForestA", "ForestB" };
    public static readonly string[] FireflyTiles = { "FirefliesA", "FirefliesB" };

    public static readonly Vector3[] Clouds =
    {
        new(4f, 4.1f, 0.8f), new(13f, 3.5f, 1f), new(22f, 4.2f, 0.7f), new(31f, 3.7f, 1.1f), new(40f, 4f, 0.85f),
    };

    /// <summary>The ramp's picture in world units, and where it waits out of sight, right of the widest view.</summary>
    public static readonly Vector2 RampSize = new(4.68f, 1.98f);
    public const float RampParkedX = 16f;
    public const int RampOrder = PuzzleSceneFrame.GroundOrder + 1;

    /// <summary>The ramp's solid outline in its picture's pixels (520 x 220, y down): a slope up to the right and a straight drop.</summary>
    public static readonly Vector2[] RampOutlinePixels = { new(16f, 206f), new(480f, 32f), new(496f, 40f), new(496f, 206f) };

    /// <summary>The fireflies glow over the night's dusk, under the car.</summary>
    public const int NightLightsOrder = PuzzleSceneFrame.NightShadeOrder + 2;

    public static readonly PuzzleFrameOptions FrameOptions = new(Folder + "/FunctionIcon", "Puzzle/SuvFunction", FunctionSoundLoops: false);

    private static readonly string[] OwnArt =
    {
        "Body", "BodySlot", "WheelFront", "WheelFrontSlot", "WheelBack", "WheelBackSlot", "Door", "DoorSlot",
        "Ground", "ForestA", "ForestB", "HillsA", "HillsB", "MountainsA", "MountainsB", "FirefliesA", "FirefliesB", "Cloud", "Trampline", "FunctionIcon",
    };

    private readonly EngineLoop _engine;
    private readonly Func<ProjectObjects> _project;

    public SuvPuzzleBuilder(EngineLoop engine, Func<ProjectObjects> project)
    {
        _engine = engine;
        _project = project;
    }

    public string Name => SceneName;

    public IReadOnlyList<string> Preload { get; } = OwnArt.Select(n => Folder + "/" + n).Concat(PuzzleSceneFrame.Preload(FrameOptions)).Distinct().ToArray();

    /// <summary>World y of the car's centre when its wheels touch the track.</summary>
    public static float StandingY => PuzzleSceneFrame.GroundTop + WheelRadiusPixels * WorldScale - OnVehicle(WheelBackOffset).Y;

    /// <summary>World y of the ramp's centre when it stands on the track.</summary>
    public static float RampY => PuzzleSceneFrame.GroundTop + (206f - 110f) * RampSize.Y / 220f;

    public IInstaller Build(Scene scene)
    {
        var frame = PuzzleSceneFrame.Build(_engine, scene, _project().Camera, FrameOptions);

        var clouds = BuildClouds(frame);
        var background1 = TiledLayer(frame, "background1", MountainTiles, MountainsTile, MountainsBottom + MountainsTile.Y / 2f, PuzzleSceneFrame.FarOrder);
        var background2 = TiledLayer(frame, "background2", HillTiles, HillsTile, HillsBottom + HillsTile.Y / 2f, PuzzleSceneFrame.MiddleOrder);
        var background3 = TiledLayer(frame, "background3", ForestTiles, ForestTile, ForestBottom + ForestTile.Y / 2f, PuzzleSceneFrame.NearOrder, night: FireflyTiles);
        var ground = frame.AddLayer("ground", Folder + "/Ground", GroundTile, PuzzleSceneFrame.GroundTop + GroundTopAboveRoad - GroundTile.Y / 2f, PuzzleSceneFrame.GroundOrder);
        var trampline = BuildRamp(frame);

        var slots = BuildSlots(frame);
        var parts = BuildParts(frame);
        var player = BuildVehicle(frame);
        frame.Finish();

        var uiView = frame.CanvasObject.AddComponent(frame.View(player));
        var view = frame.CanvasObject.AddComponent(new SuvPuzzleView
        {
            Background1 = background1,
            Background2 = background2,
            Background3 = background3,
            Ground = ground,
            Clouds = clouds,
            Trampline = trampline,
            Body = parts.Body,
            WheelFront = parts.WheelFront,
            WheelBack = parts.WheelBack,
            Door = parts.Door,
            BodySlot = slots.Body,
            WheelFrontSlot = slots.WheelFront,
            WheelBackSlot = slots.WheelBack,
            DoorSlot = slots.Door,
        });
        return new PuzzleSceneInstaller(new PuzzleInstaller(uiView), new SUVInstaller(view));
    }

    public static Vector2 OnBoard(Vector2 offset) => BodySlotPosition + new Vector2(offset.X, -offset.Y) * BoardScale;

    public static Vector2 OnVehicle(Vector2 offset) => new Vector2(offset.X, -offset.Y) * WorldScale;

    /// <summary>The ramp's solid outline in its own local units.</summary>
    public static Vector2[] RampOutline() =>
        RampOutlinePixels.Select(p => new Vector2((p.X - 260f) * RampSize.X / 520f, (110f - p.Y) * RampSize.Y / 220f)).ToArray();

    private (SceneObject Body, SceneObject WheelBack, SceneObject WheelFront, SceneObject Door) BuildSlots(PuzzleSceneFrame frame)
    {
        // The body's outline first: the door's and the wheels' outlines lie over it and take the drops there.
        var body = frame.AddSlot("bodySlot", Folder + "/BodySlot", OnBoard(Vector2.Zero), BodySize * BoardScale);
        var back = frame.AddSlot("wheelBackSlot", Folder + "/WheelBackSlot", OnBoard(WheelBackOffset), WheelSize * BoardScale);
        var front = frame.AddSlot("wheelFrontSlot", Folder + "/WheelFrontSlot", OnBoard(WheelFrontOffset), WheelSize * BoardScale);
        var door = frame.AddSlot("doorSlot", Folder + "/DoorSlot", OnBoard(DoorOffset), DoorSize * BoardScale);
        return (body, back, front, door);
    }

    private (SceneObject Body, SceneObject WheelBack, SceneObject WheelFront, SceneObject Door) BuildParts(PuzzleSceneFrame frame)
    {
        var body = frame.AddPart("body", Folder + "/Body", BodyStart, BodySize * BoardScale, PartShape.Box);
        var back = frame.AddPart("wheelBack", Folder + "/WheelBack", WheelBackStart, WheelSize * BoardScale, PartShape.Round);
        var front = frame.AddPart("wheelFront", Folder + "/WheelFront", WheelFrontStart, WheelSize * BoardScale, PartShape.Round);
        var door = frame.AddPart("door", Folder + "/Door", DoorStart, DoorSize * BoardScale, PartShape.Box);
        return (body, back, front, door);
    }

    private SceneObject BuildVehicle(PuzzleSceneFrame frame)
    {
        var player = new SceneObject("player", frame.World);
        player.Transform.LocalPosition = new Vector3(2.5f, StandingY + 0.05f, 0f);
        var bodySize = BodySize * WorldScale;
        player.AddComponent(new SpriteRenderer(frame.Art(Folder + "/Body")) { Size = bodySize, SortingOrder = PuzzleSceneFrame.VehicleOrder });
        var body = player.AddComponent(new Rigidbody2D(_engine.PhysicsWorld) { AngularDamping = 0.5f });
        body.Mass = 4f;
        player.AddComponent(new BoxCollider2D(_engine.PhysicsWorld)
        {
            Size = new Vector2(bodySize.X * 0.94f, bodySize.Y * 0.6f),
            Offset = new Vector2(0f, bodySize.Y * 0.12f),
            Material = new PhysicsMaterial2D(0.4f, 0f),
        });
        frame.AddWorldPicture(player, "suvDoor", Folder + "/Door", OnVehicle(DoorOffset), DoorSize * WorldScale, PuzzleSceneFrame.VehicleOrder + 1);

        var back = Wheel(frame, player, "suvWheelBack", "WheelBack", WheelBackOffset);
        var front = Wheel(frame, player, "suvWheelFront", "WheelFront", WheelFrontOffset);

        // The back wheel's joint comes first: it is the one the drive's motor turns, pushing the car up the ramp.
        Axle(player, back, WheelBackOffset, driven: true);
        Axle(player, front, WheelFrontOffset, driven: false);

        player.SetActive(false);
        return player;
    }

    private SceneObject Wheel(PuzzleSceneFrame frame, SceneObject player, string name, string sprite, Vector2 offset)
    {
        var wheel = frame.AddWorldPicture(player, name, Folder + "/" + sprite, OnVehicle(offset), WheelSize * WorldScale, PuzzleSceneFrame.VehicleOrder + 2);
        var body = wheel.AddComponent(new Rigidbody2D(_engine.PhysicsWorld) { AngularDamping = 0.2f });
        body.Mass = 1f;
        wheel.AddComponent(new CircleCollider2D(_engine.PhysicsWorld) { Radius = WheelRadiusPixels * WorldScale, Material = new PhysicsMaterial2D(1f, 0f) });
        return wheel;
    }

    private void Axle(SceneObject player, SceneObject wheel, Vector2 offset, bool driven)
    {
        // Soft springs, so a landing off the ramp bounces on the wheels instead of the body.
        var joint = player.AddComponent(new WheelJoint2D(_engine.PhysicsWorld)
        {
            ConnectedBody = wheel.GetRequiredComponent<Rigidbody2D>(),
            Anchor = OnVehicle(offset),
            Suspension = new JointSuspension2D(0.7f, 3.5f, 90f),
        });
        if (driven)
        {
            joint.Motor = new JointMotor2D(0f, 100f);
        }
    }

    private SceneObject BuildRamp(PuzzleSceneFrame frame)
    {
        // Right under the world root, so its local x is the world x the ground system moves.
        var ramp = frame.AddWorldPicture(frame.World, "trampline", Folder + "/Trampline", new Vector2(RampParkedX, RampY), RampSize, RampOrder);
        ramp.AddComponent(new Rigidbody2D(_engine.PhysicsWorld, RigidbodyType2D.Kinematic));
        ramp.AddComponent(new PolygonCollider2D(_engine.PhysicsWorld) { Points = RampOutline(), Material = new PhysicsMaterial2D(1f, 0f) });
        return ramp;
    }

    private static SceneObject BuildClouds(PuzzleSceneFrame frame)
    {
        var layer = new SceneObject("clouds", frame.Landscape);
        var index = 0;
        foreach (var shift in new[] { -PuzzleSceneFrame.LandscapePeriod, 0f, PuzzleSceneFrame.LandscapePeriod })
        {
            foreach (var cloud in Clouds)
            {
                var x = cloud.X + shift;
                if (x + CloudSize.X < -PuzzleSceneFrame.LandscapeHalfWidth || x - CloudSize.X > PuzzleSceneFrame.LandscapePeriod + PuzzleSceneFrame.LandscapeHalfWidth)
                {
                    continue;
                }

                frame.AddWorldPicture(layer, "cloud" + index++, Folder + "/Cloud", new Vector2(x, cloud.Y), CloudSize * cloud.Z, PuzzleSceneFrame.CloudsOrder);
            }
        }

        return layer;
    }

    /// <summary>
    /// A layer of pictures side by side in turn; see the ambulance scene's layers. With
    /// <paramref name="night"/>, each copy also carries the night picture at the same place in turn
    /// (fireflies among the trees), shown over the dusk at night.
    /// </summary>
    private static SceneObject TiledLayer(PuzzleSceneFrame frame, string name, IReadOnlyList<string> tiles, Vector2 tileSize, float centerY, int order, IReadOnlyList<string>? night = null)
    {
        var layer = frame.AddLayer(name, Folder + "/" + tiles[0], tileSize, centerY, order);
        foreach (var child in layer.Transform.Children.ToArray())
        {
            var slot = (int)MathF.Floor(child.LocalPosition.X / tileSize.X);
            var index = ((slot % tiles.Count) + tiles.Count) % tiles.Count;
            child.Owner.GetRequiredComponent<SpriteRenderer>().Sprite = frame.Art(Folder + "/" + tiles[index]);
            if (night is not null)
            {
                frame.AddNightObject(frame.AddWorldPicture(child.Owner, child.Owner.Name + "Night", Folder + "/" + night[index % night.Count], Vector2.Zero, tileSize, NightLightsOrder));
            }
        }

        return layer;
    }
}
