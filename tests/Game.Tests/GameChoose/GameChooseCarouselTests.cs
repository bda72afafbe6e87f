/*
 * Drives the game-choice carousel through real taps and stepped time, then checks where its four
 * items stand, when the arrows answer and how the clouds drift. The test framework builds the
 * class anew for each case, so every case gets a fresh bench and Dispose closes it. Most step
 * tests tap an arrow, step the host past the end of the turn and hand the expected order to
 * AssertLaidOutFor, which compares the items with the view's marks. Tests that care about the
 * middle of a turn step by less than StepSeconds first.
 */
using Game.Tests.Support;
using LittleHands.Engine.Scenes;
using LittleHands.Engine.UI;
using Microsoft.Xna.Framework;
using Scenes.GameChoose.Scripts.Controllers;
using Scenes.GameChoose.Scripts.Enums;

namespace Game.Tests.GameChoose;

public sealed class GameChooseCarouselTests : IDisposable
{
    // A step lasts 3 s; a little more lets its completions run.
    private const double StepOut = GameChooseEntity.StepSeconds + 0.1;

    private readonly GameChooseBench _b = new();

    public void Dispose() => _b.Dispose();

    private SceneObject Item(MenuItem item) => _b.Controller.GetMenuItem(item);

    private Button Left => _b.View.LeftButton.GetRequiredComponent<Button>();

    private Button Right => _b.View.RightButton.GetRequiredComponent<Button>();

    /// <summary>
    /// Both rotations are normalized before the comparison, because the same direction can be
    /// stored a full turn apart, as -90 and 270 are.
    /// </summary>
    private static void AssertAt(SceneObject item, SceneObject mark)
    {
        AssertClose(mark.Transform.Position, item.Transform.Position);
        Assert.Equal(GameChooseEntity.Normalize(mark.Transform.Rotation), GameChooseEntity.Normalize(item.Transform.Rotation), 2);
    }

    /// <summary>
    /// Positions that come out of a float rotation are rarely exact, so a distance under a
    /// thousandth of a unit counts as equal.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, was {actual}");
    }

    /// <summary>
    /// The four arguments must name four different items, one for each slot. The hidden item has no
    /// mark of its own: it is expected HiddenDrop units straight below the front mark, and its
    /// rotation is not compared.
    /// </summary>
    private void AssertLaidOutFor(MenuItem selected, MenuItem previous, MenuItem next, MenuItem hidden)
    {
        Assert.Equal(selected, _b.Controller.CurrentSelectedItem);
        AssertAt(Item(selected), _b.View.Mark);
        AssertAt(Item(previous), _b.View.PrevMark);
        AssertAt(Item(next), _b.View.NextMark);
        AssertClose(_b.View.Mark.Transform.Position - new Vector3(0f, GameChooseEntity.HiddenDrop, 0f), Item(hidden).Transform.Position);
    }

    [Fact]
    public void The_scene_opens_laid_out_for_the_puzzle_with_the_side_slots_a_quarter_turn_round_the_planet()
    {
        AssertLaidOutFor(MenuItem.Puzzle, MenuItem.FormColor, MenuItem.MoreLess, MenuItem.Paint);

        // The slots are measured from the pivot the items turn about. A quarter turn takes (x, y)
        // to (-y, x) on the left and (y, -x) on the right, so an up of (0, 5) gives (-5, 0) and
        // (5, 0).
        var pivot = _b.View.MenuItems.Transform.Position;
        var up = _b.View.Mark.Transform.Position - pivot;
        var left = _b.View.PrevMark.Transform.Position - pivot;
        var right = _b.View.NextMark.Transform.Position - pivot;
        Assert.True(up.Y > 0f && MathF.Abs(up.X) < 1e-3f, "the front slot stands on top of the planet");
        AssertClose(new Vector3(-up.Y, up.X, up.Z), left);
        AssertClose(new Vector3(up.Y, -up.X, up.Z), right);
        Assert.Equal(90f, _b.View.PrevMark.Transform.Rotation, 3);
        Assert.Equal(-90f, _b.View.NextMark.Transform.Rotation, 3);
        Assert.True(Left.Interactable && Right.Interactable);
    }

    [Fact]
    public void The_canvas_draws_with_the_shared_camera_and_its_own_stand_in_is_switched_off()
    {
        Assert.Same(_b.Camera, _b.View.Canvas.WorldCamera);
        var standIn = _b.Find("Camera");
        Assert.NotNull(standIn.GetComponent<LittleHands.Engine.Rendering.Camera>());
        Assert.False(standIn.ActiveSelf);
        Assert.True(_b.Camera.Owner.ActiveInHierarchy);
    }

    [Fact]
    public void Leaving_in_the_middle_of_a_step_ends_the_swing_quietly()
    {
        _b.Tap(_b.View.RightButton);
        // One second into a three-second step, so the layers' tweens are still running when the
        // scene is replaced.
        _b.Game.Host.Step(1.0);

        _b.Game.Host.Scenes.LoadScene(GameFixture.Workbench);
        _b.Game.Host.Frame();
        var layers = new[] { _b.View.Earth, _b.View.Clouds, _b.View.Foreground, _b.View.MenuItems, _b.View.BackgroundCandy, _b.View.BackgroundMountain };
        // Kill returns how many tweens it ended for that target, so zero shows that leaving the
        // scene had already ended them.
        Assert.All(layers, l => Assert.Equal(0, _b.Game.Host.Engine.Tweens.Kill(l.Transform)));
        // Four more seconds run past the moment the step would have finished, which gives any
        // leftover completion its chance to fire and be logged.
        _b.Game.Host.Step(4.0);

        Assert.False(_b.View.Earth.Exists);
        Assert.DoesNotContain(_b.Game.Host.LogLines.Entries, e => e.Level >= LittleHands.Engine.Logging.LogLevel.Warning);
    }

    [Fact]
    public void Left_from_the_puzzle_brings_the_shapes_to_the_front_and_everything_back_to_rest()
    {
        _b.Tap(_b.View.LeftButton);
        Assert.Equal(MenuItem.FormColor, _b.Controller.CurrentSelectedItem);
        _b.Game.Host.Step(StepOut);

        AssertLaidOutFor(MenuItem.FormColor, MenuItem.Paint, MenuItem.Puzzle, MenuItem.MoreLess);
        // The comparison with zero is exact, so a layer that stops merely near its rest angle
        // fails. The clouds are left out here because they do not return to zero.
        foreach (var layer in new[] { _b.View.Earth, _b.View.Foreground, _b.View.MenuItems, _b.View.BackgroundCandy, _b.View.BackgroundMountain })
        {
            Assert.Equal(0f, layer.Transform.LocalRotation);
        }

        // The clouds keep their sixth of the turn.
        Assert.Equal(360f - 15f, GameChooseEntity.Normalize(_b.View.Clouds.Transform.LocalRotation), 2);
    }

    [Fact]
    public void Four_steps_right_bring_the_puzzle_back_to_the_front()
    {
        // Going right walks the whole cycle once. The layout after the fourth step must match the
        // opening one, so small errors may not pile up from step to step.
        var expected = new[] { MenuItem.MoreLess, MenuItem.Paint, MenuItem.FormColor, MenuItem.Puzzle };
        foreach (var selected in expected)
        {
            _b.Tap(_b.View.RightButton);
            _b.Game.Host.Step(StepOut);
            Assert.Equal(selected, _b.Controller.CurrentSelectedItem);
        }

        AssertLaidOutFor(MenuItem.Puzzle, MenuItem.FormColor, MenuItem.MoreLess, MenuItem.Paint);
    }

    [Fact]
    public void An_arrow_tapped_during_a_step_does_nothing_and_both_answer_again_once_it_ends()
    {
        _b.Tap(_b.View.RightButton);
        _b.Game.Host.Step(1.5);

        Assert.False(Left.Interactable);
        Assert.False(Right.Interactable);
        Assert.NotEqual(0f, _b.View.Earth.Transform.LocalRotation);
        _b.Tap(_b.View.LeftButton);
        _b.Tap(_b.View.RightButton);
        // The selection changes at the tap, not when the swing ends. Had either extra tap been
        // taken, Puzzle or Paint would be selected here instead of MoreLess.
        Assert.Equal(MenuItem.MoreLess, _b.Controller.CurrentSelectedItem);

        // Together with the 1.5 s already stepped this makes 3.1 s, just past the end of the step.
        _b.Game.Host.Step(StepOut - 1.5);
        Assert.True(Left.Interactable);
        Assert.True(Right.Interactable);
        AssertLaidOutFor(MenuItem.MoreLess, MenuItem.Puzzle, MenuItem.Paint, MenuItem.FormColor);

        _b.Tap(_b.View.LeftButton);
        _b.Game.Host.Step(StepOut);
        AssertLaidOutFor(MenuItem.Puzzle, MenuItem.FormColor, MenuItem.MoreLess, MenuItem.Paint);
    }

    /// <summary>
    /// The angle is compared as given, not folded into one turn: 450.5 is past 90 and restarts,
    /// while -300, the same direction as 60, just moves on. Exactly 90 is not yet past, so it
    /// becomes 90.01. A restart lands on 45 itself, without the hundredth added.
    /// </summary>
    [Theory]
    [InlineData(90.5f, 45f)]
    [InlineData(450.5f, 45f)]
    [InlineData(90f, 90.01f)]
    [InlineData(60f, 60.01f)]
    [InlineData(-300f, -299.99f)]
    public void The_clouds_creep_a_hundredth_of_a_degree_a_step_and_start_again_at_45_once_past_90(float start, float after)
    {
        var wrapper = _b.View.CloudsWrapper.Transform;
        wrapper.Rotation = start;

        _b.Controller.FixedTick();

        Assert.Equal(after, wrapper.Rotation, 3);
    }

    [Fact]
    public void The_clouds_rest_at_45_and_drift_on_the_physics_clock()
    {
        // One decimal leaves room for the few hundredths the clouds may have crept while the scene
        // opened.
        Assert.Equal(45f, _b.View.CloudsWrapper.Transform.Rotation, 1);
        var before = _b.View.CloudsWrapper.Transform.Rotation;

        _b.Game.Host.Step(1.0);

        // Fifty physics steps a second.
        Assert.Equal(before + 0.5f, _b.View.CloudsWrapper.Transform.Rotation, 1);
    }

    [Fact]
    public void The_cloud_drift_does_nothing_once_the_view_is_gone()
    {
        // There is nothing to assert: the test passes when the tick returns without throwing on a
        // destroyed view.
        _b.View.Owner.Destroy();
        _b.Controller.FixedTick();
    }

    [Fact]
    public void A_direction_or_item_outside_its_enumeration_is_refused_naming_the_parameter()
    {
        // The parameter name is checked as well as the exception type, so that a range error
        // thrown by some inner collection does not pass for the method's own check. For the item,
        // a value on either side of the range is tried.
        Assert.Equal("dir", Assert.Throws<ArgumentOutOfRangeException>(() => GameChooseEntity.GetRotationAngle((Direction)2)).ParamName);
        Assert.Equal("item", Assert.Throws<ArgumentOutOfRangeException>(() => _b.Controller.GetMenuItem((MenuItem)4)).ParamName);
        Assert.Equal("item", Assert.Throws<ArgumentOutOfRangeException>(() => _b.Controller.GetMenuItem((MenuItem)(-1))).ParamName);
    }
}
