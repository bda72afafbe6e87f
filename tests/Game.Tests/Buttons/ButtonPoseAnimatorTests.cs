/*
 * Tests the button's animator without a host or a scene: the constructor attaches it to a bare
 * object, and Run advances it in steps of 1/60 second while collecting the scale after each step.
 * Tests set a bool or trigger between runs, then check the collected scales and the state the
 * animator ends in. Nothing moves unless Run is called, because it is the only caller of Update.
 */
using LittleHands.Engine.Animation;
using LittleHands.Engine.Logging;
using LittleHands.Engine.Scenes;
using Microsoft.Xna.Framework;
using UserInterface.Button.Views;

namespace Game.Tests.Buttons;

/// <summary>The button animator on its own, stepped by hand.</summary>
public sealed class ButtonPoseAnimatorTests
{
    private const float Frame = 1f / 60f;
    private readonly MemoryLogSink _logLines = new();
    private readonly SceneObject _button;
    private readonly Animator _animator;

    public ButtonPoseAnimatorTests()
    {
        _button = new SceneObject("SpeedButton");
        // A base scale other than 1 shows that poses multiply the object's own scale and do not
        // overwrite it. Scale divides the 2 out again, so 1 means at rest.
        _button.Transform.LocalScale = new Vector3(2, 2, 1);
        _animator = new ButtonPoseAnimator().AddTo(_button, new Log(_logLines));
    }

    private float Scale => _button.Transform.LocalScale.X / 2f;

    /// <summary>Runs frames for <paramref name="seconds"/> and returns the relative scales seen.</summary>
    private List<float> Run(float seconds)
    {
        var seen = new List<float>();
        // The test comes before the step, so Run(Frame) gives exactly one update.
        for (var t = 0f; t < seconds; t += Frame)
        {
            _animator.Update(Frame);
            seen.Add(Scale);
        }

        return seen;
    }

    [Fact]
    public void A_click_squashes_springs_past_and_settles_once_then_the_trigger_is_spent()
    {
        Run(0.1f);
        _animator.SetTrigger(ButtonPoseAnimator.ClickedParameter);
        // A trigger set twice before an update still counts as one click. The quiet second after
        // the press, checked below, shows that no further squash was queued.
        _animator.SetTrigger(ButtonPoseAnimator.ClickedParameter);

        var seen = Run(0.6f);

        Assert.False(_animator.IsTriggerSet(ButtonPoseAnimator.ClickedParameter));
        Assert.InRange(seen.Min(), 0.89f, 0.92f);
        Assert.InRange(seen.Max(), 1.02f, 1.06f);
        Assert.Equal(ButtonPoseAnimator.IdleState, _animator.CurrentState);
        Assert.All(Run(1f), s => Assert.Equal(1f, s, 4));
        Assert.Equal(new Vector3(2, 2, 1), _button.Transform.LocalScale);
    }

    [Fact]
    public void The_active_bool_grows_the_button_while_true_and_returns_it_when_false_on_off_on()
    {
        foreach (var on in new[] { true, false, true })
        {
            // Flips the current value, so the rounds give true, false and true.
            _animator.SetBool(ButtonPoseAnimator.ActiveParameter, !_animator.GetBool(ButtonPoseAnimator.ActiveParameter));
            var seen = Run(1.5f);

            Assert.Equal(on, _animator.GetBool(ButtonPoseAnimator.ActiveParameter));
            Assert.Equal(on ? ButtonPoseAnimator.ActiveState : ButtonPoseAnimator.IdleState, _animator.CurrentState);
            if (on)
            {
                // The first 15 frames, a quarter of a second, are left out because the button is
                // still growing into the active pose.
                Assert.All(seen.Skip(15), s => Assert.InRange(s, 1.035f, 1.081f));
                Assert.True(seen.Skip(15).Max() - seen.Skip(15).Min() > 0.03f, "the active button breathes");
            }
            else
            {
                Assert.Equal(1f, seen[^1], 4);
            }
        }
    }

    [Fact]
    public void A_click_while_active_comes_back_to_active()
    {
        _animator.SetBool(ButtonPoseAnimator.ActiveParameter, true);
        Run(0.5f);
        _animator.SetTrigger(ButtonPoseAnimator.ClickedParameter);
        Run(Frame);
        // One frame after the click the animator may still be blending, and then the pressed state
        // is the next one, not yet the current one.
        Assert.Equal(ButtonPoseAnimator.PressedState, _animator.NextState ?? _animator.CurrentState);

        Run(0.6f);

        Assert.Equal(ButtonPoseAnimator.ActiveState, _animator.CurrentState);
    }

    [Fact]
    public void A_reset_trigger_never_fires_and_unknown_parameters_are_logged_not_thrown()
    {
        _animator.SetTrigger(ButtonPoseAnimator.ClickedParameter);
        // The reset comes before any update, so the animator never sees the trigger and the scale
        // stays at 1.
        _animator.ResetTrigger(ButtonPoseAnimator.ClickedParameter);

        Assert.All(Run(0.5f), s => Assert.Equal(1f, s, 4));

        // Parameters are looked up by kind as well as name, so the two messages differ in bool and
        // trigger. Reading an unknown bool gives false.
        _animator.SetBool("Clicked", true);
        _animator.SetTrigger("Jump");
        Assert.False(_animator.GetBool("Jump"));
        Assert.True(_logLines.Contains("'SpeedButton' has no trigger parameter 'Jump'"));
        Assert.True(_logLines.Contains("'SpeedButton' has no bool parameter 'Clicked'"));
    }

    [Fact]
    public void Speed_zero_holds_the_pose_mid_press()
    {
        Run(0.1f);
        _animator.SetTrigger(ButtonPoseAnimator.ClickedParameter);
        Run(0.1f);
        var held = Scale;

        _animator.Speed = 0f;
        // Updates keep coming but time does not advance, so the scales are compared exactly,
        // without a tolerance.
        Assert.All(Run(1f), s => Assert.Equal(held, s));
        Assert.Equal(ButtonPoseAnimator.PressedState, _animator.CurrentState);
    }
}
