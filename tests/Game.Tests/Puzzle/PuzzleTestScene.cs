/*
 * Builds a complete vehicle scene in code, so puzzle tests need no scene data beyond one preloaded
 * sprite. Build lays out the canvas with board, buttons and panel, then the physics world, the
 * sounds and the landscape, and last the view and installer of the chosen vehicle. The same parts
 * and slots arrays feed both the vehicle's view and the Built record, so tests can compare the
 * game's lists with them index by index. Several positions depend on each other, notably the
 * vehicle's joints and the ground pieces, and have to be changed together.
 */
using Core;
using LittleHands.Engine.Audio;
using LittleHands.Engine.Composition;
using LittleHands.Engine.Effects;
using LittleHands.Engine.Hosting;
using LittleHands.Engine.Physics;
using LittleHands.Engine.Rendering;
using LittleHands.Engine.Scenes;
using LittleHands.Engine.UI;
using Microsoft.Xna.Framework;
using Scenes.Puzzle.Scripts.Installer;
using Scenes.Puzzle.Scripts.Views;
using UserInterface.Button.Views;
using UiButton = LittleHands.Engine.UI.Button;

namespace Game.Tests.Puzzle;

/// <summary>
/// Selects the part count and the installer. Suv is the fallback in both places, so a new member
/// needs its own case in PartCount and Build, and a name in PuzzleBench.SceneNames.
/// </summary>
public enum Vehicle
{
    Tractor,
    Ambulance,
    Suv,
}

/// <summary>
/// A small vehicle scene made of plain pieces: a board of big parts with their slots and the
/// finger beside them, home and help, a panel with the four driving buttons (each with an animated
/// icon), a vehicle body with a wheel and a hinged arm, three ground pieces, landscape layers,
/// the scene's sounds (the day ambience playing from the start) and the vehicle's own objects.
/// </summary>
public sealed class PuzzleTestScene : IGameScene
{
    public const float PartSize = 200f;
    public const float HingeSpeed = 90f;
    public const string PictureSprite = "Sources/DragTest/Star";

    /// <summary>Where the parts lie and their slots hang on the board (canvas units, from the middle).</summary>
    public static readonly Vector2 FirstPart = new(-760f, 300f);
    /// <summary>
    /// Level with FirstPart and 1000 units to its right, so each part lies straight across from its
    /// slot.
    /// </summary>
    public static readonly Vector2 FirstSlot = new(240f, 300f);

    private readonly EngineLoop _engine;
    private readonly Vehicle _vehicle;

    public PuzzleTestScene(EngineLoop engine, Vehicle vehicle, string name)
    {
        _engine = engine;
        _vehicle = vehicle;
        // Independent of the vehicle, which lets a test open one vehicle's pieces under another
        // scene name.
        Name = name;
    }

    public string Name { get; }

    public IReadOnlyList<string> Preload { get; } = [PictureSprite];

    /// <summary>The objects of the last scene built, for the tests to reach.</summary>
    public Built Last { get; private set; } = null!;

    /// <summary>
    /// Has to cover the indexes used in Build: the tractor's view takes parts 0 to 4, the others 0
    /// to 3. The progress steps follow from it too, with 5 parts giving 0.2 each and 4 giving 0.25.
    /// </summary>
    public static int PartCount(Vehicle vehicle) => vehicle == Vehicle.Tractor ? 5 : 4;

    public IInstaller Build(Scene scene)
    {
        var picture = _engine.Sprites.Get(PictureSprite, scene);
        var cameraObject = scene.CreateObject("Scene Camera");
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        var sceneCamera = cameraObject.AddComponent(new Camera(_engine.Screen));

        var root = scene.CreateObject("Canvas");
        var canvas = root.AddComponent(new Canvas(sceneCamera, _engine.Log) { SortingOrder = 10 });
        canvas.Refresh();

        var borders = Rect(root, "Borders", new Vector2(1800f, 1000f));
        var board = Rect(root, "Puzzle", new Vector2(1800f, 1000f));
        var count = PartCount(_vehicle);
        var parts = new SceneObject[count];
        var slots = new SceneObject[count];
        // Slots are made before parts, and the finger after both, so on the board a part is always
        // a later child than the slot it belongs to.
        for (var i = 0; i < count; i++)
        {
            var slot = Rect(board, "Slot" + i, new Vector2(PartSize));
            // Each row is 150 lower than the one before: 300, 150, 0, -150 and, for the tractor's
            // fifth part, -300.
            slot.GetComponent<RectTransform>()!.AnchoredPosition = FirstSlot + new Vector2(0f, -150f * i);
            slot.AddComponent(new Image(_engine.Graphics.White, picture) { RaycastTarget = true });
            // Starts fully transparent, so no outline shows until something changes its colour.
            slot.AddComponent(new Outline { EffectColor = new Color(0, 0, 0, 0) });
            slots[i] = slot;
        }

        for (var i = 0; i < count; i++)
        {
            var part = Rect(board, "Part" + i, new Vector2(PartSize));
            part.GetComponent<RectTransform>()!.AnchoredPosition = FirstPart + new Vector2(0f, -150f * i);
            part.AddComponent(new Image(_engine.Graphics.White, picture) { RaycastTarget = true });
            // Without gravity a part stays where it was laid; the damping slows it after a push
            // and the frozen rotation keeps it upright.
            var body = part.AddComponent(new Rigidbody2D(_engine.PhysicsWorld) { GravityScale = 0f, LinearDamping = 4f, FreezeRotation = true });
            body.Mass = 1f;
            part.AddComponent(new CircleCollider2D(_engine.PhysicsWorld) { Radius = 60f });
            parts[i] = part;
        }

        var finger = Rect(board, "TutorialFinger", new Vector2(150f));
        finger.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(-100f, -420f);
        finger.AddComponent(new Image(_engine.Graphics.White, picture) { RaycastTarget = false });
        // Invisible at first, and neither the image nor the group takes touches, so the finger
        // cannot block the part it points at.
        finger.AddComponent(new CanvasGroup { Alpha = 0f, BlocksRaycasts = false, Interactable = false });

        // Anchored to the top left corner, 120 in from both edges; help mirrors it at the top
        // right.
        var home = Button(root, "HomeButton", new Vector2(0f, 1f), new Vector2(120f, -120f), picture);
        var help = Button(root, "HelpButton", new Vector2(1f, 1f), new Vector2(-120f, -120f), picture);

        var panel = Rect(root, "Panel", new Vector2(1200f, 200f));
        var panelRect = panel.GetComponent<RectTransform>()!;
        // Pinned to the middle of the bottom edge and set 300 below it, out of view. The drive is
        // expected to raise it to 90.
        panelRect.AnchorMin = panelRect.AnchorMax = new Vector2(0.5f, 0f);
        panelRect.AnchoredPosition = new Vector2(0f, -300f);
        var speed = DrivingButton(panel, "SpeedButton", -450f, picture);
        var function = DrivingButton(panel, "FunctionButton", -150f, picture);
        var dayNight = DrivingButton(panel, "DayNightButton", 150f, picture);
        var rain = DrivingButton(panel, "RainButton", 450f, picture);

        // The vehicle drives in the world under the canvas, on ground pieces that slide past.
        var player = scene.CreateObject("Player");
        // The x of 2.5 is the same as the PlayerMovePosition the scene tests expect.
        player.Transform.Position = new Vector3(2.5f, -2.6f, 0f);
        var playerBody = player.AddComponent(new Rigidbody2D(_engine.PhysicsWorld));
        player.AddComponent(new BoxCollider2D(_engine.PhysicsWorld) { Size = new Vector2(2f, 0.5f) });
        var wheel = new SceneObject("Wheel", player);
        // Given in world coordinates although the wheel is a child of the player, so moving the
        // player's start means changing the wheel and the arm as well.
        wheel.Transform.Position = new Vector3(2.5f, -3.1f, 0f);
        var wheelBody = wheel.AddComponent(new Rigidbody2D(_engine.PhysicsWorld));
        wheel.AddComponent(new CircleCollider2D(_engine.PhysicsWorld) { Radius = 0.4f });
        // The anchor is relative to the player: -2.6 minus 0.5 gives -3.1, the wheel's centre.
        player.AddComponent(new WheelJoint2D(_engine.PhysicsWorld) { ConnectedBody = wheelBody, Anchor = new Vector2(0f, -0.5f) });
        var arm = new SceneObject("Arm", player);
        arm.Transform.Position = new Vector3(1.8f, -2.2f, 0f);
        var armBody = arm.AddComponent(new Rigidbody2D(_engine.PhysicsWorld) { GravityScale = 0f });
        arm.AddComponent(new BoxCollider2D(_engine.PhysicsWorld) { Size = new Vector2(0.8f, 0.2f) });
        // This anchor meets the arm's centre in the same way: 2.5 - 0.7 = 1.8 and -2.6 + 0.4 =
        // -2.2.
        player.AddComponent(new HingeJoint2D(_engine.PhysicsWorld) { ConnectedBody = armBody, Anchor = new Vector2(-0.7f, 0.4f), Motor = new JointMotor2D(HingeSpeed, 50f) });
        _ = playerBody;

        var grounds = new SceneObject[3];
        for (var i = 0; i < grounds.Length; i++)
        {
            grounds[i] = scene.CreateObject("Ground" + i);
            // Centres at -16, 8 and 32 with boxes 24 wide, so the pieces meet edge to edge from
            // -28 to 44. Their top is at -4, half a unit below the wheel's lowest point, so the
            // vehicle drops a little before it stands.
            grounds[i].Transform.Position = new Vector3(-16f + 24f * i, -4.5f, 0f);
            // Kinematic bodies ignore gravity and move only when code moves them, which keeps the
            // ground from falling under the vehicle.
            grounds[i].AddComponent(new Rigidbody2D(_engine.PhysicsWorld, RigidbodyType2D.Kinematic));
            grounds[i].AddComponent(new BoxCollider2D(_engine.PhysicsWorld) { Size = new Vector2(24f, 1f) });
        }

        var rainObject = scene.CreateObject("Rain");
        // Rain and the night objects start switched off and the day objects on, matching the day
        // ambience started below.
        rainObject.SetActive(false);
        var dayObjects = new[] { scene.CreateObject("Sun"), scene.CreateObject("DaySky") };
        var nightObjects = new[] { scene.CreateObject("Moon"), scene.CreateObject("Stars") };
        foreach (var obj in nightObjects)
        {
            obj.SetActive(false);
        }

        var sounds = scene.CreateObject("Sounds");
        var engineSound = Sound(sounds, "EngineSound", loop: true);
        var startEngine = Sound(sounds, "StartEngineSound", loop: false);
        var rainSound = Sound(sounds, "RainSound", loop: true);
        var daySound = Sound(sounds, "DaySound", loop: true);
        var nightSound = Sound(sounds, "NightSound", loop: true);
        // Only the ambulance's function sound repeats; for the other vehicles it plays once and
        // ends.
        var functionSound = Sound(sounds, "FunctionSound", loop: _vehicle == Vehicle.Ambulance);
        daySound.GetComponent<AudioSource>()!.Play();

        var ui = root.AddComponent(new PuzzleUiView
        {
            GroundColliders = grounds,
            RainObject = rainObject,
            DayObjects = dayObjects,
            NightObjects = nightObjects,
            Player = player,
            Canvas = canvas,
            SpeedButton = speed,
            FunctionButton = function,
            DayNightButton = dayNight,
            RainButton = rain,
            Panel = panel,
            Borders = borders,
            Puzzle = board,
            HomeButton = home,
            HelpButton = help,
            TutorialFinger = finger,
            EngineSound = engineSound,
            StartEngineSound = startEngine,
            RainSound = rainSound,
            DaySound = daySound,
            NightSound = nightSound,
            FunctionSound = functionSound,
        });

        var layers = scene.CreateObject("Landscape");
        SceneObject Layer(string name) => new(name, layers);
        var background1 = Layer("Background1");
        var background2 = Layer("Background2");
        var background3 = Layer("Background3");
        // Also handed out through Built, because tests check that this layer is the primary one
        // and follow its position during the drive.
        var groundLayer = Layer("GroundPicture");
        var clouds = Layer("Clouds");

        IInstaller vehicle;
        // Each stays null unless the chosen vehicle has such an object, so a test may reach only
        // for those of its own vehicle.
        SceneObject? particles = null, ramp = null, light = null, bulbOn = null, bulbOff = null;
        // The index given to each property fixes the order tests rely on: a part and its slot must
        // share one index, and the puzzle's drag list is expected to run in the same order as
        // these arrays.
        switch (_vehicle)
        {
            case Vehicle.Tractor:
                particles = scene.CreateObject("TrailerParticles");
                particles.AddComponent(new ParticleEmitter(picture) { RatePerSecond = 10f });
                vehicle = new TractorInstaller(scene.CreateObject("Tractor").AddComponent(new TractorUiPuzzleView
                {
                    Background1 = background1,
                    Background2 = background2,
                    Background3 = background3,
                    Ground = groundLayer,
                    Clouds = clouds,
                    Tube = parts[0],
                    Hood = parts[1],
                    WheelBack = parts[2],
                    WheelFront = parts[3],
                    Trailer = parts[4],
                    TubeSlot = slots[0],
                    HoodSlot = slots[1],
                    WheelBackSlot = slots[2],
                    WheelFrontSlot = slots[3],
                    TrailerSlot = slots[4],
                    TrailerParticles = particles,
                }));
                break;
            case Vehicle.Ambulance:
                light = scene.CreateObject("FlasherLight");
                light.Transform.LocalScale = new Vector3(2f, 1f, 1f);
                bulbOn = scene.CreateObject("BulbOn");
                bulbOff = scene.CreateObject("BulbOff");
                // The light and the lit bulb are off while the unlit bulb stays on, so the flasher
                // starts in its resting state.
                light.SetActive(false);
                bulbOn.SetActive(false);
                vehicle = new AmbulanceInstaller(scene.CreateObject("Ambulance").AddComponent(new AmbulancePuzzleView
                {
                    Background1 = background1,
                    Background2 = background2,
                    Ground = groundLayer,
                    Clouds = clouds,
                    Flasher = parts[0],
                    WheelFront = parts[1],
                    WheelBack = parts[2],
                    Body = parts[3],
                    FlasherSlot = slots[0],
                    WheelFrontSlot = slots[1],
                    WheelBackSlot = slots[2],
                    BodySlot = slots[3],
                    FlasherLight = light,
                    FlasherLightBulbOn = bulbOn,
                    FlasherLightBulbOff = bulbOff,
                }));
                break;
            default:
                ramp = scene.CreateObject("Ramp");
                // Stands 9.5 units ahead of the player. The box reaches from -3.9 to -3.3, just
                // above the ground's top at -4.
                ramp.Transform.Position = new Vector3(12f, -3.6f, 0f);
                ramp.AddComponent(new Rigidbody2D(_engine.PhysicsWorld, RigidbodyType2D.Kinematic));
                ramp.AddComponent(new BoxCollider2D(_engine.PhysicsWorld) { Size = new Vector2(2f, 0.6f) });
                vehicle = new SUVInstaller(scene.CreateObject("Suv").AddComponent(new SuvPuzzleView
                {
                    Background1 = background1,
                    Background2 = background2,
                    Background3 = background3,
                    Ground = groundLayer,
                    Clouds = clouds,
                    Trampline = ramp,
                    Body = parts[0],
                    WheelBack = parts[1],
                    WheelFront = parts[2],
                    Door = parts[3],
                    BodySlot = slots[0],
                    WheelBackSlot = slots[1],
                    WheelFrontSlot = slots[2],
                    DoorSlot = slots[3],
                }));
                break;
        }

        // Replaced on each build, so objects taken from an earlier Last belong to the earlier
        // scene.
        Last = new Built(ui, parts, slots, groundLayer, particles, ramp, light, bulbOn, bulbOff);
        // Joins the installer shared by the vehicles with the one chosen above, so the scene gets
        // both sets of bindings.
        return new PuzzleSceneInstaller(new PuzzleInstaller(ui), vehicle);
    }

    /// <summary>
    /// Leaves the anchors at their defaults; callers that need a corner or an edge set them
    /// afterwards.
    /// </summary>
    private static SceneObject Rect(SceneObject parent, string name, Vector2 size)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent(new RectTransform { SizeDelta = size });
        return obj;
    }

    private SceneObject Button(SceneObject parent, string name, Vector2 anchor, Vector2 position, Sprite picture)
    {
        var obj = Rect(parent, name, new Vector2(160f));
        var rect = obj.GetComponent<RectTransform>()!;
        // Both anchors sit on one point, so the button keeps its size of 160 whatever the size of
        // its parent.
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.AnchoredPosition = position;
        obj.AddComponent(new Image(_engine.Graphics.White, picture));
        obj.AddComponent(new UiButton());
        return obj;
    }

    private SceneObject DrivingButton(SceneObject panel, string name, float x, Sprite picture)
    {
        var obj = Rect(panel, name, new Vector2(180f));
        obj.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(x, 0f);
        obj.AddComponent(new Image(_engine.Graphics.White, picture));
        obj.AddComponent(new UiButton());
        // Has to remain the first child: the scene tests look for the Animator on child 0 of each
        // driving button.
        var icon = Rect(obj, "Icon", new Vector2(140f));
        ButtonPose.AddTo(icon, _engine.Log);
        return obj;
    }

    private SceneObject Sound(SceneObject parent, string name, bool loop)
    {
        var obj = new SceneObject(name, parent);
        var source = obj.AddComponent(_engine.Audio.CreateSource());
        // Three seconds of silence: 66150 zero samples at 22050 a second on one channel. A sound
        // that does not loop is therefore still playing when a test checks it shortly after its
        // start.
        source.Clip = new AudioClip(name, new short[22050 * 3], 22050, 1);
        source.Loop = loop;
        return obj;
    }

    /// <summary>What a test reaches into: the shared view, the parts and slots in binding order, the vehicle's own objects.</summary>
    public sealed record Built(
        PuzzleUiView Ui,
        SceneObject[] Parts,
        SceneObject[] Slots,
        SceneObject GroundLayer,
        SceneObject? Particles,
        SceneObject? Ramp,
        SceneObject? Light,
        SceneObject? BulbOn,
        SceneObject? BulbOff);
}
