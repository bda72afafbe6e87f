using Base.ProgressBar;
using Base.WinScreen;
using Game.Tests.Scenes;
using Game.Tests.Support;
using LittleHands.Engine.Audio;
using LittleHands.Engine.Automation;
using LittleHands.Engine.Logging;
using LittleHands.Engine.Scenes;

namespace Game.Tests.Windows;

/// <summary>
/// The real game with its shared windows, standing in a small level of its own ("Level") whose
/// container notes each start in a journal, so a reload and a scene change can be told apart.
/// </summary>
public sealed class WindowsFixture : IDisposable
{
    public const string Level = "Level";

    private readonly GameFixture _game = new(GameFixture.Workbench);

    public WindowsFixture()
    {
        _game.Game.Register(new TestScene(Level, Journal));
        Host.Scenes.LoadScene(Level);
        Host.Frame();
        var container = _game.Game.ProjectContainer!;
        WinScreen = container.Resolve<WinScreenEntity>();
        WinView = container.Resolve<WinScreenView>();
        Bar = container.Resolve<ProgressBarEntity>();
        BarView = container.Resolve<ProgressBarView>();
        Ui = container.ResolveAll<AudioSource>()[1];
        Navigator = container.Resolve<Source.SceneNavigator>();
    }

    public List<string> Journal { get; } = [];

    public LittleHands.Engine.Hosting.HeadlessHost Host => _game.Host;

    public GameContext Context => _game.Context;

    public WinScreenEntity WinScreen { get; }

    public WinScreenView WinView { get; }

    public ProgressBarEntity Bar { get; }

    public ProgressBarView BarView { get; }

    /// <summary>The interface sounds' channel.</summary>
    public AudioSource Ui { get; }

    public Source.SceneNavigator Navigator { get; }

    public string? UiSound => Ui.IsPlaying ? Ui.Clip?.Name : null;

    public bool BarShown => Bar.LinkedEntity.Activity.Value;

    public bool WinShown => WinScreen.LinkedEntity.Activity.Value;

    public bool[] LitStars => BarView.Stars.Select(s => s.ActiveSelf).ToArray();

    public void Dispose() => _game.Dispose();

    /// <summary>Taps the middle of what the object draws, as a finger would.</summary>
    public void Tap(SceneObject obj)
    {
        var at = new SceneObjectLocator(Host.Scenes, Host.Engine.Renderer).ScreenCenter(obj)
            ?? throw new InvalidOperationException(obj.Name + " is on no camera");
        Host.Tap(at);
    }

    /// <summary>Silences the interface channel, so the next sound on it is plainly new.</summary>
    public void SilenceUi()
    {
        Context.ReplacePlaySound(Services.PlaySound.Enums.SoundLib.Empty, Services.PlaySound.Enums.SoundType.Ui);
        Host.Frame();
    }

    /// <summary>Runs until the navigator has finished any change and the windows have settled.</summary>
    public void Settle()
    {
        for (var i = 0; i < 600 && Navigator.IsSceneLoading; i++)
        {
            Host.Frame();
        }

        Host.Step(1.5);
    }

    public string[] Errors() => Host.LogLines.Entries
        .Where(e => e.Level >= LogLevel.Warning && !e.Text.Contains("play as silence", StringComparison.Ordinal))
        .Select(e => e.Text)
        .ToArray();
}
