/*
 * Checks the tractor scene from its opening layout to the drive and the way out. The tests resolve
 * two views from a bench, one with the shared puzzle objects and one with the tractor's own parts,
 * and compare what these hold with the running scene. Tests that need the drive first let the
 * tutorial fit the exhaust, then drag the other four parts into their slots, because the last part
 * starts the drive. The remaining tests inspect the scene as it opens or switch objects by hand.
 * Every test has its own bench, so the order of tests does not matter.
 */
using LittleHands.Engine.Animation;
using LittleHands.Engine.Audio;
using LittleHands.Engine.Effects;
using LittleHands.Engine.Physics;
using LittleHands.Engine.Rendering;
using LittleHands.Engine.Scenes;
using LittleHands.Engine.UI;
using Microsoft.Xna.Framework;
using Scenes.Puzzle;
using Scenes.Puzzle.Scripts.Controllers;
using Scenes.Puzzle.Scripts.Views;
using Services.Scene.Enum;
using UiButton = LittleHands.Engine.UI.Button;

namespace Game.Tests.Puzzle.Scenes;

public sealed class TractorSceneTests
{
    private const string Scene = nameof(SceneName.TractorPuzzle);

    /// <summary>The tutorial starts a second in and takes about four and a half seconds to carry the exhaust home.</summary>
    private const double TutorialDone = 7.0;

    [Fact]
    public void Every_object_the_views_hold_is_in_the_scene_under_its_fields_name_with_the_components_the_controllers_use()
    {
        using var b = new VehicleSceneBench(Scene);
        var ui = b.Resolve<PuzzleUiView>();
        var tractor = b.Resolve<TractorUiPuzzleView>();

        var named = new Dictionary<string, SceneObject>
        {
            ["canvas"] = ui.Canvas.Owner, ["puzzle"] = ui.Puzzle, ["borders"] = ui.Borders, ["panel"] = ui.Panel,
            ["speedButton"] = ui.SpeedButton, ["functionButton"] = ui.FunctionButton, ["dayNightButton"] = ui.DayNightButton,
            ["rainButton"] = ui.RainButton, ["homeButton"] = ui.HomeButton, ["helpButton"] = ui.HelpButton,
            ["tutorialFinger"] = ui.TutorialFinger, ["player"] = ui.Player, ["rainObject"] = ui.RainObject,
            ["engineSound"] = ui.EngineSound, ["startEngineSound"] = ui.StartEngineSound, ["rainSound"] = ui.RainSound,
            ["daySound"] = ui.DaySound, ["nightSound"] = ui.NightSound, ["functionSound"] = ui.FunctionSound,
            ["ground"] = tractor.Ground, ["background1"] = tractor.Background1, ["background2"] = tractor.Background2,
            ["background3"] = tractor.Background3, ["clouds"] = tractor.Clouds, ["trailerParticles"] = tractor.TrailerParticles,
            ["tube"] = tractor.Tube, ["hood"] = tractor.Hood, ["wheelBack"] = tractor.WheelBack, ["wheelFront"] = tractor.WheelFront,
            ["trailer"] = tractor.Trailer, ["tubeSlot"] = tractor.TubeSlot, ["hoodSlot"] = tractor.HoodSlot,
            ["wheelBackSlot"] = tractor.WheelBackSlot, ["wheelFrontSlot"] = tractor.WheelFrontSlot, ["trailerSlot"] = tractor.TrailerSlot,
        };
        // The comparison is by reference, so an object of the right name that is not the one held
        // by the view fails. Renaming an object in the scene means changing its key here too.
        foreach (var (name, obj) in named)
        {
            Assert.Same(obj, b.Find(name));
        }

        // The driving buttons take the taps; the animator that swells them is on the first child.
        foreach (var button in new[] { ui.SpeedButton, ui.FunctionButton, ui.DayNightButton, ui.RainButton })
        {
            Assert.NotNull(button.GetComponent<UiButton>());
            // The search starts at the button's first child, not at the button, so putting another
            // child before it would break this. Inactive objects count as well.
            Assert.NotNull(button.Transform.GetChild(0).Owner.GetComponentInChildren<Animator>(includeInactive: true));
            Assert.Same(ui.Panel, button.Parent);
        }

        Assert.NotNull(ui.Panel.GetComponent<RectTransform>());
        foreach (var button in new[] { ui.HomeButton, ui.HelpButton })
        {
            Assert.NotNull(button.GetComponent<UiButton>());
            Assert.NotNull(button.GetComponent<Image>());
            Assert.True(b.IsOnScreen(button), button.Name);
        }

        // The finger moves in the parts' and slots' own space, drawn over all of them, unseen until it demonstrates.
        Assert.Equal(0f, ui.TutorialFinger.GetRequiredComponent<CanvasGroup>().Alpha);
        Assert.Same(ui.Puzzle, ui.TutorialFinger.Parent);
        foreach (var obj in new[] { tractor.Tube, tractor.Hood, tractor.WheelBack, tractor.WheelFront, tractor.Trailer, tractor.TubeSlot, tractor.HoodSlot, tractor.WheelBackSlot, tractor.WheelFrontSlot, tractor.TrailerSlot })
        {
            Assert.Same(ui.Puzzle, obj.Parent);
            Assert.True(obj.Transform.GetSiblingIndex() < ui.TutorialFinger.Transform.GetSiblingIndex(), obj.Name);
        }

        (SceneObject Sound, string Clip, bool Loop)[] sounds =
        [
            (ui.EngineSound, "Puzzle/EngineLoop", true), (ui.StartEngineSound, "EngineStartSound", false), (ui.RainSound, "Puzzle/Rain", true),
            (ui.DaySound, "PuzzleDayAmbience", true), (ui.NightSound, "PuzzleNightAmbience", true), (ui.FunctionSound, "Puzzle/TractorFunction", false),
        ];
        foreach (var (sound, clip, loop) in sounds)
        {
            var source = sound.GetRequiredComponent<AudioSource>();
            Assert.Same(b.Game.Host.Engine.Audio.Clips.Load("Sources/Audio/" + clip), source.Clip);
            // Assert.Same also passes when both sides are null, so this line is what proves that a
            // clip was really found. The line before it also relies on Load returning the same
            // instance for the same path.
            Assert.NotNull(source.Clip);
            Assert.Equal(loop, source.Loop);
            // The expected value is true for the day sound alone, so the other five sources must
            // be silent when the scene opens.
            Assert.Equal(sound == ui.DaySound, source.IsPlaying);
        }

        Assert.Empty(b.Problems());
    }

    [Fact]
    public void It_opens_by_day_and_dry_with_the_tractor_in_pieces_on_the_board_and_everything_of_the_drive_put_away()
    {
        using var b = new VehicleSceneBench(Scene);
        var ui = b.Resolve<PuzzleUiView>();
        var tractor = b.Resolve<TractorUiPuzzleView>();

        Assert.False(ui.RainObject.ActiveInHierarchy);
        Assert.NotEmpty(ui.DayObjects);
        Assert.NotEmpty(ui.NightObjects);
        Assert.All(ui.DayObjects, o => Assert.True(o.ActiveSelf, o.Name));
        Assert.All(ui.NightObjects, o => Assert.False(o.ActiveSelf, o.Name));
        // No object may be in both lists, or switching one list on and the other off would leave
        // it in a state that depends on the order of the calls.
        Assert.Empty(ui.DayObjects.Intersect(ui.NightObjects));
        Assert.False(ui.Player.ActiveInHierarchy);
        Assert.True(ui.Puzzle.ActiveInHierarchy && ui.Borders.ActiveInHierarchy);
        Assert.False(tractor.TrailerParticles.GetRequiredComponent<ParticleEmitter>().IsPlaying);

        // The parts float in the same physics world: the road under the board must not hold them up.
        Assert.All(ui.GroundColliders, g => Assert.False(g.GetRequiredComponent<Collider2D>().Enabled));

        // The panel waits below the bottom edge until the drive.
        var (min, _) = b.ScreenRect(ui.Panel);
        // Screen Y grows downwards, so a top edge at or beyond the screen's height puts the whole
        // panel out of sight.
        Assert.True(min.Y >= b.Game.Host.Engine.Screen.Height, $"the panel shows at {min.Y}");
    }

    [Fact]
    public void Night_dims_and_rain_greys_the_sky_and_land_but_never_the_tractor_and_both_clear_again()
    {
        using var b = new VehicleSceneBench(Scene);
        var ui = b.Resolve<PuzzleUiView>();
        var t = b.Resolve<TractorUiPuzzleView>();
        var ground = t.Ground.GetComponentsInSelfAndChildren<SpriteRenderer>().First();
        var sky = b.Find("DaySky").GetRequiredComponent<SpriteRenderer>();
        var cab = ui.Player.GetComponentsInSelfAndChildren<SpriteRenderer>().ToArray();

        // Only the objects passed in are switched. The day objects stay on throughout this test,
        // which is why the day sky can still be measured while the night objects come and go.
        void Show(IEnumerable<SceneObject> objects, bool on)
        {
            foreach (var o in objects)
            {
                o.SetActive(on);
            }
        }

        Show(ui.NightObjects, true);
        // An untinted sprite is white, 255 in each channel. Red below 200 shows that the track is
        // darker, and blue above red shows that the tint is bluish.
        Assert.True(ground.Color.B > ground.Color.R && ground.Color.R < 200, $"the track by night: {ground.Color}");

        // The night's own sky is drawn dark already, and the moon shines.
        Assert.Equal(Color.White, b.Find("Moon").GetRequiredComponent<SpriteRenderer>().Color);
        Assert.All(cab, r => Assert.Equal(Color.White, r.Color));

        ui.RainObject.SetActive(true);
        // The colour under night and rain together is kept so that the next step can take away the
        // night alone. Red must then rise, which shows that the night's share goes while the
        // rain's stays.
        var both = ground.Color;
        Show(ui.NightObjects, false);
        Assert.True(sky.Color.R < 230 && sky.Color.R > 150, $"the sky in the rain: {sky.Color}");
        Assert.True(ground.Color.R > both.R);

        ui.RainObject.SetActive(false);
        // The colour must be exactly white, so a tint that is undone only roughly, or leaves a
        // rounding error behind, fails here.
        Assert.Equal(Color.White, ground.Color);
        Assert.Equal(Color.White, sky.Color);
        Assert.All(cab, r => Assert.Equal(Color.White, r.Color));
    }

    [Fact]
    public void The_tractor_rides_on_three_wheels_on_joints_the_driven_big_back_wheel_first_and_carries_a_motor_hinge_for_its_tipping_bed()
    {
        using var b = new VehicleSceneBench(Scene);
        var player = b.Resolve<PuzzleUiView>().Player;

        Assert.Equal(RigidbodyType2D.Dynamic, player.GetRequiredComponent<Rigidbody2D>().BodyType);
        var wheels = player.GetComponents<WheelJoint2D>().ToArray();
        Assert.Equal(3, wheels.Length);
        // GetComponent returns a single joint, and code that asks for it that way must get the
        // driven wheel. The order in which the joints are added to the player therefore matters.
        Assert.Same(player.GetComponent<WheelJoint2D>(), wheels[0]);
        Assert.True(wheels[0].UseMotor);
        var radius = wheels.Select(w => w.ConnectedBody!.Owner.GetRequiredComponent<CircleCollider2D>().Radius).ToArray();
        Assert.Equal(radius.Max(), radius[0]);
        // As children of the player, the wheels become active and inactive along with it.
        Assert.All(wheels, w => Assert.True(w.ConnectedBody!.Owner.Parent == player, w.ConnectedBody.Owner.Name));

        var hinge = player.GetRequiredComponent<HingeJoint2D>();
        Assert.True(hinge.UseMotor && hinge.UseLimits);
        Assert.True(hinge.Motor.MotorSpeed < 0f, "the bed starts pressed down on its rest");
        Assert.Equal(0f, hinge.Limits.Min);
        Assert.True(hinge.Limits.Max > 20f);
        Assert.NotNull(hinge.ConnectedBody);
        // The hinge must hold the very object that carries the trailer particles, so the particles
        // move with the bed when it tips.
        Assert.Same(hinge.ConnectedBody!.Owner, b.Resolve<TractorUiPuzzleView>().TrailerParticles.Parent);
    }

    [Fact]
    public void The_road_is_three_kinematic_pieces_24_units_wide_side_by_side_from_minus_12_to_60_with_their_tops_where_the_wheels_stand()
    {
        using var b = new VehicleSceneBench(Scene);
        var pieces = b.Resolve<PuzzleUiView>().GroundColliders;

        // The pieces are laid with their centres at 0, 24 and 48 and are 24 wide, so they reach
        // from 0 - 12 = -12 to 48 + 12 = 60 without a gap.
        Assert.Equal(3, pieces.Count);
        var x = new List<float>();
        foreach (var piece in pieces)
        {
            Assert.Equal(RigidbodyType2D.Kinematic, piece.GetRequiredComponent<Rigidbody2D>().BodyType);
            var box = piece.GetRequiredComponent<BoxCollider2D>();
            Assert.Equal(PuzzleSceneFrame.GroundPieceWidth, box.Size.X);
            var p = piece.Transform.Position;
            // The top of a box is the object's height plus the collider's offset plus half the
            // collider's height. Changing any one of the three moves the surface the wheels stand
            // on.
            Assert.Equal(PuzzleSceneFrame.GroundTop, p.Y + box.Offset.Y + box.Size.Y / 2f, 3);
            x.Add(p.X);
        }

        // They have slid a step or two since they were laid at 0, 24 and 48.
        x.Sort();
        Assert.InRange(x[0], -0.5f, 0f);
        // The distances between neighbours stay at 24 however far the road has slid, so they are
        // held to three decimals while the first position only has to lie in a range.
        Assert.Equal(24f, x[1] - x[0], 3);
        Assert.Equal(24f, x[2] - x[1], 3);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(1920, 1080)]
    public void Every_part_is_big_for_a_small_finger_the_same_size_as_its_outlined_slot_and_starts_on_screen_clear_of_every_slot(int width, int height)
    {
        using var b = new VehicleSceneBench(Scene, width, height);
        var t = b.Resolve<TractorUiPuzzleView>();
        (SceneObject Part, SceneObject Slot)[] pairs = [(t.Tube, t.TubeSlot), (t.Hood, t.HoodSlot), (t.WheelBack, t.WheelBackSlot), (t.WheelFront, t.WheelFrontSlot), (t.Trailer, t.TrailerSlot)];

        foreach (var (part, slot) in pairs)
        {
            var size = part.GetRequiredComponent<RectTransform>().SizeDelta;
            Assert.True(size.X >= PuzzleSceneFrame.MinimumPartSize && size.Y >= PuzzleSceneFrame.MinimumPartSize, $"{part.Name} is {size}");
            Assert.Equal(size, slot.GetRequiredComponent<RectTransform>().SizeDelta);
            // The pictures must differ at the start, because a filled slot is recognised by
            // showing its part's picture. With equal pictures that check would pass on an empty
            // slot.
            Assert.NotSame(part.GetRequiredComponent<Image>().Sprite, slot.GetRequiredComponent<Image>().Sprite);
            Assert.True(part.GetRequiredComponent<Image>().RaycastTarget && slot.GetRequiredComponent<Image>().RaycastTarget);
            Assert.NotNull(part.GetComponent<Collider2D>());
            // Without gravity the part stays where it is laid out and does not fall off the board.
            Assert.Equal(0f, part.GetRequiredComponent<Rigidbody2D>().GravityScale);
            Assert.NotNull(slot.GetComponent<Outline>());
            Assert.True(b.IsOnScreen(part) && b.IsOnScreen(slot), $"{part.Name} or its slot is off a {width} x {height} window");

            // The part's own slot is included, so no part may start already over its goal.
            foreach (var (_, other) in pairs)
            {
                Assert.False(Overlap(b.ScreenRect(part), b.ScreenRect(other)), $"{part.Name} starts over {other.Name}");
            }

            foreach (var (otherPart, _) in pairs.Where(p => p.Part != part))
            {
                Assert.False(Overlap(b.ScreenRect(part), b.ScreenRect(otherPart)), $"{part.Name} starts over {otherPart.Name}");
            }
        }
    }

    [Fact]
    public void Each_landscape_layer_shows_the_same_picture_just_before_its_wrap_as_just_after_and_the_tiled_ones_have_no_gaps()
    {
        using var b = new VehicleSceneBench(Scene);
        var t = b.Resolve<TractorUiPuzzleView>();
        const float half = PuzzleSceneFrame.LandscapeHalfWidth;
        const float period = PuzzleSceneFrame.LandscapePeriod;

        foreach (var layer in new[] { t.Ground, t.Background1, t.Background2, t.Background3, t.Clouds })
        {
            // The window test below uses world positions, so it is only right while the layer
            // itself stands at x = 0.
            Assert.Equal(0f, layer.Transform.Position.X);
            var pictures = layer.GetComponentsInSelfAndChildren<SpriteRenderer>().ToArray();
            Assert.NotEmpty(pictures);

            // The layer is put back from x = -48 to 0: what the widest view sees must not change.
            HashSet<string> Seen(float shift) => pictures
                .Where(r => r.Transform.Position.X + r.DrawSize.X / 2f > shift - half && r.Transform.Position.X - r.DrawSize.X / 2f < shift + half)
                .Select(r => $"{r.Sprite!.Name} {r.DrawSize} y={r.Transform.Position.Y:0.###} x={r.Transform.Position.X - shift:0.###} active={r.Owner.ActiveSelf}")
                .ToHashSet();
            // Seen lists the pictures that reach into the view centred on shift, with x written
            // relative to that centre. With a period of 48, a tile at x = 50 reads as x = 2 in the
            // second list, so the first list needs an equal tile at x = 2. Sorting makes the
            // comparison independent of the set's order.
            Assert.Equal(Seen(0f).OrderBy(x => x), Seen(period).OrderBy(x => x));
        }

        foreach (var layer in new[] { t.Ground, t.Background1, t.Background2, t.Background3 })
        {
            var tiles = layer.GetComponentsInSelfAndChildren<SpriteRenderer>().OrderBy(r => r.Transform.Position.X).ToArray();
            var w = tiles[0].DrawSize.X;
            Assert.All(tiles, r => Assert.Same(tiles[0].Sprite, r.Sprite));
            // A whole number of tiles must fit the period. Tiles 24 wide fit twice into 48 and
            // leave 0, while tiles 20 wide would leave 8 and the picture would jump at the wrap.
            Assert.Equal(0f, period % w, 3);
            for (var i = 1; i < tiles.Length; i++)
            {
                // Centres exactly one tile width apart mean that the edges meet, with neither a
                // gap nor an overlap.
                Assert.Equal(w, tiles[i].Transform.Position.X - tiles[i - 1].Transform.Position.X, 3);
            }

            // The layer slides left by up to one period before it is put back. Its tiles must
            // therefore cover the view at the start, from -half, and also the view one period
            // further on, up to period + half.
            Assert.True(tiles[0].Transform.Position.X - w / 2f <= -half, $"{layer.Name} starts at {tiles[0].Transform.Position.X - w / 2f}");
            Assert.True(tiles[^1].Transform.Position.X + w / 2f >= period + half, $"{layer.Name} ends at {tiles[^1].Transform.Position.X + w / 2f}");
        }
    }

    [Fact]
    public void Built_by_hand_after_the_finger_shows_the_exhaust_a_wrong_slot_refuses_each_part_fits_its_own_and_the_last_one_starts_the_drive()
    {
        using var b = new VehicleSceneBench(Scene);
        var ui = b.Resolve<PuzzleUiView>();
        var t = b.Resolve<TractorUiPuzzleView>();

        b.Game.Host.Step(TutorialDone);
        // The tutorial fits the exhaust for real: the part is gone and its slot shows its picture.
        // That leaves four parts to drag, so the lists of pairs below leave out the tube.
        Assert.False(t.Tube.ActiveInHierarchy);
        Assert.Same(t.Tube.GetRequiredComponent<Image>().Sprite, t.TubeSlot.GetRequiredComponent<Image>().Sprite);

        var wheelSlotPicture = t.WheelBackSlot.GetRequiredComponent<Image>().Sprite;
        // The hood is dropped on the back wheel's slot. It must stay active and the slot must keep
        // its picture, and the same hood must still fit its own slot in the loop that follows.
        b.Drag(t.Hood, t.WheelBackSlot, after: 1.5);
        Assert.True(t.Hood.ActiveInHierarchy);
        Assert.Same(wheelSlotPicture, t.WheelBackSlot.GetRequiredComponent<Image>().Sprite);

        foreach (var (part, slot) in new[] { (t.Hood, t.HoodSlot), (t.WheelBack, t.WheelBackSlot), (t.WheelFront, t.WheelFrontSlot), (t.Trailer, t.TrailerSlot) })
        {
            // The board must still be there before each drag, the last included, so the drive
            // cannot start before all the parts are in.
            Assert.True(ui.Puzzle.ActiveInHierarchy);
            b.Drag(part, slot, after: 1.2);
            Assert.False(part.ActiveInHierarchy, $"{part.Name} did not go into its slot");
            Assert.Same(part.GetRequiredComponent<Image>().Sprite, slot.GetRequiredComponent<Image>().Sprite);
        }

        // Each of the five parts adds 1 / 5 = 0.2, the exhaust placed by the tutorial among them.
        // The refused hood adds no entry. Rounding hides the small errors of float sums.
        Assert.Equal([0f, 0.2f, 0.4f, 0.6f, 0.8f, 1f], b.Progress.Select(p => MathF.Round(p, 3)).ToArray());
        b.Game.Host.Step(1.5);
        Assert.False(ui.Puzzle.ActiveInHierarchy || ui.Borders.ActiveInHierarchy);
        Assert.True(ui.Player.ActiveInHierarchy);
        Assert.All(new[] { ui.SpeedButton, ui.FunctionButton, ui.DayNightButton, ui.RainButton }, button => Assert.True(b.IsOnScreen(button), $"{button.Name} did not come up: {b.ScreenRect(button)}"));
        Assert.All(ui.GroundColliders, g => Assert.True(g.GetRequiredComponent<Collider2D>().Enabled));
        Assert.Empty(b.Errors());
    }

    [Fact]
    public void For_30_seconds_of_drive_with_the_boost_and_the_tipping_bed_the_tractor_stays_near_its_place_upright_on_its_wheels_over_every_wrap_of_the_road()
    {
        using var b = new VehicleSceneBench(Scene);
        var ui = b.Resolve<PuzzleUiView>();
        var t = b.Resolve<TractorUiPuzzleView>();
        b.Game.Host.Step(TutorialDone);
        foreach (var (part, slot) in new[] { (t.Hood, t.HoodSlot), (t.WheelBack, t.WheelBackSlot), (t.WheelFront, t.WheelFrontSlot), (t.Trailer, t.TrailerSlot) })
        {
            b.Drag(part, slot, after: 1.2);
        }

        b.Game.Host.Step(3);
        Assert.True(ui.Player.ActiveInHierarchy);
        var chassis = ui.Player.GetRequiredComponent<Rigidbody2D>();
        var wheels = ui.Player.GetComponents<WheelJoint2D>().Select(j => j.ConnectedBody!).ToArray();
        var pieces = ui.GroundColliders;
        var wraps = 0;
        // The positions before the first step are the base for counting wraps, and they are
        // replaced after every step.
        var last = pieces.Select(p => p.Transform.Position.X).ToArray();
        var xs = new List<float>();
        // 60 steps of 0.5 make the 30 seconds. The boost is tapped at step 10, after 5 seconds,
        // and the bed is tipped at steps 20 and 40, after 10 and 20 seconds.
        for (var step = 0; step < 60; step++)
        {
            if (step == 10)
            {
                b.Tap(ui.SpeedButton);
            }

            if (step == 20 || step == 40)
            {
                b.Tap(ui.FunctionButton);
            }

            b.Game.Host.Step(0.5);
            xs.Add(ui.Player.Transform.Position.X);
            Assert.InRange(MathF.Abs(chassis.Rotation), 0f, 8f);
            foreach (var wheel in wheels)
            {
                // The lowest point of a wheel is its centre less its radius. A wheel that sinks
                // into the road or hops more than 0.08 off it when sampled fails the test.
                var bottom = wheel.Position.Y - wheel.Owner.GetRequiredComponent<CircleCollider2D>().Radius;
                Assert.InRange(bottom, PuzzleSceneFrame.GroundTop - 0.08f, PuzzleSceneFrame.GroundTop + 0.08f);
            }

            var now = pieces.Select(p => p.Transform.Position.X).ToArray();
            // The road slides left, so a piece whose x has grown since the last sample was put
            // back at the right end. From 24 to 22 counts 0, from -20 to 50 counts 1.
            wraps += now.Zip(last, (n, l) => n > l ? 1 : 0).Sum();
            last = now;
        }

        // Every piece came round at least once, and the tractor rode over each seam many times.
        Assert.True(wraps >= 3, $"{wraps} wraps");

        // The wheel motor holds it close to x = 2.5: a little behind while the road pulls at its wheels, more during the boost.
        Assert.All(xs, x => Assert.InRange(x, -0.5f, 2.6f));
        // The first 36 samples are left out, so the average runs from 18.5 to 30 seconds, long
        // after the boost was tapped at 5 seconds. It shows that the tractor comes back towards
        // its place and does not stay behind.
        Assert.InRange(xs.Skip(36).Average(), 0.8f, 2.5f);
        var bed = ui.Player.GetRequiredComponent<HingeJoint2D>();
        // An angle near 0 means that the bed is down on its rest again, ten seconds after the
        // second tap on the function button.
        Assert.InRange(bed.JointAngle, -1f, 1f);
        Assert.Empty(b.Errors());
    }

    [Fact]
    public void Leaving_the_scene_twice_leaves_no_bodies_entities_or_sounds_behind()
    {
        // The test starts in the workbench scene, not the tractor scene, so the body count taken
        // next is a base without any tractor objects.
        using var b = new VehicleSceneBench(Support.GameFixture.Workbench);
        var world = b.Game.Host.Engine.PhysicsWorld;
        var bodies = world.BodyCount;
        int? entities = null;

        for (var round = 0; round < 2; round++)
        {
            b.Game.Host.Scenes.LoadScene(Scene);
            b.Game.Host.Step(2);
            // The source is fetched while the scene is still loaded, so that the very same object
            // can be asked after leaving whether it has stopped.
            var daySound = b.Resolve<PuzzleUiView>().DaySound.GetRequiredComponent<AudioSource>();
            // Without this check a scene that built no bodies at all would pass the comparison
            // below.
            Assert.True(world.BodyCount > bodies);

            b.Game.Host.Scenes.LoadScene(Support.GameFixture.Workbench);
            b.Game.Host.Frames(3);
            Assert.Equal(bodies, world.BodyCount);
            Assert.False(daySound.IsPlaying);
            Assert.Null(b.Game.Context.PlayerEntity);
            // An entity may have no game object, but one that has must not point to an object that
            // was destroyed with the scene.
            Assert.DoesNotContain(b.Game.Context.GetEntities(), e => e.HasGameObject && !e.GameObject.Value.Exists);

            // What stays is the shared context's unique settings (speeds, the hold position), the same after each visit.
            entities ??= b.Game.Context.GetEntities().Length;
            // The first round sets the number and so compares it with itself. The second round
            // does the real work: an entity left over from each visit would raise the count.
            Assert.Equal(entities, b.Game.Context.GetEntities().Length);
        }

        Assert.Empty(b.Errors());
    }

    /// <summary>
    /// Two rectangles overlap when their spans cross on both axes. The comparisons are strict, so
    /// touching edges do not count: spans 0 to 10 and 10 to 20 give 10 &lt; 10, which is false.
    /// </summary>
    private static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) c) =>
        a.Min.X < c.Max.X && c.Min.X < a.Max.X && a.Min.Y < c.Max.Y && c.Min.Y < a.Max.Y;
}
