/*
 * Plays the drag work bench as a child would and checks its counting, its win screen and the walls
 * that keep toys inside the window. Each test gets a fresh DragTestBench, which opens the scene
 * and records every progress and win-screen value in order, so whole lists are compared and an
 * extra request fails too. Placement tests use the bench's own Drag and Tap; wall tests use Pull,
 * which can aim far outside the window, and then AssertOnScreen. Parts and Slots are looked up on
 * each use, since the scene can be built anew during a test.
 */
using LittleHands.Engine.Physics;
using LittleHands.Engine.Scenes;
using LittleHands.Engine.UI;
using Microsoft.Xna.Framework;
using Scenes.DragTest;
using Ui.Drag.Enum;

namespace Game.Tests.DragTest;

public sealed class DragTestSceneTests : IDisposable
{
    /// <summary>
    /// Not readonly: one test disposes it and builds another, which Dispose then releases.
    /// </summary>
    private DragTestBench _b = new();

    public void Dispose() => _b.Dispose();

    private GameContext Context => _b.Game.Context;

    /// <summary>
    /// Asks the current view each time; after a rebuild a kept list would still hold the old
    /// scene's toys.
    /// </summary>
    private IReadOnlyList<SceneObject> Parts => _b.View.Parts;

    private IReadOnlyList<SceneObject> Slots => _b.View.Slots;

    [Fact]
    public void The_bench_has_three_big_toys_of_kinds_no_game_uses_each_with_its_place_all_inside_the_window_and_named_for_scripts()
    {
        Assert.Equal([DraggableType.Hood, DraggableType.Tube, DraggableType.Trailer], _b.View.Types);
        var scene = _b.Game.Host.Scenes.ActiveScene!;
        for (var i = 0; i < 3; i++)
        {
            Assert.Same(Parts[i], scene.FindDeep("Parts" + i));
            Assert.Same(Slots[i], scene.FindDeep("Slots" + i));
            // Single throws unless exactly one entity is linked to the toy, so a doubled or
            // missing link fails here.
            Assert.Equal(_b.View.Types[i], Context.GetEntities().Single(e => e.HasGameObject && e.GameObject.Value == Parts[i]).Draggable.Value);
            foreach (var obj in new[] { Parts[i], Slots[i] })
            {
                var rect = obj.GetRequiredComponent<RectTransform>().Rect;
                Assert.True(rect.Width >= 200f && rect.Height >= 200f, $"{obj.Name} is {rect.Width} x {rect.Height} at the 1080 reference");
                AssertOnScreen(obj);
            }
        }

        Assert.Same(_b.View.HomeButton, scene.FindDeep("homeButton"));
        AssertOnScreen(_b.View.HomeButton);
        Assert.Empty(_b.Progress);
        Assert.Empty(_b.WinScreen);
    }

    [Fact]
    public void A_toy_on_a_wrong_place_counts_nothing_and_each_one_in_its_own_adds_a_third_then_a_beat_later_the_win_screen_opens_complete()
    {
        // An accepted toy gives its slot a new picture, so an unchanged sprite shows that the
        // wrong toy was not taken.
        var slotPicture = Slots[1].GetRequiredComponent<Image>().Sprite;
        _b.Drag(Parts[0], Slots[1], after: 1.5);

        Assert.Empty(_b.Progress);
        Assert.True(Parts[0].ActiveInHierarchy);
        Assert.Same(slotPicture, Slots[1].GetRequiredComponent<Image>().Sprite);
        Assert.False(Context.LockDragList.Value[DraggableType.Hood]);
        Assert.Equal(0, _b.Controller.Placed);

        _b.Drag(Parts[0], Slots[0]);
        Assert.Equal([1 / 3f], _b.Progress);
        _b.Drag(Parts[1], Slots[1]);
        Assert.Equal([1 / 3f, 2 / 3f], _b.Progress);
        Assert.Empty(_b.WinScreen);

        // Stops between the two events: at 0.8 s the third placement is counted but the win screen
        // has not opened, and one more second opens it.
        _b.Drag(Parts[2], Slots[2], after: 0.8);
        Assert.Equal([1 / 3f, 2 / 3f, 1f], _b.Progress);
        Assert.All(Parts, p => Assert.False(p.ActiveInHierarchy));
        Assert.Empty(_b.WinScreen);

        _b.Game.Host.Step(1);
        // False means opened without pausing, as after a finished game; the home button asks with
        // true.
        Assert.Equal([false], _b.WinScreen);
        Assert.Equal(3, _b.Controller.Placed);
    }

    [Fact]
    public void Only_its_own_toys_count_and_placements_left_from_before_the_bench_are_forgotten()
    {
        // The first bench is closed before its replacement starts, because the leftovers have to
        // be in the context before the scene opens.
        _b.Dispose();
        _b = new DragTestBench(context =>
        {
            context.LockDragList.Value[DraggableType.Hood] = true;
            context.LockDragList.Value[DraggableType.Tube] = true;
        });

        // A kind the bench has no toy for, so its announcement must not move the progress.
        Context.ReplaceLockDrag(DraggableType.Door);
        _b.Game.Host.Frames(2);
        Assert.Empty(_b.Progress);

        _b.Drag(Parts[2], Slots[2]);
        // Had the two leftovers been counted, this one placement would give 3/3 and bring the win
        // screen; 1/3 shows they were dropped.
        Assert.Equal([1 / 3f], _b.Progress);
        Assert.Empty(_b.WinScreen);
    }

    [Fact]
    public void Home_opens_the_win_screen_paused_whose_next_button_lets_the_bench_go_on_where_it_was()
    {
        _b.Drag(Parts[0], Slots[0]);
        _b.Tap(_b.View.HomeButton);
        _b.Game.Host.Step(1.2);
        Assert.Equal([true], _b.WinScreen);

        // The panel lies over the bench now: a second tap at home's place opens nothing more.
        _b.Tap(_b.View.HomeButton);
        _b.Game.Host.Step(1.2);
        Assert.Equal([true], _b.WinScreen);

        _b.Tap(_b.WinScreenView.NextButton);
        _b.Game.Host.Step(1.2);
        Assert.False(Context.HasWinScreenOpen);
        Assert.Equal(DragTestBuilder.SceneName, _b.Game.Host.Scenes.ActiveSceneName);
        // The placed toy is still gone and the next one still there, so the bench was resumed and
        // not rebuilt.
        Assert.False(Parts[0].ActiveInHierarchy);
        Assert.True(Parts[1].ActiveInHierarchy);

        _b.Tap(_b.View.HomeButton);
        _b.Game.Host.Step(1.2);
        // A second entry shows that home works again once the panel is closed.
        Assert.Equal([true, true], _b.WinScreen);
    }

    [Fact]
    public void The_finished_benchs_next_button_sets_it_up_again_with_every_toy_back_and_counting_from_nothing()
    {
        for (var i = 0; i < 3; i++)
        {
            _b.Drag(Parts[i], Slots[i]);
        }

        _b.Game.Host.Step(1.5);
        Assert.Equal([false], _b.WinScreen);
        // Kept to prove that a new view is made, since the scene's name alone cannot tell a reload
        // from a resume.
        var finished = _b.View;

        _b.Tap(_b.WinScreenView.NextButton);
        _b.Game.Host.Step(3);

        Assert.Equal(DragTestBuilder.SceneName, _b.Game.Host.Scenes.ActiveSceneName);
        Assert.NotSame(finished, _b.View);
        Assert.All(Parts, p => Assert.True(p.ActiveInHierarchy));
        Assert.Equal(0, _b.Controller.Placed);
        // The list still holds the first round's values, so only its last entry tells about the
        // reset.
        Assert.Equal(0f, _b.Progress[^1]);

        _b.Drag(Parts[1], Slots[1]);
        Assert.Equal(1 / 3f, _b.Progress[^1]);
        Assert.Equal([false], _b.WinScreen);
    }

    [Theory]
    [InlineData(-3000f, 0.5f)]
    [InlineData(4000f, 0.5f)]
    [InlineData(0.5f, -3000f)]
    [InlineData(0.5f, 3000f)]
    [InlineData(-5000f, 5000f)]
    public void A_toy_pulled_far_off_the_window_stays_inside_it_and_a_flung_one_bounces_back_and_comes_to_rest(float x, float y)
    {
        var size = new Vector2(_b.Game.Host.Engine.Screen.Width, _b.Game.Host.Engine.Screen.Height);
        // Values below 1 in size are fractions of the window and the others are pixels: on a
        // window 1000 wide 0.5 becomes 500, while -3000 stays as it is.
        var off = new Vector2(Math.Abs(x) < 1f ? x * size.X : x, Math.Abs(y) < 1f ? y * size.Y : y);
        foreach (var part in Parts)
        {
            Pull(part, off, hold: 1.5);
            AssertOnScreen(part);
        }

        // Let go while racing towards the far side.
        var toy = Parts[1];
        var start = _b.ScreenCentre(toy);
        // The target is the start mirrored through the window's centre: on 1000 x 800, (200, 300)
        // aims at (800, 500). The short hold lets go while the toy still has speed.
        Pull(toy, size - start, hold: 0.15);
        _b.Game.Host.Step(3);

        Assert.All(Parts, AssertOnScreen);
        Assert.True(toy.GetRequiredComponent<Rigidbody2D>().Velocity.Length() < 0.01f, "the flung toy is still moving after 3 s");
    }

    [Fact]
    public void Three_fingers_pulling_three_toys_off_three_edges_at_once_leave_every_toy_inside()
    {
        var host = _b.Game.Host;
        // Past the left, right and bottom edges, one for each toy.
        Vector2[] off = [new(-4000f, 100f), new(5000f, 600f), new(300f, 4000f)];
        for (var i = 0; i < 3; i++)
        {
            var from = _b.ScreenCentre(Parts[i]);
            // Each finger needs its own id, 1 to 3, so that the three drags run side by side.
            host.PointerDown(from, i + 1);
            host.Frame();
            host.PointerMove(from + new Vector2(30f, 0f), i + 1);
            host.Frame();
        }

        for (var step = 1; step <= 30; step++)
        {
            for (var i = 0; i < 3; i++)
            {
                // Starts from where the toy is now, not where it began, so the finger keeps ahead
                // of a toy held by a wall. At step 30 the factor is 1 and the finger is exactly at
                // its far point.
                host.PointerMove(Vector2.Lerp(_b.ScreenCentre(Parts[i]), off[i], step / 30f), i + 1);
            }

            host.Frame();
        }

        host.Step(1.5);
        for (var i = 0; i < 3; i++)
        {
            host.PointerUp(off[i], i + 1);
        }

        host.Step(2);
        Assert.All(Parts, AssertOnScreen);
    }

    [Fact]
    public void When_the_window_narrows_the_walls_follow_and_every_toy_is_brought_back_inside()
    {
        // Parks one toy at the left wall and one at the right, so narrowing the window leaves toys
        // outside unless they are brought back.
        Pull(Parts[2], new Vector2(-3000f, 700f), hold: 1.5);
        Pull(Parts[1], new Vector2(3000f, 360f), hold: 1.5);

        _b.Game.Host.Engine.Screen.Resize(480, 900);
        _b.Game.Host.Frames(3);
        Assert.All(Parts, AssertOnScreen);
        AssertOnScreen(Slots[0]);

        Pull(Parts[0], new Vector2(3000f, -3000f), hold: 1.5);
        Assert.All(Parts, AssertOnScreen);

        // From tall and narrow to wide and low, so the walls have to move outwards as well as
        // inwards.
        _b.Game.Host.Engine.Screen.Resize(1600, 500);
        _b.Game.Host.Frames(3);
        Pull(Parts[0], new Vector2(3000f, 250f), hold: 1.5);
        Assert.All(Parts, AssertOnScreen);
    }

    // A finger on the toy pulled to a screen point (anywhere, even off the window), held, then lifted there.
    private void Pull(SceneObject part, Vector2 to, double hold)
    {
        var from = _b.ScreenCentre(part);
        var host = _b.Game.Host;
        host.PointerDown(from);
        host.Frame();
        // Goes 5% of the way first and the rest a frame later, so the drag begins near the toy:
        // from (100, 100) to (-3000, 700) the first stop is (-55, 130).
        host.PointerMove(Vector2.Lerp(from, to, 0.05f));
        host.Frame();
        host.PointerMove(to);
        host.Step(hold);
        host.PointerUp(to);
        host.Frame();
    }

    private void AssertOnScreen(SceneObject obj)
    {
        var screen = _b.Game.Host.Engine.Screen;
        var (min, max) = _b.ScreenRect(obj);

        // A toy against a wall reaches past the edge only by its picture's clear margin round the ink.
        var tolerance = (DragTestBuilder.PartSize / 2f - DragTestBuilder.PartRadius + 1f) * screen.Height / 1080f;
        Assert.True(
            min.X >= -tolerance && min.Y >= -tolerance && max.X <= screen.Width + tolerance && max.Y <= screen.Height + tolerance,
            $"{obj.Name} spans {min} to {max} on a {screen.Width} x {screen.Height} window");
    }
}
