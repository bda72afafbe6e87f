/*
 * Exercises the win screen in its two modes, finished game and pause, from sliding in to leaving
 * through a button. Open puts the component on the context with the mode as its value, and the
 * panel, its star row, the sounds and the scene navigator are then observed through the fixture.
 * The star row depends on progress reported beforehand or while the panel is open, so tests that
 * need earned stars report progress too. The fixture's journal counts the starts of the level,
 * which separates a restart from a mere return to the running game.
 */
using Base.WinScreen;
using LittleHands.Engine.Scenes;
using Microsoft.Xna.Framework;

namespace Game.Tests.Windows;

public sealed class WinScreenTests : IDisposable
{
    private readonly WindowsFixture _f = new();

    public void Dispose() => _f.Dispose();

    private float PanelY => _f.WinView.WinScreen.Transform.LocalPosition.Y;

    private void Open(bool pause)
    {
        // The value chooses the mode: true for pause, false for a finished game. The frame after
        // it lets the window react before anything is read.
        _f.Context.ReplaceWinScreenOpen(pause);
        _f.Host.Frame();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_panel_slides_up_in_its_mode_and_plays_the_stars_once_it_has_arrived(bool pause)
    {
        _f.Context.ReplaceProgressBarOpen(1f);
        _f.Host.Step(1.5);
        // The star sound from the progress report would otherwise still be on the channel and hide
        // whether opening played its own.
        _f.SilenceUi();
        Assert.Equal(WinScreenEntity.HiddenY, PanelY);

        Open(pause);
        // A second frame gets the slide under way, so that the panel can be caught strictly
        // between its two resting places.
        _f.Host.Frame();
        Assert.True(_f.WinShown);
        Assert.Equal(pause, _f.WinScreen.IsPauseMode);
        Assert.Equal(!pause, _f.WinView.RayAnimation.Owner.ActiveSelf);
        // GetCurrent(0) is null while nothing plays on the track, so the pause mode is expected to
        // yield no clip name at all.
        Assert.Equal(pause ? null : WinScreenView.RaysTurn, _f.WinView.RayAnimation.GetCurrent(0)?.Clip?.Name);
        Assert.Equal(pause ? null : "FinishSound", _f.UiSound);
        Assert.Equal(!pause, _f.WinView.HeaderTextComplete.ActiveSelf);
        Assert.Equal(pause, _f.WinView.HeaderTextPause.ActiveSelf);
        Assert.Equal("3/3", _f.WinView.DescText.Content);

        // On its way the stars wait; there they play once what the progress earned.
        Assert.InRange(PanelY, WinScreenEntity.HiddenY + 0.01f, WinScreenEntity.ShownY - 0.01f);
        Assert.Null(_f.WinView.StarAnimation.GetCurrent(0)?.Clip);
        // Two frames of the slide have already run, so a full SlideSeconds more is certain to
        // reach the end.
        _f.Host.Step(WinScreenEntity.SlideSeconds);
        Assert.Equal(WinScreenEntity.ShownY, PanelY);
        var stars = _f.WinView.StarAnimation.GetCurrent(0);
        Assert.Equal(WinScreenView.ThreeStars, stars?.Clip?.Name);
        Assert.False(stars!.Loop);
        _f.Host.Step(3);
        // A time scale of 1 tells earned stars from the frozen row that is shown when there are
        // none.
        Assert.Equal(1f, _f.WinView.StarAnimation.TimeScale);
        Assert.True(stars.IsComplete);
        Assert.True(_f.Context.HasWinScreenOpen);
        Assert.Equal(1f, _f.WinView.EarnedStars.Alpha);
    }

    [Fact]
    public void A_star_earned_under_the_open_pause_panel_lights_its_big_star_with_the_count()
    {
        Open(true);
        _f.Host.Step(WinScreenEntity.SlideSeconds + 0.5);
        Assert.Equal("-", _f.WinView.DescText.Content);
        // With nothing earned the row is frozen by now, which is the state that the coming report
        // has to undo.
        Assert.Equal(0f, _f.WinView.StarAnimation.TimeScale);

        // The game goes on under the pause panel, and the child's part lands there.
        _f.Context.ReplaceProgressBarOpen(0.25f);
        _f.Host.Frame();
        Assert.Equal("1/3", _f.WinView.DescText.Content);
        var stars = _f.WinView.StarAnimation.GetCurrent(0);
        Assert.Equal(WinScreenView.OneStar, stars?.Clip?.Name);
        _f.Host.Step(1.5);
        // The frozen row holds the same one-star clip, so the name proves little by itself. The
        // time scale still being 1 after 1.5 seconds shows that the row really plays and is not
        // frozen again.
        Assert.Equal(1f, _f.WinView.StarAnimation.TimeScale);

        // The same star again plays nothing anew.
        _f.Context.ReplaceProgressBarOpen(0.3f);
        _f.Host.Frame();
        // 0.3 earns one star just as 0.25 did. Comparing the track entry by reference catches a
        // restart, which would put a new entry with the same clip in its place.
        Assert.Same(stars, _f.WinView.StarAnimation.GetCurrent(0));
    }

    [Fact]
    public void With_no_star_earned_the_star_row_freezes_on_its_empty_first_pose()
    {
        Open(false);
        // Just past the arrival and before the freeze, so the clip has been set but time still
        // runs.
        _f.Host.Step(WinScreenEntity.SlideSeconds + 0.02);
        var stars = _f.WinView.StarAnimation;
        // The one-star clip is used even though no star was earned, because its opening pose shows
        // all three stars unlit. Freezing it there gives the empty row.
        Assert.Equal(WinScreenView.OneStar, stars.GetCurrent(0)?.Clip?.Name);
        Assert.Equal("-", _f.WinView.DescText.Content);
        Assert.Equal(1f, stars.TimeScale);

        _f.Host.Step(WinScreenEntity.FreezeSeconds + 0.05);
        Assert.Equal(0f, stars.TimeScale);
        var time = stars.GetCurrent(0)!.AnimationTime;
        _f.Host.Step(1);
        // The animation time must be identical after a whole second, which proves that the track
        // is truly held.
        Assert.Equal(time, stars.GetCurrent(0)!.AnimationTime);
        Assert.All(new[] { "Lit/Star0", "Lit/Star1", "Lit/Star2" }, p => Assert.Equal(0f, stars.Owner.Find(p)!.Transform.LocalScale.X));
    }

    /// <summary>
    /// The level has started once before the buttons are used. Only next on a finished game starts
    /// it again, so that row alone expects 2; next on a paused game returns to the same scene
    /// without a new start.
    /// </summary>
    public static TheoryData<bool, string, string, string, int> Buttons => new()
    {
        // mode, button, sound, the scene after, how many times the level was started
        { false, nameof(WinScreenView.BackButton), "MenuButtonClick", WinScreenEntity.GameChooseScene, 1 },
        { true, nameof(WinScreenView.BackButton), "MenuButtonClick", WinScreenEntity.GameChooseScene, 1 },
        { false, nameof(WinScreenView.NextButton), "RestartButton", WindowsFixture.Level, 2 },
        { true, nameof(WinScreenView.NextButton), "RestartButton", WindowsFixture.Level, 1 },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void Back_leaves_for_the_game_choice_and_next_replays_a_finished_game_or_goes_back_to_a_paused_one(bool pause, string button, string sound, string scene, int starts)
    {
        _f.Context.ReplaceProgressBarOpen(2 / 3f);
        _f.Host.Step(1);
        Open(pause);
        _f.Host.Step(1);
        _f.SilenceUi();

        // The test data holds names because the button objects exist only once the fixture has
        // built the game, so the name is turned into its object here.
        _f.Tap(button == nameof(WinScreenView.BackButton) ? _f.WinView.BackButton : _f.WinView.NextButton);
        _f.Host.Frame();
        Assert.Equal(sound, _f.UiSound);
        Assert.False(_f.WinShown);
        Assert.False(_f.Context.HasWinScreenOpen);

        // Waits for the scene change, if there is one, and then for the panel to slide out, so the
        // checks below see the final state.
        _f.Settle();
        Assert.Equal(scene, _f.Host.Scenes.ActiveSceneName);
        Assert.Equal(starts, _f.Journal.Count);
        Assert.Equal(WinScreenEntity.HiddenY, PanelY);
        Assert.Equal(0f, _f.WinScreen.LinkedEntity.Fade.Value.Alpha);
        // An invisible window that still blocked raycasts would swallow the touches meant for the
        // scene under it.
        Assert.False(_f.WinScreen.LinkedEntity.Fade.Value.BlocksRaycasts);

        // Leaving the game cleans it up, which puts the stars out for the next one; going back to a paused one keeps them.
        var leaves = !pause || button == nameof(WinScreenView.BackButton);
        Assert.Equal(leaves ? "-" : "2/3", _f.WinView.DescText.Content);
        // Only next on a paused game stays in the level, so that case alone keeps the two stars
        // earned by 2/3.
        Assert.Equal(leaves ? [false, false, false] : [true, true, false], _f.LitStars);
        Assert.Empty(_f.Errors());

        // The window lasts across the change and its buttons answer again.
        Open(true);
        _f.Host.Step(1);
        // The window is in pause mode now, so next only closes it and the scene must stay the one
        // reached above, whichever that was.
        _f.Tap(_f.WinView.NextButton);
        _f.Host.Frame();
        Assert.False(_f.WinShown);
        Assert.Equal(scene, _f.Host.Scenes.ActiveSceneName);
    }

    [Fact]
    public void While_open_the_win_screen_takes_every_touch_and_the_strip_never_takes_one()
    {
        var window = _f.WinView.WinScreen.Parent!;
        var strip = _f.BarView.ProgressBar;
        var screen = new Vector2(_f.Host.Engine.Screen.Width, _f.Host.Engine.Screen.Height);
        // True when the topmost thing hit at the point is the owner or lies anywhere below it in
        // the hierarchy; a miss counts as false.
        bool Takes(SceneObject owner, Vector2 at) => _f.Host.Engine.Input.Raycast(at).Object is { } hit && (hit == owner || hit.Transform.IsChildOf(owner.Transform));

        _f.Context.ReplaceProgressBarOpen(0.5f);
        _f.Host.Step(0.3);
        Assert.True(_f.BarShown);
        Assert.False(Takes(strip, new Vector2(screen.X / 2f, 40f)));
        Assert.False(Takes(window, screen / 2f));

        Open(true);
        _f.Host.Step(1);
        // The centre, two opposite corners set in by 10 pixels, and the spot over the strip, so
        // that a gap at the edges or around the strip would show.
        foreach (var at in new[] { screen / 2f, new Vector2(10f, 10f), screen - new Vector2(10f), new Vector2(screen.X / 2f, 40f) })
        {
            Assert.True(Takes(window, at), $"nothing of the win screen at {at}");
        }

        _f.Tap(_f.WinView.NextButton);
        _f.Host.Step(1.5);
        Assert.False(Takes(window, screen / 2f));
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    [InlineData(false, 3)]
    public void Mashing_both_buttons_from_the_first_frame_of_the_slide_changes_the_scene_at_most_once(bool pause, int seed)
    {
        // A fixed seed makes the order of taps the same on every run, so a failure can be
        // repeated.
        var random = new Random(seed);
        Open(pause);
        var back = _f.WinView.BackButton;
        var next = _f.WinView.NextButton;
        for (var i = 0; i < 90; i++)
        {
            _f.Tap(random.Next(2) == 0 ? back : next);
        }

        _f.Settle();
        Assert.Empty(_f.Errors());
        Assert.False(_f.WinShown);
        Assert.False(_f.Navigator.IsSceneLoading);
        var changes = _f.Host.LogLines.Entries.Count(e => e.Text.StartsWith("[SceneNavigator] Scene", StringComparison.Ordinal));
        // A finished game must change scene exactly once, as both buttons lead to a load. A paused
        // one changes it once if back gets in first and not at all if next does.
        Assert.InRange(changes, pause ? 0 : 1, 1);
        // One start is the fixture's own; a second one is allowed for the replay of a finished
        // game.
        Assert.InRange(_f.Journal.Count, 1, 2);

        // Still working afterwards.
        Open(false);
        _f.Host.Step(1);
        Assert.True(_f.WinShown);
        Assert.Equal(WinScreenEntity.ShownY, PanelY);
    }
}
