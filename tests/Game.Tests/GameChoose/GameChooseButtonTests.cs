/*
 * Checks what the buttons of the game-choose scene ask for: sounds, scene changes, and links
 * behind the parental gate. Each test taps through GameChooseBench, steps the host's clock and
 * reads the recorded requests or the host's log.
 */
using Game.Tests.Support;
using Scenes.GameChoose.Scripts.Enums;
using Services.Analytics.Enum;
using Services.PlaySound.Enums;
using Services.Url.Enum;

namespace Game.Tests.GameChoose;

public sealed class GameChooseButtonTests : IDisposable
{
    private readonly GameChooseBench _b = new();

    public void Dispose() => _b.Dispose();

    private IEnumerable<string> Log => _b.Game.Host.LogLines.Entries.Select(e => e.Text);

    /// <summary>
    /// Evaluated again on each use, so it includes sounds added since the last look; background
    /// music is left out.
    /// </summary>
    private IEnumerable<SoundLib> UiSounds => _b.Sounds.Where(s => s.Channel == SoundType.Ui).Select(s => s.Sound);

    [Theory]
    [InlineData("PuzzlesItem", MenuItem.Puzzle, null, "PuzzleChoose")]
    [InlineData("MoreLessItem", MenuItem.MoreLess, SoundLib.GameChooseButton, "MoreLess")]
    [InlineData("PaintItem", MenuItem.Paint, SoundLib.GameChooseButton, "Paint")]
    [InlineData("FormsColorsItem", MenuItem.FormColor, SoundLib.GameChooseButton, "FormColor")]
    [InlineData("ForParentsButton", null, SoundLib.ForParentsButton, "MainMenu")]
    public void A_tapped_button_asks_for_its_sound_and_its_scene(string button, MenuItem? front, SoundLib? sound, string scene)
    {
        // Counted before the item is brought to the front, so a Ui sound caused by that step would
        // also show up in the check and fail it.
        var before = UiSounds.Count();
        if (front is { } item)
        {
            _b.Controller.SetMenuItem(item);
            _b.Game.Host.Frame();
        }

        _b.Tap(_b.Find(button));

        Assert.Equal(sound is null ? Array.Empty<SoundLib>() : new[] { sound.Value }, UiSounds.Skip(before));
        _b.Game.Host.Step(2.5);

        // Scenes not built yet are refused by name; the others open.
        var failed = Log.Any(l => l.Contains($"Scene '{scene}' could not be loaded", StringComparison.Ordinal));
        Assert.True(failed || _b.Game.Host.Scenes.ActiveSceneName == scene, $"no change to {scene} was asked for");
        // A refused load is accepted only for the expected scene; a refusal that names another one
        // means the button asked for the wrong scene.
        Assert.DoesNotContain(Log, l => l.Contains("could not be loaded", StringComparison.Ordinal) && !l.Contains($"'{scene}'", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("BramboAD", Link.CrossPromoBrambo)]
    [InlineData("PemberlyAD", Link.CrossPromoPemberly)]
    public void A_sibling_app_opens_its_page_only_once_the_parental_gate_is_passed(string button, Link link)
    {
        var asked = new List<Link>();
        _b.Game.Context.GetGroup(GameMatcher.OpenUrl).OnEntityAdded += (_, e, _, _) => asked.Add(e.OpenUrl.Value);
        // Leaves a request pending that throws if it is ever run, so the button has to replace it
        // and not add to it.
        _b.Game.Context.ReplaceMathOpen(() => throw new InvalidOperationException("an earlier gate request"));

        _b.Tap(_b.Find(button));

        Assert.Equal(new[] { SoundLib.GameChooseButton }, UiSounds);
        var gate = _b.Game.Game.ProjectContainer!.Resolve<Base.MathPopUp.MathPopUpEntity>();
        Assert.True(gate.LinkedEntity.Activity.Value);
        _b.Game.Host.Step(1.0);
        // The gate is open but unanswered, and a second of waiting must not let the link through.
        Assert.Empty(asked);

        // Only the button's own request is answered by the right sum.
        _b.Tap(_b.Game.Game.ProjectContainer!.Resolve<Base.MathPopUp.MathPopUpView>().TrueButton);
        Assert.Equal([link], asked);
    }

    [Fact]
    public void Opening_reports_the_menu_and_asks_for_the_music_now_and_again_a_second_later()
    {
        Assert.Equal(new[] { AnalyticEvent.ShowMainMenu }, _b.Analytics);
        var music = () => _b.Sounds.Count(s => s == (SoundLib.MainBackgroundMusic, SoundType.Background));
        Assert.Equal(1, music());

        // The checks fall at 0.8, 1.1 and 4.1 s: before the second request, just after it, and
        // late enough to show that there is no third.
        _b.Game.Host.Step(0.8);
        Assert.Equal(1, music());
        _b.Game.Host.Step(0.3);
        Assert.Equal(2, music());
        _b.Game.Host.Step(3.0);
        Assert.Equal(2, music());
    }
}
