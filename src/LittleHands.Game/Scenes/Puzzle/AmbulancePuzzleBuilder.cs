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
/// The ambulance scene: a white ambulance with a red cross, a friendly face and a blue roof light
/// is built from four parts (roof light, front wheel, back wheel, body) on the shared puzzle board,
/// then drives through a little town: a road with a pavement, a row of bright houses with a
/// hospital, a pale skyline behind them and clouds. The function button switches the roof light's
/// turning beams and its siren.
/// <para>
/// Layout numbers are design pixels of the vehicle's pictures (y down, from the picture's top-left)
/// mapped onto the board (<see cref="BoardScale"/> board units a pixel) and into the world
/// (<see cref="WorldScale"/> world units a pixel), so the slots and the driving ambulance are the
/// same drawing at two sizes.
/// </para>
/// </summary>
public sealed class AmbulancePuzzleBuilder : IGameScene
{
    public const string SceneName = "AmbulancePuzzle";
    public const string Folder = "Sources/Puzzle/Ambulance";

    /// <summary>Board units per design pixel: the assembled ambulance fills the right of the board.</summary>
    public const float BoardScale = 0.9f;

    /// <summary>World units per design pixel: the driving ambulance is about 4.7 units long.</summary>
    public const float WorldScale = 0.0055f;

    /// <summary>The body's centre on the board; the other slots keep their places around it.</summary>
    public static readonly Vector2 BodySlotPosition = new(447f, 60f);

    /// <summary>Design sizes of the parts' pictures.</summary>
    public static readonly Vector2 BodySize = new(860f, 400f);
    public static readonly Vector2 WheelSize = new(232f, 232f);
    public static readonly Vector2 FlasherSize = new(220f, 200f);

    /// <summary>Centres from the body's centre, design pixels, y down.</summary>
    public static readonly Vector2 WheelBackOffset = new(-230f, 172f);
    public static readonly Vector2 WheelFrontOffset = new(210f, 172f);
    public static readonly Vector2 FlasherOffset = new(10f, -258f);

    /// <summary>
    /// Where the loose parts lie at the start, board units: the body at the top left, the small
    /// parts in a row below it, so each one's way up to its slot is clear of the others.
    /// </summary>
    public static readonly Vector2 BodyStart = new(-455f, 190f);
    public static readonly Vector2 WheelBackStart = new(-745f, -290f);
    public static readonly Vector2 WheelFrontStart = new(-485f, -300f);
    public static readonly Vector2 FlasherStart = new(-215f, -290f);

    /// <summary>The tyre's radius in design pixels (its outline included): the wheel's collider.</summary>
    public const float WheelRadiusPixels = 115f;

    /// <summary>The road tile: 12 x 3.4 units; the wheels stand 1.4 units below its top edge.</summary>
    public static readonly Vector2 RoadTile = new(12f, 3.4f);
    public const float RoadTopAboveGround = 1.4f;

    /// <summary>World y of the houses' and the skyline's bottom edges: both stand just behind the pavement.</summary>
    public const float TownBottom = PuzzleSceneFrame.GroundTop + RoadTopAboveGround - 0.2f;
    public const float SkylineBottom = TownBottom + 0.3f;

    public static readonly Vector2 TownTile = new(12f, 6.6f);
    public static readonly Vector2 SkylineTile = new(12f, 5.2f);
    public static readonly Vector2 CloudSize = new(3.8f, 2.4f);

    /// <summary>The houses' four tiles in turn make one period of the street; the skyline's two tiles repeat twice in it.</summary>
    public static readonly string[] TownTiles = { "TownA", "TownB", "TownC", "TownD" };
    public static readonly string[] SkylineTiles = { "SkylineA", "SkylineB" };

    /// <summary>The clouds of one period: x, y and size.</summary>
    public static readonly Vector3[] Clouds =
    {
        new(2f, 3.6f, 1f), new(10.5f, 4.1f, 0.75f), new(18f, 3.3f, 1.1f), new(27f, 4f, 0.85f), new(35f, 3.5f, 1f), new(43f, 4.2f, 0.7f),
    };

    /// <summary>Lit windows and lamps glow over the night's dusk, under the vehicle.</summary>
    public const int NightLightsOrder = PuzzleSceneFrame.NightShadeOrder + 2;

    public static readonly PuzzleFrameOptions FrameOptions = new(Folder + "/FunctionIcon", "Puzzle/AmbulanceSiren", FunctionSoundLoops: true);

    private static readonly string[] OwnArt =
    {
        "Body", "BodySlot", "WheelFront", "WheelFrontSlot", "WheelBack", "WheelBackSlot", "Flasher", "FlasherSlot",
        "FlasherBase", "BulbOff", "BulbOn", "Light", "Glow", "Road", "TownA", "TownB", "TownC", "TownD", "TownANight", "TownBNight", "TownCNight", "TownDNight", "SkylineA", "SkylineB", "Cloud",
        "FunctionIcon",
    };

    private readonly EngineLoop _engine;
    private readonly Func<ProjectObjects> _project;

    public AmbulancePuzzleBuilder(EngineLoop engine, Func<ProjectObjects> project)
    {
        _engine = engine;
        _project = project;
    }

    public string Name => SceneName;

    public IReadOnlyList<string> Preload { get; } = OwnArt.Select(n => Folder + "/" + n).Concat(PuzzleSceneFrame.Preload(FrameOptions)).Distinct().ToArray();

    public IInstaller Build(Scene scene)
    {
        var frame = PuzzleSceneFrame.Build(_engine, scene, _project().Camera, FrameOptions);

        var clouds = BuildClouds(frame);
        var background1 = TiledLayer(frame, "background1", SkylineTiles, SkylineTile, SkylineBottom + SkylineTile.Y / 2f, PuzzleSceneFrame.FarOrder);
        var background2 = TiledLayer(frame, "background2", TownTiles, TownTile, TownBottom + TownTile.Y / 2f, PuzzleSceneFrame.NearOrder, nightSuffix: "Night");
        var ground = frame.AddLayer("ground", Folder + "/Road", RoadTile, PuzzleSceneFrame.GroundTop + RoadTopAboveGround - RoadTile.Y / 2f, PuzzleSceneFrame.GroundOrder);

        var slots = BuildSlots(frame);
        var parts = BuildParts(frame);
        var vehicle = BuildVehicle(frame);
        frame.Finish();

        var uiView = frame.CanvasObject.AddComponent(frame.View(vehicle.Player));
        var view = frame.CanvasObject.AddComponent(new AmbulancePuzzleView
        {
            Background1 = background1,
            Background2 = background2,
            Ground = ground,
            Clouds = clouds,
            Flasher = parts.Flasher,
            WheelFront = parts.WheelFront,
            WheelBack = parts.WheelBack,
            Body = parts.Body,
            FlasherSlot = slots.Flasher,
            WheelFrontSlot = slots.WheelFront,
            WheelBackSlot = slots.WheelBack,
            BodySlot = slots.Body,
            FlasherLight = vehicle.Light,
            FlasherLightBulbOn = vehicle.BulbOn,
            FlasherLightBulbOff = vehicle.BulbOff,
        });
        return new PuzzleSceneInstaller(new PuzzleInstaller(uiView), new AmbulanceInstaller(view));
    }

    /// <summary>A slot's or part's place on the board for a design offset from the body's centre.</summary>
    public static Vector2 OnBoard(Vector2 offset) => BodySlotPosition + new Vector2(offset.X, -offset.Y) * BoardScale;

    /// <summary>A design offset from the body's centre as a local position on the driving ambulance.</summary>
    public static Vector2 OnVehicle(Vector2 offset) => new Vector2(offset.X, -offset.Y) * WorldScale;

    /// <summary>World y of the ambulance's centre when its wheels touch the road.</summary>
    public static float StandingY => PuzzleSceneFrame.GroundTop + WheelRadiusPixels * WorldScale - OnVehicle(WheelBackOffset).Y;

    private (SceneObject Body, SceneObject WheelBack, SceneObject WheelFront, SceneObject Flasher) BuildSlots(PuzzleSceneFrame frame)
    {
        // The body's outline first: the small parts' outlines lie over it and take the drops there.
        var body = frame.AddSlot("bodySlot", Folder + "/BodySlot", OnBoard(Vector2.Zero), BodySize * BoardScale);
        var back = frame.AddSlot("wheelBackSlot", Folder + "/WheelBackSlot", OnBoard(WheelBackOffset), WheelSize * BoardScale);
        var front = frame.AddSlot("wheelFrontSlot", Folder + "/WheelFrontSlot", OnBoard(WheelFrontOffset), WheelSize * BoardScale);
        var flasher = frame.AddSlot("flasherSlot", Folder + "/FlasherSlot", OnBoard(FlasherOffset), FlasherSize * BoardScale);
        return (body, back, front, flasher);
    }

    private (SceneObject Body, SceneObject WheelBack, SceneObject WheelFront, SceneObject Flasher) BuildParts(PuzzleSceneFrame frame)
    {
        var body = frame.AddPart("body", Folder + "/Body", BodyStart, BodySize * BoardScale, PartShape.Box);
        var back = frame.AddPart("wheelBack", Folder + "/WheelBack", WheelBackStart, WheelSize * BoardScale, PartShape.Round);
        var front = frame.AddPart("wheelFront", Folder + "/WheelFront", WheelFrontStart, WheelSize * BoardScale, PartShape.Round);
        var flasher = frame.AddPart("flasher", Folder + "/Flasher", FlasherStart, FlasherSize * BoardScale, PartShape.Box);
        return (body, back, front, flasher);
    }

    private AmbulanceVehicle BuildVehicle(PuzzleSceneFrame frame)
    {
        var player = new SceneObject("player", frame.World);
        player.Transform.LocalPosition = new Vector3(2.5f, StandingY + 0.05f, 0f);
        var bodySize = BodySize * WorldScale;
        player.AddComponent(new SpriteRenderer(frame.Art(Folder + "/Body")) { Size = bodySize, SortingOrder = PuzzleSceneFrame.VehicleOrder });
        var body = player.AddComponent(new Rigidbody2D(_engine.PhysicsWorld) { AngularDamping = 0.5f });
        body.Mass = 4f;

        // The box leaves the wheel arches free and stops above the wheels.
        player.AddComponent(new BoxCollider2D(_engine.PhysicsWorld)
        {
            Size = new Vector2(bodySize.X * 0.96f, bodySize.Y * 0.62f),
            Offset = new Vector2(0f, bodySize.Y * 0.17f),
            Material = new PhysicsMaterial2D(0.4f, 0f),
        });

        var back = Wheel(frame, player, "ambulanceWheelBack", "WheelBack", WheelBackOffset);
        var front = Wheel(frame, player, "ambulanceWheelFront", "WheelFront", WheelFrontOffset);

        // The back wheel's joint comes first: it is the one the drive's motor turns.
        Axle(player, back, WheelBackOffset, driven: true);
        Axle(player, front, WheelFrontOffset, driven: false);

        var roof = frame.AddWorldPicture(player, "roofLight", Folder + "/FlasherBase", OnVehicle(FlasherOffset), FlasherSize * WorldScale, PuzzleSceneFrame.VehicleOrder + 2);
        var bulbOff = frame.AddWorldPicture(roof, "flasherLightBulbOff", Folder + "/BulbOff", Vector2.Zero, FlasherSize * WorldScale, PuzzleSceneFrame.VehicleOrder + 3);
        var bulbOn = frame.AddWorldPicture(roof, "flasherLightBulbOn", Folder + "/BulbOn", Vector2.Zero, FlasherSize * WorldScale, PuzzleSceneFrame.VehicleOrder + 3);
        bulbOn.SetActive(false);

        // The beams turn about the dome's middle, a little above the picture's centre.
        var domeCentre = new Vector2(0f, 14f * WorldScale);
        var light = frame.AddWorldPicture(roof, "flasherLight", Folder + "/Light", domeCentre, AmbulanceBeacon.LightSize, PuzzleSceneFrame.VehicleOrder + 4);
        light.SetActive(false);
        var flash = frame.AddWorldPicture(roof, "flasherFlash", Folder + "/Glow", domeCentre, AmbulanceBeacon.FlashSize, PuzzleSceneFrame.VehicleOrder + 4);
        flash.AddComponent(new AmbulanceBeacon(light.Transform));

        player.SetActive(false);
        return new AmbulanceVehicle(player, light, bulbOn, bulbOff);
    }

    private SceneObject Wheel(PuzzleSceneFrame frame, SceneObject player, string name, string sprite, Vector2 offset)
    {
        var wheel = frame.AddWorldPicture(player, name, Folder + "/" + sprite, OnVehicle(offset), WheelSize * WorldScale, PuzzleSceneFrame.VehicleOrder + 1);
        var body = wheel.AddComponent(new Rigidbody2D(_engine.PhysicsWorld) { AngularDamping = 0.2f });
        body.Mass = 1f;
        wheel.AddComponent(new CircleCollider2D(_engine.PhysicsWorld) { Radius = WheelRadiusPixels * WorldScale, Material = new PhysicsMaterial2D(1f, 0f) });
        return wheel;
    }

    private void Axle(SceneObject player, SceneObject wheel, Vector2 offset, bool driven)
    {
        var joint = player.AddComponent(new WheelJoint2D(_engine.PhysicsWorld)
        {
            ConnectedBody = wheel.GetRequiredComponent<Rigidbody2D>(),
            Anchor = OnVehicle(offset),
            Suspension = new JointSuspension2D(0.8f, 4f, 90f),
        });
        if (driven)
        {
            joint.Motor = new JointMotor2D(0f, 100f);
        }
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
    /// A layer of several pictures side by side in turn: the frame lays the copies out and each takes
    /// the picture its place in the period calls for, so the layer still looks the same at x and x - 48.
    /// With <paramref name="nightSuffix"/>, each copy also carries the night picture of the same name
    /// plus the suffix (its lit windows), shown over the dusk at night.
    /// </summary>
    private static SceneObject TiledLayer(PuzzleSceneFrame frame, string name, IReadOnlyList<string> tiles, Vector2 tileSize, float centerY, int order, string? nightSuffix = null)
    {
        var layer = frame.AddLayer(name, Folder + "/" + tiles[0], tileSize, centerY, order);
        foreach (var child in layer.Transform.Children.ToArray())
        {
            var slot = (int)MathF.Floor(child.LocalPosition.X / tileSize.X);
            var picture = tiles[((slot % tiles.Count) + tiles.Count) % tiles.Count];
            child.Owner.GetRequiredComponent<SpriteRenderer>().Sprite = frame.Art(Folder + "/" + picture);
            if (nightSuffix is not null)
            {
                frame.AddNightObject(frame.AddWorldPicture(child.Owner, child.Owner.Name + nightSuffix, Folder + "/" + picture + nightSuffix, Vector2.Zero, tileSize, NightLightsOrder));
            }
        }

        return layer;
    }

    private sealed record AmbulanceVehicle(SceneObject Player, SceneObject Light, SceneObject BulbOn, SceneObject BulbOff);
}
