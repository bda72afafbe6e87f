/*
 * Tests the button views inside the running game, from a tap to the entity flags, animation, sound
 * request and events that follow. ButtonBench supplies the buttons and taps, while a listener
 * created in the constructor writes component events into a shared list that EventsOf narrows to
 * one view. An accepted tap keeps its button busy for about a second, so the steps between taps
 * decide which taps count. Later tests cover missing buttons, where errors are logged, and a scene
 * change while a button is still busy.
 */
using Game.Tests.Support;
using LittleHands.Engine.Animation;
using LittleHands.Engine.Logging;
using LittleHands.Engine.Scenes;
using Scenes.Puzzle.Scripts.Views.Ui;
using UserInterface.Button.Views;

namespace Game.Tests.Buttons;

public sealed class ButtonTests : IDisposable
{
    private readonly ButtonBench _b = new();
    private readonly List<string> _events = new();

    public ButtonTests()
    {
        // The listener sits on an entity of its own and hears the events of other entities too. It
        // is set up before a test builds its view, so the first events are not missed.
        new RecordingListener(_events).ListenToEverything(_b.Game.Context.CreateEntity());
        _b.Game.Host.Frame();
    }

    public void Dispose() => _b.Dispose();

    private ILog Log => _b.Game.Host.Log;

    private GameContext Context => _b.Game.Context;

    private Animator NewAnimator(SceneObject obj) => ButtonPose.AddTo(obj, Log);

    /// <summary>
    /// A recorded event ends with a space and the entity's creation index. Matching the space too
    /// keeps entity 2 from picking up events of entity 12.
    /// </summary>
    private List<string> EventsOf(ButtonView view) =>
        _events.Where(e => e.EndsWith(" " + view.LinkedEntity.CreationIndex, StringComparison.Ordinal)).ToList();

    [Fact]
    public void A_second_tap_within_a_second_gives_no_animation_sound_or_event_and_a_tap_after_it_does()
    {
        var obj = _b.AddButton("Speed", 0);
        var animator = NewAnimator(obj);
        var view = new SpeedButtonView(Context, obj, animator, null, isAnimatorBoolean: true, isAnimatorTrigger: false, Log);

        // The second tap comes about 0.4 s after the first, inside the busy second, so the bool is
        // still true and there is one sound request and one pair of events.
        _b.Tap(obj);
        _b.Game.Host.Step(0.4);
        _b.Tap(obj);
        _b.Game.Host.Step(0.4);

        Assert.True(animator.GetBool("Active"));
        Assert.Equal(1, _b.ClickRequests);
        Assert.Equal(new[] { "ButtonClicked+", "SpeedButtonClicked+" }, EventsOf(view).Select(e => e.Split(' ')[0]));

        // Now about 1.1 s have passed since the first tap, so both flags are gone and the next tap
        // is accepted. It flips the bool back to false.
        _b.Game.Host.Step(0.3);
        Assert.False(view.LinkedEntity.IsButtonClicked);
        Assert.False(view.LinkedEntity.IsSpeedButtonClicked);
        _b.Tap(obj);
        _b.Game.Host.Frame();

        Assert.False(animator.GetBool("Active"));
        Assert.Equal(2, _b.ClickRequests);
        // Two accepted taps give two events each. The clearing of the flags in between adds none
        // to the list.
        Assert.Equal(4, EventsOf(view).Count);
    }

    [Fact]
    public void Two_buttons_tapped_within_a_second_answer_each_on_its_own()
    {
        // The buttons are 200 wide and 600 apart, so a tap cannot hit both.
        var rainObj = _b.AddButton("Rain", -300);
        var nightObj = _b.AddButton("DayNight", 300);
        var rainAnimator = NewAnimator(rainObj);
        var nightAnimator = NewAnimator(nightObj);
        var rain = new RainButtonView(Context, rainObj, rainAnimator, null, true, false, Log);
        var night = new DayNightButtonView(Context, nightObj, nightAnimator, null, true, false, Log);

        _b.Tap(rainObj);
        _b.Game.Host.Step(0.2);
        _b.Tap(nightObj);
        _b.Game.Host.Frame();

        Assert.True(rainAnimator.GetBool("Active"));
        Assert.True(nightAnimator.GetBool("Active"));
        Assert.Equal(2, _b.ClickRequests);
        Assert.Equal(new[] { "ButtonClicked+", "RainButtonClicked+" }, EventsOf(rain).Select(e => e.Split(' ')[0]));
        Assert.Equal(new[] { "ButtonClicked+", "DayNightButtonClicked+" }, EventsOf(night).Select(e => e.Split(' ')[0]));

        // Each is ready again a second after its own tap.
        _b.Game.Host.Step(0.85);
        Assert.False(rain.LinkedEntity.IsRainButtonClicked);
        Assert.True(night.LinkedEntity.IsDayNightButtonClicked);
    }

    [Fact]
    public void Active_toggles_on_each_accepted_tap_and_the_pose_follows()
    {
        var obj = _b.AddButton("Function", 0);
        var animator = NewAnimator(obj);
        _ = new FunctionButtonView(Context, obj, animator, null, true, false, Log);
        var seen = new List<(bool, string)>();

        for (var i = 0; i < 3; i++)
        {
            _b.Tap(obj);
            // 1.1 s outlasts the busy second, so all three taps are accepted, and it gives the
            // pose time to settle before the state is read.
            _b.Game.Host.Step(1.1);
            seen.Add((animator.GetBool("Active"), animator.CurrentState));
        }

        // The last round leaves the button active, which is why its scale must be above 1
        // afterwards.
        Assert.Equal(new[] { (true, "Active"), (false, "Idle"), (true, "Active") }, seen);
        Assert.True(obj.Transform.LocalScale.X > 1f, $"scale {obj.Transform.LocalScale.X} while active");
    }

    [Fact]
    public void A_trigger_button_squashes_visibly_on_its_tap_and_springs_back()
    {
        var obj = _b.AddButton("Speed", 0);
        var animator = NewAnimator(obj);
        // The flags choose the animator's trigger instead of its bool, so the button plays a
        // single press and does not stay active.
        _ = new SpeedButtonView(Context, obj, animator, null, false, true, Log);
        var smallest = 1f;

        _b.Tap(obj);
        // The squash is brief, so the scale is sampled after each frame and the smallest value
        // kept. Looking only at the end would show 1 again.
        for (var i = 0; i < 30; i++)
        {
            _b.Game.Host.Frame();
            smallest = Math.Min(smallest, obj.Transform.LocalScale.X);
        }

        Assert.InRange(smallest, 0.85f, 0.95f);
        Assert.Equal("Idle", animator.CurrentState);
        Assert.Equal(1f, obj.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void The_click_is_requested_in_the_tap_frame_and_heard_at_the_next_one()
    {
        var obj = _b.AddButton("Plain", 0);
        // Without an animator the view still handles the click, which leaves the sound as the only
        // effect looked at here.
        _ = new ButtonView(Context, obj, null, null, false, false, Log);

        _b.Tap(obj);
        // The tap only adds the request to the context. The next frame removes it and starts the
        // clip, so the sound begins one frame later.
        Assert.True(_b.Game.Context.HasPlaySound);
        Assert.False(_b.Ui.IsPlaying);

        _b.Game.Host.Frame();
        Assert.False(_b.Game.Context.HasPlaySound);
        Assert.True(_b.Ui.IsPlaying);
        Assert.Equal("MenuButtonClick", _b.Ui.Clip?.Name);
    }

    [Fact]
    public void An_animator_with_neither_switch_warns_on_each_tap_and_still_clicks()
    {
        var obj = _b.AddButton("Odd", 0);
        // Both flags are false although an animator is given, so the system has no parameter to
        // set. It warns but still asks for the click sound.
        _ = new ButtonView(Context, obj, NewAnimator(obj), null, false, false, Log);

        _b.Tap(obj);
        _b.Game.Host.Step(1.1);
        _b.Tap(obj);
        _b.Game.Host.Frame();

        // The entity's name in the middle of the message varies, so only its start and end are
        // compared.
        var warnings = _b.Game.Host.LogLines.Entries.Where(e =>
            e.Level == LogLevel.Warning && e.Text.StartsWith("[ButtonClickedSystem] Button Entity_", StringComparison.Ordinal)
            && e.Text.EndsWith(" have Animator, but doesn't have trigger flag", StringComparison.Ordinal));
        Assert.Equal(2, warnings.Count());
        Assert.Equal(2, _b.ClickRequests);
    }

    /// <summary>
    /// The columns are the view class, the log sources expected in order, and whether a log is
    /// passed in. Base constructors run first in C#, so ButtonView reports before the derived class
    /// does.
    /// </summary>
    public static readonly TheoryData<string, string[], bool> ViewsWithoutButton = new()
    {
        { nameof(ButtonView), ["ButtonView"], true },
        { nameof(ButtonView), ["ButtonView"], false },
        { nameof(SpeedButtonView), ["ButtonView", "SpeedButtonView"], true },
        { nameof(SpeedButtonView), ["ButtonView", "SpeedButtonView"], false },
        { nameof(RainButtonView), ["ButtonView", "RainButtonView"], false },
        { nameof(DayNightButtonView), ["ButtonView", "DayNightButtonView"], false },
        { nameof(FunctionButtonView), ["ButtonView", "FunctionButtonView"], false },
    };

    /// <summary>Without a log of its own a view reports to the game's log through its canvas.</summary>
    [Theory]
    [MemberData(nameof(ViewsWithoutButton))]
    public void An_object_without_a_button_is_reported_by_each_class_and_the_view_is_still_shown(string kind, string[] sources, bool givenLog)
    {
        var obj = _b.AddButton("Picture", 0, withButton: false);
        var log = givenLog ? Log : null;
        ButtonView view = kind switch
        {
            nameof(SpeedButtonView) => new SpeedButtonView(Context, obj, null, null, false, false, log),
            nameof(RainButtonView) => new RainButtonView(Context, obj, null, null, false, false, log),
            nameof(DayNightButtonView) => new DayNightButtonView(Context, obj, null, null, false, false, log),
            nameof(FunctionButtonView) => new FunctionButtonView(Context, obj, null, null, false, false, log),
            _ => new ButtonView(Context, obj, null, null, false, false, log),
        };
        _b.Game.Host.Frame();

        var errors = _b.Game.Host.LogLines.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Text);
        // Compares the whole list of errors in order, so an extra or repeated report fails the
        // test as well.
        Assert.Equal(sources.Select(s => "[" + s + "] Не найден компонент кнопки в Picture"), errors);
        // The missing button does not stop the constructor: the entity is linked, marked active
        // and releasable, and the object stays shown.
        Assert.True(view.LinkedEntity.Activity.Value);
        Assert.True(view.LinkedEntity.IsReleasable);
        Assert.True(obj.ActiveSelf);
    }

    [Fact]
    public void The_shared_pose_given_no_log_reports_to_the_game_log_through_its_canvas()
    {
        var obj = _b.AddButton("Posed", 0);

        ButtonPose.AddTo(obj).SetTrigger("Jump");

        Assert.True(_b.Game.Host.LogLines.Contains("'Posed' has no trigger parameter 'Jump'"));
    }

    [Fact]
    public void An_object_on_no_canvas_with_no_log_to_report_its_missing_button_is_refused()
    {
        var obj = _b.Game.Host.Scenes.ActiveScene!.CreateObject("Loose");

        // The object is in the scene but under no canvas, so there is no log to be found. The
        // message that would have been logged goes into the exception instead.
        var error = Assert.Throws<InvalidOperationException>(() => new ButtonView(Context, obj, null, null, false, false));

        Assert.Contains("Не найден компонент кнопки в Loose", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Flag_timers_that_fire_after_their_button_is_gone_leave_the_next_scenes_button_busy()
    {
        var oldObj = _b.AddButton("Old", 0);
        var old = new SpeedButtonView(Context, oldObj, null, null, false, false, Log);
        _b.Tap(oldObj);
        // Starts the cleanup while the old button is still busy from its tap. The next frame
        // strips the old entity of its components, but the time since the tap keeps running.
        _b.Game.Context.IsStartCleanup = true;
        _b.Game.Host.Frame();
        Assert.Empty(old.LinkedEntity.GetComponents());

        // The old scene's views end and the next scene's are built at once, as on a scene change.
        oldObj.SetActive(false);
        var newObj = _b.AddButton("New", 0);
        // The old view is disposed before its object is destroyed, and the new view is built only
        // after both.
        old.Dispose();
        oldObj.Destroy();
        var fresh = new SpeedButtonView(Context, newObj, null, null, false, false, Log);
        // The new tap comes about 0.5 s after the old one. After a further 0.6 s the old button's
        // second is over and the new one's is not, so flags cleared now could only be the old
        // timers' doing.
        _b.Game.Host.Step(0.5);
        _b.Tap(newObj);
        _b.Game.Host.Step(0.6);

        Assert.True(fresh.LinkedEntity.IsButtonClicked);
        Assert.True(fresh.LinkedEntity.IsSpeedButtonClicked);
        // The new button is still busy, so this tap is ignored and its speed event is recorded
        // only once.
        _b.Tap(newObj);
        Assert.Single(EventsOf(fresh), e => e.StartsWith("SpeedButtonClicked+", StringComparison.Ordinal));
        Assert.DoesNotContain(_b.Game.Host.LogLines.Entries, e => e.Level == LogLevel.Error);
    }
}
