using LittleHands.Engine.Animation;
using LittleHands.Engine.Logging;
using LittleHands.Engine.Scenes;
using Microsoft.Xna.Framework;

namespace UserInterface.Button.Views;

/// <summary>
/// The animator of the game's buttons, put on a button by <see cref="ButtonPose.AddTo"/>: "Idle";
/// "Active" (bigger, gently breathing) while the "Active" bool is true; "Pressed" (a squash and a
/// spring back with a small overshoot) played once on the "Clicked" trigger, after which the bool
/// decides where it goes.
/// </summary>
public sealed class ButtonPoseAnimator
{
    public const string ActiveParameter = "Active";
    public const string ClickedParameter = "Clicked";
    public const string IdleState = "Idle";
    public const string ActiveState = "Active";
    public const string PressedState = "Pressed";

    public float PressScale { get; init; } = 0.9f;

    public float OvershootScale { get; init; } = 1.05f;

    public float PressDuration { get; init; } = 0.35f;

    public float ActiveScale { get; init; } = 1.08f;

    /// <summary>How far the active pulse dips below <see cref="ActiveScale"/>.</summary>
    public float ActivePulseDepth { get; init; } = 0.04f;

    public float ActivePulsePeriod { get; init; } = 1.2f;

    public float BlendDuration { get; init; } = 0.15f;

    public AnimatorController Build()
    {
        var d = PressDuration;
        var pressed = new AnimationClip(PressedState, d, false,
        [
            new PartTimeline(PartTimeline.Self, scale: new Vector2Curve(
                new Vector2Key(0f, Vector2.One, KeyEase.OutQuad),
                new Vector2Key(d * 0.23f, new Vector2(PressScale), KeyEase.OutQuad),
                new Vector2Key(d * 0.57f, new Vector2(OvershootScale), KeyEase.InOutQuad),
                new Vector2Key(d * 0.8f, new Vector2(1f - ((OvershootScale - 1f) * 0.4f)), KeyEase.InOutQuad),
                new Vector2Key(d, Vector2.One))),
        ]);
        var half = ActivePulsePeriod / 2f;
        var active = new AnimationClip(ActiveState, ActivePulsePeriod, true,
        [
            new PartTimeline(PartTimeline.Self, scale: new Vector2Curve(
                new Vector2Key(0f, new Vector2(ActiveScale), KeyEase.InOutSine),
                new Vector2Key(half, new Vector2(ActiveScale - ActivePulseDepth), KeyEase.InOutSine),
                new Vector2Key(ActivePulsePeriod, new Vector2(ActiveScale)))),
        ]);

        return new AnimatorController()
            .AddBool(ActiveParameter)
            .AddTrigger(ClickedParameter)
            .AddState(IdleState, AnimationClip.Pose(IdleState, Vector2.One))
            .AddState(ActiveState, active)
            .AddState(PressedState, pressed)
            .AddTransition(new AnimatorTransition(null, PressedState, [AnimatorCondition.IsSet(ClickedParameter)], 0.05f) { CanTransitionToSelf = true })
            .AddTransition(new AnimatorTransition(IdleState, ActiveState, [AnimatorCondition.IsSet(ActiveParameter)], BlendDuration))
            .AddTransition(new AnimatorTransition(ActiveState, IdleState, [AnimatorCondition.IsNotSet(ActiveParameter)], BlendDuration))
            .AddTransition(new AnimatorTransition(PressedState, ActiveState, [AnimatorCondition.IsSet(ActiveParameter)], 0.1f, ExitTime: 1f))
            .AddTransition(new AnimatorTransition(PressedState, IdleState, [AnimatorCondition.IsNotSet(ActiveParameter)], 0.1f, ExitTime: 1f));
    }

    /// <summary>Puts the button animator on <paramref name="target"/>, the object whose scale it animates.</summary>
    public Animator AddTo(SceneObject target, ILog? log = null) => target.AddComponent(new Animator(Build(), log));
}
