/*
 * Opens the main menu on the headless host and checks its review request, buttons and sounds, its
 * camera and music, and its layout in several window shapes. A test opens the menu through the
 * bench, taps, resizes or steps time, and then reads what the bench recorded in Sounds,
 * ReviewAsked and Journal. The bench records from its construction on, so a test clears Sounds
 * when only later requests matter. Screen rectangles are in pixels with y down, and the layout
 * tests scale canvas units by height / 1080.
 */
using Game.Tests.Support;
using LittleHands.Engine.Audio;
using LittleHands.Engine.Logging;
using LittleHands.Engine.Rendering;
using LittleHands.Engine.UI;
using Microsoft.Xna.Framework;
using Scenes.MainMenu;
using Scenes.MainMenu.Scripts.Controllers;
using Services.PlaySound.Enums;
using Services.Scene.Enum;

namespace Game.Tests.MainMenu;

public sealed class MainMenuTests : IDisposable
{
    private readonly MainMenuBench _b = new();

    public void Dispose() => _b.Dispose();

    private GameContext Context => _b.Game.Context;

    /// <summary>
    /// A review is asked when the launch count divides by three, so 3 and 6 ask and their
    /// neighbours do not.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    [InlineData(5, false)]
    [InlineData(6, true)]
    public void The_first_menu_of_every_third_launch_asks_for_a_review(int launches, bool asked)
    {
        _b.OpenMenu(launches);

        Assert.Equal(asked, _b.ReviewAsked);
    }

    [Fact]
    public void A_review_is_asked_once_per_run_and_again_in_a_fresh_run()
    {
        _b.OpenMenu(3);
        Assert.True(_b.ReviewAsked);
        // The bench only ever sets this flag, so it has to be cleared by hand before the next
        // opening is judged.
        _b.ReviewAsked = false;

        _b.Leave();
        _b.OpenMenu();
        Assert.False(_b.ReviewAsked);

        _b.Leave();
        // Six would qualify by itself, so the refusal must come from the run remembering that it
        // has already asked.
        _b.OpenMenu(6);
        Assert.False(_b.ReviewAsked);

        // A second bench is a second run in the same process, started while the first is still
        // alive. It asks again, so the memory must belong to the run and not to static state.
        using var freshRun = new MainMenuBench();
        freshRun.OpenMenu(6);
        Assert.True(freshRun.ReviewAsked);
    }

    [Fact]
    public void A_menu_shown_before_the_launch_is_counted_leaves_the_review_for_later()
    {
        // Takes away the count that is present after start-up. An opening without a count must
        // neither ask nor use up the one request of the run, or the later opening with 3 would
        // stay silent.
        Context.RemovePlayingCount();
        _b.OpenMenu();
        Assert.False(_b.ReviewAsked);

        _b.Leave();
        _b.OpenMenu(3);
        Assert.True(_b.ReviewAsked);
    }

    [Fact]
    public void A_scene_that_fails_to_build_leaves_the_menu_standing_its_music_on_and_answering_taps()
    {
        _b.Game.Game.Register(new Game.Tests.Scenes.TestScene("Broken", _b.Journal, broken: true));
        _b.OpenMenu(1);
        var navigator = _b.Game.Game.ProjectContainer!.Resolve<Source.SceneNavigator>();
        // The third audio source in the container is the one that plays background music.
        var music = _b.Game.Game.ProjectContainer.ResolveAll<AudioSource>()[2];
        var menu = _b.Game.Host.Scenes.ActiveScene;

        navigator.SwitchScene("Broken");
        // Long enough for the switch to run and fail. The loading flag must be down afterwards, or
        // the navigator would still count as busy.
        _b.Game.Host.Step(2.5);

        Assert.False(navigator.IsSceneLoading);
        Assert.Contains(_b.Game.Host.LogLines.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("'Broken'", StringComparison.Ordinal));
        // The same scene object is still active, so the menu was kept and not rebuilt.
        Assert.Same(menu, _b.Game.Host.Scenes.ActiveScene);
        Assert.True(_b.View.StartButton.Exists);
        Assert.Equal(nameof(SoundLib.MainBackgroundMusic), music.Clip?.Name);
        Assert.True(music.IsPlaying);

        _b.Sounds.Clear();
        // A real tap after the failure shows that nothing is left blocking input and that the
        // navigator accepts a new switch.
        _b.Tap(_b.View.StartButton);
        _b.Game.Host.Step(2.5);

        Assert.Equal(new[] { (SoundLib.RestartButton, SoundType.Ui) }, _b.Sounds);
        Assert.Equal(nameof(SceneName.GameChoose), _b.Game.Host.Scenes.ActiveSceneName);
        Assert.Equal(new[] { "GameChoose: initialized" }, _b.Journal);
    }

    [Fact]
    public void The_start_button_tapped_plays_its_sound_and_opens_the_game_choice()
    {
        _b.OpenMenu(1);
        _b.Sounds.Clear();

        _b.Tap(_b.View.StartButton);

        Assert.Equal(new[] { (SoundLib.RestartButton, SoundType.Ui) }, _b.Sounds);
        // Checked before any time is stepped: the tap starts the loading at once, while the scene
        // itself changes later, within the 2.5 s below.
        Assert.True(_b.Game.Game.ProjectContainer!.Resolve<Source.SceneNavigator>().IsSceneLoading);
        _b.Game.Host.Step(2.5);
        Assert.Equal(nameof(SceneName.GameChoose), _b.Game.Host.Scenes.ActiveSceneName);
        Assert.Equal(new[] { "GameChoose: initialized" }, _b.Journal);
    }

    [Fact]
    public void The_for_parents_button_opens_the_gate_whose_pass_opens_the_settings_and_a_double_tap_is_harmless()
    {
        _b.OpenMenu(1);
        _b.Sounds.Clear();

        // The second tap lands on the gate, which covers the menu as soon as it opens.
        _b.Tap(_b.View.ForParentsButton);
        _b.Tap(_b.View.ForParentsButton);

        // One sound for two taps shows that the second did not reach the button again.
        Assert.Equal(new[] { (SoundLib.ForParentsButton, SoundType.Ui) }, _b.Sounds);
        Assert.DoesNotContain(_b.Game.Host.LogLines.Entries, e => e.Level == LogLevel.Error);
        var gate = _b.Game.Game.ProjectContainer!.Resolve<Base.MathPopUp.MathPopUpEntity>();
        // The first tap opens only the gate. Settings stay closed and the menu stays active until
        // the gate's TrueButton is tapped.
        Assert.True(gate.LinkedEntity.Activity.Value);
        Assert.False(Context.IsSettingOpen);
        Assert.Equal(nameof(SceneName.MainMenu), _b.Game.Host.Scenes.ActiveSceneName);

        // Gives the gate time to finish opening before its button is tapped.
        _b.Game.Host.Step(1);
        _b.Tap(_b.Game.Game.ProjectContainer!.Resolve<Base.MathPopUp.MathPopUpView>().TrueButton);
        Assert.True(Context.IsSettingOpen);
    }

    [Fact]
    public void The_start_button_pulses_up_to_a_quarter_bigger_and_back_every_two_seconds()
    {
        _b.OpenMenu(1);
        var button = _b.View.StartButton.Transform;
        var scales = new List<Vector3>();
        // 150 frames of a fiftieth make three seconds. Index 49 is second 1, the first peak, index
        // 99 is second 2, back at rest, and index 149 the next peak. At index 12, 0.26 s in, a
        // straight climb would already stand at 1.065, above the range allowed there.
        for (var i = 0; i < 150; i++)
        {
            _b.Game.Host.Frame(1.0 / 50.0);
            scales.Add(button.LocalScale);
        }

        Assert.All(scales, s => Assert.True(s.X == s.Y && s.Z == 1f && s.X >= 1f && s.X <= 1.25f, $"scale {s}"));
        Assert.InRange(scales[49].X, 1.24f, 1.25f);
        Assert.InRange(scales[99].X, 1f, 1.01f);
        Assert.InRange(scales[149].X, 1.24f, 1.25f);
        // Slow out of the rest size: eased in and out, not straight or eased out.
        Assert.InRange(scales[12].X, 1.025f, 1.05f);
    }

    [Fact]
    public void A_held_button_squashes_under_the_finger_even_while_the_start_button_pulses()
    {
        _b.OpenMenu(1);
        // The start button pulses on its root and squashes on its Face child, so the two scales do
        // not overwrite each other. The padlock is read on its own transform.
        var face = _b.View.StartButton.Find("Face")!.Transform;
        var padlock = _b.View.ForParentsButton.Transform;

        _b.Game.Host.PointerDown(_b.ScreenCentre(_b.View.StartButton));
        _b.Game.Host.Step(0.3);
        Assert.InRange(face.LocalScale.X, 0.9f, 0.94f);
        Assert.True(_b.View.StartButton.Transform.LocalScale.X > 1.05f, "the pulse stopped while the button is held");
        // The finger is lifted far from the button at the left edge, so the release is not a click
        // that would start the game.
        _b.Game.Host.PointerUp(new Vector2(5f, 700f));
        _b.Game.Host.Step(0.3);
        Assert.Equal(1f, face.LocalScale.X);

        _b.Game.Host.PointerDown(_b.ScreenCentre(_b.View.ForParentsButton));
        _b.Game.Host.Step(0.3);
        Assert.InRange(padlock.LocalScale.X, 0.9f, 0.94f);
    }

    [Fact]
    public void The_canvas_is_handed_from_the_scene_camera_to_the_main_camera_and_the_music_starts()
    {
        _b.OpenMenu(1);

        // The scene's own camera must be off while the main one is active, so that the canvas is
        // drawn by the main camera alone.
        var sceneCamera = _b.Scene.FindDeep("Scene Camera")!;
        Assert.False(sceneCamera.ActiveSelf);
        Assert.Same(_b.Camera, _b.View.Canvas.WorldCamera);
        Assert.Same(_b.Camera, _b.View.Canvas.EffectiveCamera);
        Assert.True(_b.Camera.Owner.ActiveInHierarchy);

        Assert.Contains((SoundLib.MainBackgroundMusic, SoundType.Background), _b.Sounds);
        var music = _b.Game.Game.ProjectContainer!.ResolveAll<AudioSource>()[2];
        Assert.True(music.IsPlaying);
        Assert.EndsWith(nameof(SoundLib.MainBackgroundMusic), music.Clip!.Name, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(1680, 720)]
    [InlineData(800, 1000)]
    public void On_any_window_shape_the_padlock_keeps_its_corner_and_the_start_button_the_middle(int width, int height)
    {
        _b.OpenMenu(1);
        _b.Game.Host.Engine.Screen.Resize(width, height);
        _b.Game.Host.Frame();
        // The canvas is 1080 units high whatever the window, so at 720 pixels one unit is two
        // thirds of a pixel.
        var pixelsPerUnit = height / 1080f;

        var (min, max) = _b.ScreenRect(_b.View.ForParentsButton);
        var margin = MainMenuBuilder.ForParentsButtonMargin * pixelsPerUnit;
        // The margin is measured inwards from the right and top edges. With y down, the top of the
        // rectangle is Min.Y.
        Assert.Equal(width - margin.X, max.X, 1f);
        Assert.Equal(margin.Y, min.Y, 1f);
        Assert.True(max.X - min.X >= 140f * pixelsPerUnit - 0.5f);

        var start = _b.ScreenRect(_b.View.StartButton);
        Assert.Equal(width / 2f, (start.Min.X + start.Max.X) / 2f, 1f);
        Assert.True(start.Max.X - start.Min.X >= 300f * pixelsPerUnit);
        // The two are apart if the start button ends left of the padlock or begins below it.
        // Either is enough.
        Assert.True(start.Max.X <= min.X || start.Min.Y >= max.Y, "the start button reaches under the padlock");

        // Both still answer a finger in this shape; the gate the padlock opens is closed in between.
        _b.Sounds.Clear();
        // The waits matter: the gate needs time to open before its close button is tapped, and
        // time to close before the start button can be reached again. Closing it accounts for the
        // middle sound in the list.
        _b.Tap(_b.View.ForParentsButton);
        _b.Game.Host.Step(1);
        _b.Tap(_b.Game.Game.ProjectContainer!.Resolve<Base.MathPopUp.MathPopUpView>().CloseButton);
        _b.Game.Host.Step(1.5);
        _b.Tap(_b.View.StartButton);
        Assert.Equal(new[] { SoundLib.ForParentsButton, SoundLib.MenuButtonClick, SoundLib.RestartButton }, _b.Sounds.Select(s => s.Sound));
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1080, 1920)]
    [InlineData(1280, 720)]
    [InlineData(960, 720)]
    [InlineData(1680, 720)]
    [InlineData(800, 1000)]
    public void On_any_window_shape_the_logo_stays_whole_on_screen_clear_of_the_padlock_and_the_start_button(int width, int height)
    {
        _b.OpenMenu(1);
        _b.Game.Host.Engine.Screen.Resize(width, height);
        _b.Game.Host.Frame();
        var pixelsPerUnit = height / 1080f;

        var logo = _b.ScreenRect(_b.Scene.FindDeep("Logo")!);
        var padlock = _b.ScreenRect(_b.View.ForParentsButton);
        var start = _b.ScreenRect(_b.View.StartButton);

        Assert.False(Intersect(logo, padlock), $"the logo {logo} runs under the padlock {padlock} at {width}x{height}");
        Assert.False(Intersect(logo, start), $"the logo {logo} runs into the start button {start} at {width}x{height}");
        Assert.True(logo.Min.X >= 0f && logo.Max.X <= width && logo.Min.Y >= 0f, $"the logo {logo} leaves the {width}x{height} window");
        var logoWidth = (logo.Max.X - logo.Min.X) / pixelsPerUnit;
        // The logo keeps twice its height as its width, within half a unit, so shrinking may not
        // distort it.
        Assert.InRange((logo.Max.Y - logo.Min.Y) / pixelsPerUnit, logoWidth / 2f - 0.5f, logoWidth / 2f + 0.5f);
        // It may shrink, but not below 45% of the window's width unless it is already at full
        // size. A 720x1280 window is 607.5 units wide, so there the floor is about 273 units.
        Assert.True(logoWidth >= 0.45f * width / pixelsPerUnit || logoWidth >= MainMenuBuilder.LogoSize.X - 0.5f, $"the logo shrank to {logoWidth} units");
        // Full size and centring are demanded only when half the window's width holds half the
        // logo plus 244 units. In narrower windows the checks above are the only limits.
        if (width / pixelsPerUnit >= 2f * (MainMenuBuilder.LogoSize.X / 2f + 244f))
        {
            // With room to spare it sits full size in the middle, as it always did.
            Assert.Equal(width / 2f, (logo.Min.X + logo.Max.X) / 2f, 1f);
            Assert.Equal(MainMenuBuilder.LogoSize.X, logoWidth, 1f);
        }
    }

    /// <summary>
    /// Strict comparisons mean that rectangles sharing only an edge do not intersect: one ending at
    /// x = 100 and another starting at 100 are clear of each other.
    /// </summary>
    private static bool Intersect((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;
}
