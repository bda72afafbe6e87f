/*
 * Checks the tutorial finger, which after a second in the scene carries the first part not yet
 * placed into its slot, on a PuzzleBench over the headless host. Each test uses Step to bring time
 * to a chosen moment of the demonstration, then reads the puzzle's flags, the shared context, the
 * part views and the recorded progress. The child's side is played with real pointer events,
 * through Drag or the host itself. The step lengths rest on the one-second wait and on ToDrop and
 * Whole, so a change in the finger's timing means working them out again.
 */
using LittleHands.Engine.Input;
using LittleHands.Engine.Scenes;
using LittleHands.Engine.UI;
using Microsoft.Xna.Framework;
using Game.Tests.Support;

namespace Game.Tests.Puzzle;

public sealed class TutorialFingerTests : IDisposable
{
    // One demonstration: fade in, to the part, to the slot (the drop), fade out.
    private const double ToDrop = 0.25 + 2 + 2;
    /// <summary>
    /// 4.25 s to the drop and 0.25 s of fading make 4.5 s. Tests add 0.6 s where the dropped part
    /// must also finish its flight and be counted.
    /// </summary>
    private const double Whole = ToDrop + 0.25;

    /// <summary>
    /// xUnit builds a new instance for each test, so every test has its own bench and its
    /// one-second wait counts from zero.
    /// </summary>
    private readonly PuzzleBench _b = new(Vehicle.Ambulance);

    public void Dispose() => _b.Dispose();

    private float FingerAlpha => _b.Ui.TutorialFinger.GetRequiredComponent<CanvasGroup>().Alpha;

    [Fact]
    public void A_second_in_the_finger_carries_the_first_part_not_yet_placed_into_its_slot_and_goes_back_where_it_waits()
    {
        var home = _b.Ui.TutorialFinger.Transform.LocalPosition;
        _b.Place(0, after: 0.2);
        Assert.False(_b.Puzzle.IsDemonstrating);

        // With the 0.2 s after the placing this fills the second. Part 0 is placed by then, so
        // index 1 is shown.
        _b.Step(0.8);
        Assert.True(_b.Puzzle.IsDemonstrating);
        Assert.Equal(1, _b.Puzzle.CurrentSelectedDragView);

        // Half way to the part nothing is held yet; at the part the finger takes it.
        _b.Step(1.2);
        Assert.False(_b.Context.HasOverrideCursorPosition);
        Assert.Equal(1f, FingerAlpha);
        // Now about 2.4 s in, past the 2.25 s at which the fade and the way to the part are over,
        // so the part is held.
        _b.Step(1.2);
        var part = _b.Built.Parts[1];
        Assert.True(_b.Puzzle.IsOverride);
        Assert.True(_b.View(1).LinkedEntity.IsCurrentDragging);

        // The pointer stand-in follows the finger frame by frame.
        Assert.True(Vector3.Distance(_b.Ui.TutorialFinger.Transform.Position, _b.Context.OverrideCursorPosition.Value) < 0.05f);
        Assert.True(Vector3.Distance(_b.Ui.TutorialFinger.Transform.Position, part.Transform.Position) < 0.5f);

        // The part follows the finger across the board, and is let go over its slot.
        var before = part.Transform.Position;
        _b.Step(1);
        Assert.True(part.Transform.Position.X > before.X + 1f);
        // About 4.6 s in, past the drop at 4.25 s: the pointer is given back and the index has
        // moved on to 2.
        _b.Step(1.2);
        Assert.False(_b.Context.HasOverrideCursorPosition);
        Assert.False(_b.Puzzle.IsOverride);
        Assert.Equal(2, _b.Puzzle.CurrentSelectedDragView);

        // Progress grows only when the dropped part has reached its slot, a quarter for each of
        // the four parts.
        _b.Step(0.8);
        Assert.False(part.ActiveSelf);
        Assert.Equal([0f, 0.25f, 0.5f], _b.Progress);
        Assert.False(_b.Puzzle.IsDemonstrating);
        Assert.Equal(0f, FingerAlpha);
        Assert.Equal(home, _b.Ui.TutorialFinger.Transform.LocalPosition);
        Assert.True(_b.Built.Parts[2].ActiveSelf);
    }

    [Fact]
    public void A_part_flying_into_its_slot_when_the_finger_comes_counts_as_placed()
    {
        // Places part 0 just short of the full second, so it is still in flight when the finger
        // starts and must be passed over for part 1.
        _b.Step(0.85);
        _b.Place(0, after: 0.25);
        Assert.True(_b.Puzzle.IsDemonstrating);
        Assert.Equal(1, _b.Puzzle.CurrentSelectedDragView);
        _b.Step(Whole + 0.6);
        Assert.False(_b.Built.Parts[0].ActiveSelf);
        Assert.False(_b.Built.Parts[1].ActiveSelf);
        Assert.Equal([0f, 0.25f, 0.5f], _b.Progress);
    }

    [Fact]
    public void While_the_finger_works_help_is_off_the_trail_is_still_and_a_childs_drag_moves_nothing_and_afterwards_all_is_back()
    {
        _b.Step(1.5);
        Assert.True(_b.Puzzle.IsDemonstrating);
        Assert.False(_b.Interactable(_b.Ui.HelpButton));
        Assert.True(_b.Context.IsStopTrail);
        Assert.All(_b.Built.Parts, p => Assert.False(p.GetRequiredComponent<DragEvents>().Enabled));

        // The child tries to drag the third part onto its slot meanwhile.
        var part = _b.Built.Parts[2];
        var start = part.Transform.Position;
        // The twenty moves and the one-second hold fit well inside the 4.5 s demonstration, so the
        // whole drag happens while the parts' drag events are off.
        Drag(part, _b.Built.Slots[2], holdSeconds: 1);
        Assert.False(_b.View(2).LinkedEntity.IsCurrentDragging);
        Assert.Equal(start, part.Transform.Position);

        _b.Step(Whole);
        Assert.False(_b.Puzzle.IsDemonstrating);
        Assert.True(part.ActiveSelf);
        // The single quarter is the finger's own part 0; a second one would mean the child's drag
        // had counted.
        Assert.Equal([0f, 0.25f], _b.Progress);
        Assert.True(_b.Interactable(_b.Ui.HelpButton));
        Assert.False(_b.Context.IsStopTrail);
        Assert.All(_b.Built.Parts, p => Assert.True(p.GetRequiredComponent<DragEvents>().Enabled));
        Assert.All(_b.Built.Slots, s => Assert.True(s.GetRequiredComponent<DropEvents>().Enabled));

        // And now the child's drag works.
        Drag(part, _b.Built.Slots[2], holdSeconds: 0.6);
        _b.Step(1);
        Assert.False(part.ActiveSelf);
        Assert.Equal([0f, 0.25f, 0.5f], _b.Progress);
    }

    [Fact]
    public void A_part_the_child_holds_when_the_finger_comes_is_let_go_and_its_drop_during_the_demonstration_places_nothing()
    {
        var part = _b.Built.Parts[2];
        var host = _b.Game.Host;
        var from = _b.ScreenCentre(part);
        var to = _b.ScreenCentre(_b.Built.Slots[0]);
        // 0.6 s and the eleven frames below stay under a second, so the child already holds the
        // part, half way to the slot (10/20), when the finger comes.
        _b.Step(0.6);
        host.PointerDown(from);
        host.Frame();
        for (var i = 1; i <= 10; i++)
        {
            host.PointerMove(Vector2.Lerp(from, to, i / 20f));
            host.Frame();
        }

        Assert.True(_b.View(2).LinkedEntity.IsCurrentDragging);
        _b.Step(0.3);
        Assert.True(_b.Puzzle.IsDemonstrating);
        Assert.False(_b.View(2).LinkedEntity.IsCurrentDragging);
        Assert.Equal(Vector2.Zero, part.GetRequiredComponent<LittleHands.Engine.Physics.Rigidbody2D>().Velocity);

        // The child's finger lifts over the first part's slot while the demonstration carries that part.
        for (var i = 11; i <= 20; i++)
        {
            host.PointerMove(Vector2.Lerp(from, to, i / 20f));
            host.Frame();
        }

        // Goes past the pick-up at 2.25 s but stays well short of the drop at 4.25 s, so the child
        // lifts while part 0 is being carried.
        _b.Step(2.2);
        Assert.True(_b.Puzzle.IsOverride);
        host.PointerUp(to);
        _b.Step(0.7);
        Assert.True(_b.Built.Parts[0].ActiveSelf);
        Assert.True(_b.Puzzle.IsOverride);

        _b.Step(Whole);
        Assert.True(part.ActiveSelf);
        Assert.False(_b.Built.Parts[0].ActiveSelf);
        Assert.Equal([0f, 0.25f], _b.Progress);
        Assert.False(_b.Context.LockDragList.Value[Ui.Drag.Enum.DraggableType.WheelBack]);
    }

    [Fact]
    public void Help_shows_the_next_part_each_time_and_once_all_are_placed_or_the_drive_runs_it_does_nothing()
    {
        // A help press just before the second's timer starts the only demonstration.
        _b.Step(0.5);
        _b.Tap(_b.Ui.HelpButton);
        _b.Step(Whole + 0.6);
        // By now the one-second timer has long passed; a single quarter shows it did not start a
        // second demonstration.
        Assert.Equal([0f, 0.25f], _b.Progress);
        for (var shown = 2; shown <= 4; shown++)
        {
            _b.Tap(_b.Ui.HelpButton);
            _b.Step(Whole + 0.6);
            Assert.Equal(shown * 0.25f, _b.Progress[^1]);
        }

        Assert.Equal(4, _b.Puzzle.CurrentSelectedDragView);
        Assert.True(_b.Puzzle.IsDriving);

        // Called directly, with the index at 4, one past the last part, and the drive running:
        // nothing may start.
        _b.Puzzle.TutorialFingerStart();
        _b.Step(1);
        Assert.False(_b.Puzzle.IsDemonstrating);
        Assert.False(_b.Context.IsStopTrail);
        Assert.False(_b.Context.HasOverrideCursorPosition);
        Assert.Equal(0f, FingerAlpha);
        Assert.Empty(_b.Problems);
    }

    [Fact]
    public void Leaving_the_scene_mid_demonstration_leaves_the_pointer_and_the_trail_to_the_next_scene()
    {
        // 4.25 s after the start is 3.25 s into the demonstration, between the pick-up at 2.25 s
        // and the drop at 4.25 s.
        _b.Step(1 + ToDrop - 1);
        Assert.True(_b.Context.HasOverrideCursorPosition);
        Assert.True(_b.Context.IsStopTrail);

        _b.Game.Host.Scenes.LoadScene(GameFixture.Workbench);
        _b.Step(0.5);
        Assert.False(_b.Context.HasOverrideCursorPosition);
        Assert.False(_b.Context.IsStopTrail);
        // Outlasts what was left of the demonstration, so a step still acting on the old scene
        // would have time to log a problem.
        _b.Step(10);
        Assert.Empty(_b.Problems);
    }

    /// <summary>
    /// Moves one twentieth of the way per frame, then keeps the finger down for holdSeconds so the
    /// part can catch up before the release over the target.
    /// </summary>
    private void Drag(SceneObject part, SceneObject target, double holdSeconds)
    {
        var host = _b.Game.Host;
        var from = _b.ScreenCentre(part);
        var to = _b.ScreenCentre(target);
        host.PointerDown(from);
        host.Frame();
        for (var i = 1; i <= 20; i++)
        {
            host.PointerMove(Vector2.Lerp(from, to, i / 20f));
            host.Frame();
        }

        _b.Step(holdSeconds);
        host.PointerUp(to);
        host.Frame();
    }
}
