/*
 * Drives the shape puzzle through FormColorGame, a headless host whose clock moves only when a
 * test steps it, and checks it from the first shape on the belt to the win screen. Tests drag or
 * tap at on-screen centres, then read the view, the installer's AccessList and GameCounter, the
 * controller's state and the recorded Progress and WinScreen lists. Waits step the same clock as
 * the explicit steps, so lengthening one shifts every check after it. xUnit builds a new instance
 * for each test, so each starts its own game and disposes it afterwards.
 */
using LittleHands.Engine.Physics;
using LittleHands.Engine.Scenes;
using LittleHands.Engine.UI;
using Microsoft.Xna.Framework;
using Scenes.FormColor;
using Scenes.FormColor.Scripts.Controllers;
using Scenes.FormColor.Scripts.Installers;
using Ui.Drag.Enum;

namespace Game.Tests.FormColor;

public sealed class FormColorGameTests : IDisposable
{
    private FormColorGame _g = new();

    public void Dispose() => _g.Dispose();

    private GameContext Context => _g.Game.Context;

    [Fact]
    public void The_shapes_show_up_one_by_one_every_two_seconds_from_two_and_ride_the_belt_left_into_reach()
    {
        var parts = _g.View.Parts;
        Assert.All(parts, p => Assert.False(p.ActiveSelf));
        // This order also fixes the indexes used throughout: entry 0 of Parts, Pairs and
        // AccessList is the circle in the first set, entry 1 the trapezoid, and so on.
        Assert.Equal(["Circle", "Trapezoid", "Square", "Ellipse", "Triangle"], parts.Select(p => p.Name));
        Assert.Equal([DraggableType.Circle, DraggableType.Trapezoid, DraggableType.Square, DraggableType.Ellipse, DraggableType.Triangle], _g.Pairs.Select(p => p.Type));

        for (var i = 0; i < parts.Count; i++)
        {
            // The samples fall just before and just after each appearance: 1.9 and 2.1 s for the
            // first shape, 3.9 and 4.1 s for the second, up to 9.9 and 10.1 s for the fifth. Only
            // the first step is 1.9, because later rounds start 0.1 s past the previous
            // appearance.
            _g.Step(i == 0 ? 1.9 : 1.8);
            Assert.False(parts[i].ActiveSelf, $"{parts[i].Name} is out early");
            _g.Step(0.2);
            Assert.True(parts[i].ActiveSelf, $"{parts[i].Name} is not out at {2 + 2 * i} s");
            Assert.All(parts.Skip(i + 1), p => Assert.False(p.ActiveSelf));
        }

        // The first shape has been riding for eight seconds: well inside the window by now, and going left.
        var before = _g.ScreenCentre(parts[0]);
        Assert.True(_g.InReach(parts[0]));
        _g.Step(1);
        var after = _g.ScreenCentre(parts[0]);
        // The difference is positive only for movement to the left, so this bounds both the
        // direction and the speed, 40 to 120 pixels in one second. The next check allows just 2
        // pixels of vertical wobble.
        Assert.InRange(before.X - after.X, 40f, 120f);
        Assert.InRange(MathF.Abs(after.Y - before.Y), 0f, 2f);
        Assert.Empty(_g.Progress);
    }

    [Fact]
    public void A_shape_on_another_pairs_slot_is_refused_and_stays_draggable_and_in_its_own_slot_it_fills_it()
    {
        var circle = _g.View.Circle;
        var trapezoidSlot = _g.View.TrapezoidSlot;
        // The sprite object itself is kept, so that the identity check after the refused drop can
        // tell that the slot was not filled with another picture.
        var outline = trapezoidSlot.GetRequiredComponent<Image>().Sprite;
        _g.WaitInReach(circle);

        _g.Drag(circle, trapezoidSlot, after: 0.3);
        Assert.True(circle.ActiveSelf);
        Assert.Same(outline, trapezoidSlot.GetRequiredComponent<Image>().Sprite);
        Assert.Equal(255, trapezoidSlot.GetRequiredComponent<Outline>().EffectColor.R);
        Assert.All(_g.Installer.AccessList, Assert.False);
        // The drag flag has to be cleared by a refusal too, or the entity would still count as
        // held when the finger comes back for it.
        Assert.False(_g.Pairs[0].LinkedEntity.IsCurrentDragging);

        // It fell back to the belt or below it, still in reach, and can be taken again.
        _g.Step(1.5);
        _g.WaitInReach(circle);
        _g.Drag(circle, _g.View.CircleSlot);
        Assert.False(circle.ActiveSelf);
        Assert.Equal([true, false, false, false, false], _g.Installer.AccessList);
        Assert.Equal(FormColorInstaller.SpritePath("CircleSlotFull"), _g.View.CircleSlot.GetRequiredComponent<Image>().Sprite!.Name);
        // One filled slot out of five reports nothing; progress is sent for a whole set.
        Assert.Empty(_g.Progress);
    }

    [Fact]
    public void A_solved_set_reports_a_third_then_the_pairs_are_shuffled_and_given_new_shapes_that_start_again_from_the_machine()
    {
        // Copied before play, so the later comparison still holds the first set's objects whatever
        // happens to the list in between.
        var shownBefore = _g.View.Parts.ToArray();
        _g.PlaySet();
        Assert.Equal([FormColorInstaller.ProgressPerSet], _g.Progress);
        // The counter starts at 1 and has already moved on, and AccessList is cleared with it,
        // because the last drag runs on past the end of the shape's flight.
        Assert.Equal(2, _g.Installer.GameCounter);
        Assert.All(_g.Installer.AccessList, Assert.False);

        var pairs = _g.Installer.DragPuzzleViews;
        for (var i = 0; i < pairs.Count; i++)
        {
            var pair = pairs[i];
            // Names, sprites and types go by position in the pair list: pair 0 gets Shapes[0] and
            // type 8, pair 4 gets Shapes[4] and type 12, whichever scene objects the shuffle put
            // there.
            var shape = FormColorInstaller.Shapes[i].Name;
            Assert.False(pair.Drag.ActiveSelf);
            Assert.Equal(shape, pair.Drag.Name);
            Assert.Equal(shape + "Slot", pair.Slot.Name);
            Assert.Equal(FormColorInstaller.SpritePath(shape), pair.Drag.GetRequiredComponent<Image>().Sprite!.Name);
            Assert.Equal(FormColorInstaller.SpritePath(shape + "SlotFull"), pair.SlotAfter.Name);
            Assert.Equal((DraggableType)(8 + i), pair.Type);
            // The view and its entity each hold the type, and the two must agree after a pair is
            // given a new shape.
            Assert.Equal(pair.Type, pair.LinkedEntity.Draggable.Value);
            Assert.Equal(FormColorInstaller.RegeneratedStart, pair.Drag.GetRequiredComponent<RectTransform>().AnchoredPosition);
        }

        Assert.Equal(5, pairs.Select(p => p.Type).Distinct().Count());
        // Compared as sets: the same five scene objects must be reused, but any order passes, so a
        // shuffle that happens to keep the old order does not fail the test.
        Assert.Equal(shownBefore.ToHashSet(), pairs.Select(p => p.Drag).ToHashSet());

        // The slots shrink away and come back with their new outlines at 0.8.
        _g.Step(0.5);
        Assert.All(pairs, p => Assert.True(p.Slot.Transform.LocalScale.X < 0.8f));
        // The new set began about 0.2 s before PlaySet returned, so this point is about 2.3 s into
        // it: past the first appearance at 2 s and before the second at 4 s.
        _g.Step(1.6);
        for (var i = 0; i < pairs.Count; i++)
        {
            Assert.Equal(FormColorInstaller.SpritePath(FormColorInstaller.Shapes[i].Name + "Slot"), pairs[i].Slot.GetRequiredComponent<Image>().Sprite!.Name);
            Assert.Equal(FormColorBuilder.SlotScale, pairs[i].Slot.Transform.LocalScale.X, 3);
        }

        // Two seconds after the set began the first of the new order shows up, the rest after it.
        Assert.True(pairs[0].Drag.ActiveSelf);
        Assert.All(pairs.Skip(1), p => Assert.False(p.Drag.ActiveSelf));
        _g.Step(2);
        Assert.True(pairs[1].Drag.ActiveSelf);

        // Each body has the outline of the shape it now shows.
        _g.Step(8);
        // Some 12 s into the set all five shapes have come out, the last at 10 s, so every
        // collider can be checked.
        for (var i = 0; i < pairs.Count; i++)
        {
            Assert.Equal(FormColorInstaller.Shapes[i].Name, pairs[i].Drag.GetRequiredComponent<global::Scenes.FormColor.Scripts.Views.ShapeCollider>().Shape);
        }
    }

    [Fact]
    public void Each_set_fills_a_third_of_the_bar_and_three_seconds_after_the_third_the_complete_screen_opens_whose_next_starts_a_new_game()
    {
        _g.PlaySet();
        _g.PlaySet();
        Assert.Equal([FormColorInstaller.ProgressPerSet, 2 * FormColorInstaller.ProgressPerSet], _g.Progress);
        _g.PlaySet();
        // The last report must be exactly 1, with no tolerance for rounding in the sum of three
        // thirds.
        Assert.Equal(1f, _g.Progress[^1]);
        Assert.Equal(3, _g.Progress.Count);
        // The counter stays at 3 and no shape is shown, so the third set is not followed by a
        // fourth.
        Assert.Equal(3, _g.Installer.GameCounter);
        Assert.All(_g.View.Parts, p => Assert.False(p.ActiveSelf));

        // The last drag ran on 0.7 s after the shape was let go; the flight took 0.5 of them.
        _g.Step(2.6);
        Assert.Empty(_g.WinScreen);
        _g.Step(0.3);
        // The recorded value tells the two screens apart: false for the completed game, true for
        // the pause opened by the home button.
        Assert.Equal([false], _g.WinScreen);

        // Next: the scene starts again, and ending the old one strips nothing of the new one.
        var old = _g.View;
        _g.Step(1);
        _g.Tap(_g.WinScreenView.NextButton);
        _g.Step(3);
        Assert.Equal(FormColorBuilder.SceneName, _g.Game.Host.Scenes.ActiveSceneName);
        Assert.NotSame(old, _g.View);
        Assert.Equal(1, _g.Installer.GameCounter);
        Assert.Equal(0f, _g.Progress[^1]);
        // The old scene is torn down around the time the new one is built; if its clean-up reached
        // the new entities, they would lose these components and could no longer be dragged.
        Assert.All(_g.Pairs, p => Assert.True(p.LinkedEntity is { IsEnabled: true, HasGameObject: true, HasDraggable: true, HasRigidbody2D: true }));

        _g.WaitInReach(_g.View.Circle);
        _g.Drag(_g.View.Circle, _g.View.CircleSlot);
        Assert.Equal([true, false, false, false, false], _g.Installer.AccessList);
    }

    [Fact]
    public void Home_opens_the_pause_screen_and_its_next_closes_it_with_the_set_going_on_where_it_was()
    {
        _g.WaitInReach(_g.View.Circle);
        _g.Drag(_g.View.Circle, _g.View.CircleSlot);
        _g.Tap(_g.View.HomeButton);
        _g.Step(1);
        Assert.Equal([true], _g.WinScreen);

        // A second press while it is open changes nothing.
        _g.Controller.HomeButtonHandler();
        _g.Step(0.2);
        Assert.Equal([true], _g.WinScreen);

        _g.Tap(_g.WinScreenView.NextButton);
        _g.Step(1);
        Assert.False(Context.HasWinScreenOpen);
        Assert.Equal(FormColorBuilder.SceneName, _g.Game.Host.Scenes.ActiveSceneName);
        // The scene name would be the same after a reload; the circle's filled slot is what shows
        // that the set was resumed and not started again.
        Assert.Equal([true, false, false, false, false], _g.Installer.AccessList);
        Assert.Equal(1, _g.Installer.GameCounter);

        _g.WaitInReach(_g.View.Trapezoid);
        _g.Drag(_g.View.Trapezoid, _g.View.TrapezoidSlot);
        Assert.Equal([true, true, false, false, false], _g.Installer.AccessList);
    }

    /// <summary>
    /// One point past each side: x of -400 and 1700, y of 1100 and -600. A shape lost out there
    /// would leave its set impossible to finish.
    /// </summary>
    [Theory]
    [InlineData(-400f, 300f)]
    [InlineData(1700f, 200f)]
    [InlineData(640f, 1100f)]
    [InlineData(640f, -600f)]
    public void A_shape_let_go_past_an_edge_of_the_window_comes_back_out_of_the_machine_and_rides_into_reach(float x, float y)
    {
        var circle = _g.View.Circle;
        _g.WaitInReach(circle);
        _g.DragTo(circle, new Vector2(x, y), after: 0.1);
        _g.Step(3);
        _g.WaitInReach(circle, limit: 15);
        _g.Drag(circle, _g.View.CircleSlot);
        Assert.True(_g.Installer.AccessList[0]);
    }

    [Fact]
    public void Shapes_nobody_takes_ride_off_the_left_and_come_back_round_again_and_again()
    {
        var outOfReach = new double[5];
        var longest = 0.0;
        var cameBack = 0;
        // All five shapes are out after 10 s, so from 12 s on no shape is out of reach merely
        // because it has yet to appear.
        _g.Step(12);
        for (var t = 0.0; t < 60; t += 0.25)
        {
            _g.Step(0.25);
            for (var i = 0; i < 5; i++)
            {
                var part = _g.Pairs[i].Drag;
                if (_g.InReach(part))
                {
                    // A return counts only after more than 2 s out of reach, that is at least nine
                    // samples of 0.25 s, so a shape flickering at the border is not taken for a
                    // round trip.
                    cameBack += outOfReach[i] > 2 ? 1 : 0;
                    outOfReach[i] = 0;
                }
                else
                {
                    outOfReach[i] += 0.25;
                    longest = Math.Max(longest, outOfReach[i]);
                }
            }
        }

        Assert.True(cameBack >= 5, $"{cameBack} returns");
        // This is the check that covers each shape: one that never returned would run its own
        // count far past 12 s, while the five returns above are a total that a few shapes could
        // supply.
        Assert.InRange(longest, 0.0, 12.0);
        Assert.Empty(_g.Progress);
    }

    [Fact]
    public void Help_sends_the_finger_to_carry_the_next_shape_on_show_into_its_slot_which_counts_like_the_childs_drop()
    {
        var help = _g.View.HelpButton;

        // Nothing on show yet: help does nothing and stays ready.
        _g.Tap(help);
        Assert.False(_g.Controller.IsDemonstrating);
        Assert.True(help.GetRequiredComponent<LittleHands.Engine.UI.Button>().Interactable);

        _g.Step(2.5);
        _g.Tap(help);
        Assert.True(_g.Controller.IsDemonstrating);
        Assert.False(help.GetRequiredComponent<LittleHands.Engine.UI.Button>().Interactable);
        // About halfway through the demonstration: the finger has reached the shape and holds it,
        // with the cursor override in place. The next 2.6 s complete the 5 s that the loop below
        // allows for each whole run.
        _g.Step(2.4);
        Assert.True(_g.Controller.IsOverride);
        Assert.True(Context.HasOverrideCursorPosition);
        Assert.True(_g.Pairs[0].LinkedEntity.IsCurrentDragging);
        _g.Step(2.6);
        Assert.False(Context.HasOverrideCursorPosition);
        Assert.False(_g.View.Circle.ActiveSelf);
        Assert.True(_g.Installer.AccessList[0]);
        Assert.Equal(1, _g.Controller.CurrentSelectedDragView);
        Assert.False(_g.Controller.IsDemonstrating);
        Assert.True(help.GetRequiredComponent<LittleHands.Engine.UI.Button>().Interactable);

        // The finger alone can finish the set: each press places the next shape on show.
        for (var i = 1; i < 5; i++)
        {
            _g.WaitInReach(_g.Pairs[i].Drag);
            _g.Tap(help);
            _g.Step(5);
            // Placing the fifth shape completes the set and clears AccessList, so for i = 4 the
            // proof is the counter having reached 2.
            Assert.True(_g.Installer.AccessList[i] || _g.Installer.GameCounter == 2, $"shape {i} was not placed by the finger");
        }

        Assert.Equal([FormColorInstaller.ProgressPerSet], _g.Progress);
        Assert.Equal(0, _g.Controller.CurrentSelectedDragView);
    }

    [Fact]
    public void The_help_search_skips_shapes_not_on_show_wraps_to_the_first_pairs_when_none_is_left_after_it_and_with_none_at_all_does_nothing()
    {
        // Late enough for all five shapes to be on show, so the only hidden ones are those the
        // test hides.
        _g.Step(10.5);
        Hide(0);
        Hide(1);
        _g.Step(0.1);

        _g.Tap(_g.View.HelpButton);
        _g.Step(5);
        // The selection starts at 0; pairs 0 and 1 are hidden, so the search settles on 2 and
        // leaves the selection at 3.
        Assert.Equal([false, false, true, false, false], _g.Installer.AccessList);
        Assert.Equal(3, _g.Controller.CurrentSelectedDragView);

        // None on show at or after the selection: it looks from the first pair.
        Hide(3);
        Hide(4);
        // Shows the circle again while 3 and 4 are hidden and 2 is already placed. From 3 the
        // search finds nothing to the end, starts over at 0 and leaves the selection at 1.
        _g.Pairs[0].LinkedEntity.ReplaceActivity(true);
        _g.Step(0.1);
        _g.Tap(_g.View.HelpButton);
        _g.Step(5);
        Assert.Equal([true, false, true, false, false], _g.Installer.AccessList);
        Assert.Equal(1, _g.Controller.CurrentSelectedDragView);

        // None on show at all: nothing moves, nothing is read past the end, help stays ready.
        _g.Tap(_g.View.HelpButton);
        Assert.False(_g.Controller.IsDemonstrating);
        Assert.True(_g.View.HelpButton.GetRequiredComponent<LittleHands.Engine.UI.Button>().Interactable);
        _g.Step(5);
        Assert.Equal([true, false, true, false, false], _g.Installer.AccessList);
    }

    [Fact]
    public void Mashing_help_and_grabbing_the_shape_the_finger_is_after_leaves_the_set_finishable()
    {
        _g.WaitInReach(_g.View.Circle);
        // The first tap starts a demonstration; the other five arrive while it is running and must
        // not start more.
        for (var i = 0; i < 6; i++)
        {
            _g.Tap(_g.View.HelpButton);
        }

        // The child takes the circle while the finger is still on its way and puts it in itself.
        _g.Drag(_g.View.Circle, _g.View.CircleSlot, after: 0.2);
        _g.Step(5);
        Assert.True(_g.Installer.AccessList[0]);
        Assert.False(Context.HasOverrideCursorPosition);
        Assert.False(_g.Controller.IsDemonstrating);
        Assert.All(_g.Pairs, p => Assert.False(p.LinkedEntity.IsCurrentDragging));

        // Flings in every direction, then the rest of the set.
        foreach (var (name, to) in new[] { ("Trapezoid", new Vector2(-900f, -900f)), ("Square", new Vector2(2400f, 100f)) })
        {
            var part = _g.Find(name);
            _g.WaitInReach(part);
            _g.DragTo(part, to, after: 0.05);
        }

        // The filter is evaluated as each pair is reached, not up front. It passes over the
        // circle, which is hidden with its slot filled; waiting for that one would run out of time
        // and fail.
        foreach (var pair in _g.Pairs.Where(p => p.Drag.ActiveSelf || !_g.Installer.AccessList[_g.Pairs.ToList().IndexOf(p)]))
        {
            _g.WaitInReach(pair.Drag);
            _g.Drag(pair.Drag, pair.Slot);
        }

        Assert.Equal([FormColorInstaller.ProgressPerSet], _g.Progress);
    }

    /// <summary>
    /// Hides the shape through its entity's Activity component and not the scene object. Callers
    /// step 0.1 s afterwards so the change is taken up before help is tapped.
    /// </summary>
    private void Hide(int pair) => _g.Pairs[pair].LinkedEntity.ReplaceActivity(false);
}
