/*
 * Follows the start-up from the logo, its cover and its sound to the main menu, and checks the
 * loading window shown over a scene change. The logo's end asks the navigator for the menu, and
 * the navigator's start and end in turn show and hide the loading window. The short-logo test
 * builds its own window to choose the clip's length; the others use the screens from the project
 * container. The assertions sit just before and just after each expected moment, so the step
 * lengths belong together with the delays in the screens.
 */
using Base.Loading;
using Base.Logotype;
using Core;
using Game.Tests.Support;
using LittleHands.Engine.Animation;
using LittleHands.Engine.Hosting;
using LittleHands.Engine.Logging;
using LittleHands.Engine.Scenes;
using LittleHands.Engine.UI;
using Microsoft.Xna.Framework;
using Services.PlaySound.Enums;
using Services.Scene.View;
using Source;

namespace Game.Tests.Scenes;

public sealed class StartupTests : IDisposable
{
    private readonly GameFixture _f = new();

    public void Dispose() => _f.Dispose();

    private T Project<T>() where T : notnull => _f.Game.ProjectContainer!.Resolve<T>();

    [Fact]
    public void The_logo_dances_after_a_second_the_cover_fades_off_and_its_end_opens_the_main_menu_and_hides_it()
    {
        var logo = Project<LogotypeScreenEntity>();
        var view = Project<LogotypeScreenView>();
        var loading = Project<LoadingScreenEntity>();
        var cover = view.BlackScreen.GetRequiredComponent<Image>();
        var completions = 0;
        logo.OnAnimationComplete += () => completions++;

        _f.Host.Step(0.95);
        Assert.Null(view.LogoAnimation.GetCurrent(0));
        Assert.Equal(1f, cover.Color.A / 255f);

        // At 1.55 s the clip has begun and the cover is partly faded. The alpha range is wide
        // because it only has to prove a fade under way, not its exact curve.
        _f.Host.Step(0.6);
        var dance = view.LogoAnimation.GetCurrent(0)!;
        Assert.Equal(LogotypeScreenEntity.AnimationName, dance.Clip!.Name);
        Assert.False(dance.Loop);
        Assert.True(dance.Clip.Duration > LogotypeScreenEntity.CoverFadeSeconds);
        // The first audio source in the container is taken to be the one for effects, so this line
        // depends on the order in which the sources are resolved.
        var effects = _f.Game.ProjectContainer!.ResolveAll<LittleHands.Engine.Audio.AudioSource>()[0];
        Assert.Equal(nameof(SoundLib.LogoLetterSound), effects.Clip?.Name);
        Assert.True(effects.IsPlaying);
        Assert.InRange(cover.Color.A / 255f, 0.05f, 0.95f);
        Assert.True(view.BlackScreen.ActiveSelf);

        _f.Host.Step(0.5);
        Assert.False(view.BlackScreen.ActiveSelf);
        Assert.Equal(0, completions);
        Assert.True(logo.LinkedEntity.Activity.Value);

        // The steps so far add up to 2.05 s and the clip began at 1.0 s, so this lands 0.05 s
        // after its end. A clip of 3 s would give a step of 2.0 s and a clock at 4.05 s.
        _f.Host.Step(1.0 + dance.Clip.Duration - 2.05 + 0.05);
        Assert.Equal(1, completions);
        Assert.Equal(0f, view.LogoAnimation.TimeScale);
        Assert.False(logo.LinkedEntity.Activity.Value);
        Assert.True(loading.LinkedEntity.Activity.Value);
        Assert.True(Project<SceneNavigator>().IsSceneLoading);

        // The navigator's own wait began when the logo ended. The menu is in after about a second,
        // but the window stays up for the closing second too.
        _f.Host.Step(1.1);
        Assert.Equal("MainMenu", _f.Host.Scenes.ActiveSceneName);
        Assert.True(loading.LinkedEntity.Activity.Value);

        _f.Host.Step(1.0);
        Assert.DoesNotContain(_f.Host.LogLines.Entries, e => e.Level == LogLevel.Error);
        Assert.False(loading.LinkedEntity.Activity.Value);
        Assert.Equal(1, completions);
    }

    /// <summary>
    /// Both lengths have to stay below CoverFadeSeconds, because the second step in the test is the
    /// difference between the two.
    /// </summary>
    [Theory]
    [InlineData(0.3f)]
    [InlineData(0.9f)]
    public void A_logo_shorter_than_the_cover_fade_still_ends_the_start_up_once_the_cover_is_gone(float clipSeconds)
    {
        var window = _f.Host.Scenes.PersistentScene.CreateObject("ShortLogoScreen");
        var logoObject = new SceneObject("Logo", window);
        // The clip doubles the logo's scale and does not loop, so the scale read at the end tells
        // whether the last pose was kept.
        var clip = new AnimationClip(LogotypeScreenEntity.AnimationName, clipSeconds, false,
            [new PartTimeline(PartTimeline.Self, scale: new Vector2Curve(new Vector2Key(0f, Vector2.One), new Vector2Key(clipSeconds, new Vector2(2f))))]);
        var player = logoObject.AddComponent(new ClipPlayer(new ClipSet(clip), _f.Host.Log));
        var cover = new SceneObject("BlackScreen", window);
        cover.AddComponent(new Image(_f.Host.Graphics.White) { Color = Color.Black });
        var view = window.AddComponent(new LogotypeScreenView(player, cover));
        var logo = new LogotypeScreenEntity(_f.Context, view, window, Project<ISceneNavigator>(), _f.Host.Engine);
        var completions = 0;
        logo.OnAnimationComplete += () => completions++;

        // The clip is over here but the cover is still fading, and the end must wait for whichever
        // of the two finishes last.
        _f.Host.Step(LogotypeScreenEntity.StartDelaySeconds + clipSeconds + 0.05);
        Assert.True(player.GetCurrent(0)!.IsComplete);
        Assert.Equal(0, completions);

        // Together with the step before, this reaches the start delay plus the whole fade plus
        // 0.05 s, whatever the clip's length.
        _f.Host.Step(LogotypeScreenEntity.CoverFadeSeconds - clipSeconds);
        Assert.False(cover.ActiveSelf);
        Assert.Equal(1, completions);
        Assert.Equal(0f, player.TimeScale);
        Assert.Equal(2f, logoObject.Transform.LocalScale.X, 3);
        Assert.False(logo.LinkedEntity.Activity.Value);

        // Two more seconds with clip and fade both finished would reveal an end that is raised
        // again on later frames.
        _f.Host.Step(2);
        Assert.Equal(1, completions);
        logo.Dispose();
    }

    [Fact]
    public void The_loading_window_follows_the_navigator_and_a_second_request_shows_no_second_window()
    {
        var journal = new List<string>();
        _f.Game.Register(new TestScene("First", journal));
        var navigator = Project<SceneNavigator>();
        var loading = Project<LoadingScreenEntity>();
        var view = Project<LoadingScreenView>();
        var starts = 0;
        navigator.OnSceneLoadingStart += () => starts++;

        navigator.SwitchScene("First");
        Assert.True(loading.LinkedEntity.Activity.Value);
        _f.Host.Step(0.6);
        Assert.Equal(1f, loading.LinkedEntity.Fade.Value.Alpha, 3);
        // This request comes 0.6 s into the change, so it must neither raise a second start nor
        // put off the window's closing, which falls between 1.8 s and 2.2 s.
        navigator.SwitchScene(GameStartup.StartSceneName);
        _f.Host.Step(1.2);
        Assert.True(loading.LinkedEntity.Activity.Value);
        _f.Host.Step(0.4);

        Assert.Equal(1, starts);
        Assert.False(loading.LinkedEntity.Activity.Value);
        Assert.Equal(1f, view.ProgressBar.Target);
        // A second change kept in a queue would be through by now, and the active scene would be
        // the start scene again instead of "First".
        _f.Host.Step(2.5);
        Assert.Equal("First", _f.Host.Scenes.ActiveSceneName);
        Assert.Equal(0f, loading.LinkedEntity.Fade.Value.Alpha, 3);
        Assert.Single(_f.Host.Scenes.PersistentScene.RootObjects.Single(o => o.Name == "Windows").Transform.Children, c => c.Owner.Name == "LoadingScreen");
    }

    [Fact]
    public void The_open_and_close_requests_show_at_once_and_hide_a_second_later()
    {
        var loading = Project<LoadingScreenEntity>();

        _f.Context.IsLoadingScreenOpen = true;
        // One frame both shows the window and takes the flag back, so the flag works as a single
        // request and not as a lasting state.
        _f.Host.Frame();
        Assert.True(loading.LinkedEntity.Activity.Value);
        Assert.False(_f.Context.IsLoadingScreenOpen);

        _f.Context.IsLoadingScreenClose = true;
        _f.Host.Frame();
        Assert.False(_f.Context.IsLoadingScreenClose);
        Assert.True(loading.LinkedEntity.Activity.Value);
        _f.Host.Step(1.05);
        Assert.False(loading.LinkedEntity.Activity.Value);
    }
}
