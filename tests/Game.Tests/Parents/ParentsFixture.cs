using Base.MathPopUp;
using Base.SettingsScreen;
using Core;
using Game.Tests.Support;
using LittleHands.Engine.Audio;
using LittleHands.Engine.Automation;
using LittleHands.Engine.Hosting;
using LittleHands.Engine.Logging;
using LittleHands.Engine.Platform;
using LittleHands.Engine.Scenes;
using Services.Url.Enum;

namespace Game.Tests.Parents;

/// <summary>
/// The real game on the headless host in a bare scene, with the parental gate and the settings
/// screen at hand. It can start on a data folder of its own or on a given one, so a second run can
/// read what the first remembered; it notes every link asked for.
/// </summary>
public sealed class ParentsFixture : IDisposable
{
    private readonly TempFolder? _ownData;

    public ParentsFixture(string? dataFolder = null, int seed = HeadlessHost.DefaultSeed)
    {
        if (dataFolder is null)
        {
            _ownData = new TempFolder("LittleHands.ParentsTests.");
            dataFolder = _ownData.Path;
        }

        Host = new HeadlessHost(GameFixture.FindAssets(), dataFolder, seed: seed);
        Opener = new RecordingUrlLauncher(Path.Combine(dataFolder, RecordingUrlLauncher.DefaultFileName), Host.Engine.Files, Host.Log);
        Host.Engine.Platform = new PlatformServices(new AppSettings(Pages), Opener, new InMemoryNotifications(), TimeProvider.System);
        Game = GameStartup.Register(Host.Engine, Contexts);
        Game.Register(new Scenes.TestScene(GameFixture.Workbench, new List<string>()));
        Host.Scenes.LoadScene(GameFixture.Workbench);
        Host.Frame();
        var container = Game.ProjectContainer!;
        Gate = container.Resolve<MathPopUpEntity>();
        GateView = container.Resolve<MathPopUpView>();
        Settings = container.Resolve<SettingScreenEntity>();
        SettingsView = container.Resolve<SettingsScreenView>();
        Channels = container.ResolveAll<AudioSource>();
        Texts = container.Resolve<LittleHands.Engine.Localization.LocalizationService>();
        Context.GetGroup(GameMatcher.OpenUrl).OnEntityAdded += (_, e, _, _) => Links.Add(e.OpenUrl.Value);
        Context.GetGroup(GameMatcher.OpenUrl).OnEntityUpdated += (_, e, _, _, _) => Links.Add(e.OpenUrl.Value);
    }

    /// <summary>The pages the links and the review lead to in these tests.</summary>
    public static readonly Dictionary<string, string> Pages = new()
    {
        ["Links:Mail"] = "mailto:help@example.org",
        ["Links:PrivacyPolicy"] = "https://example.org/privacy_policy.html",
        ["Links:TermsOfUse"] = "https://example.org/terms_of_use.html",
        ["Rating:ReviewPage"] = "https://example.org/review",
    };

    public HeadlessHost Host { get; }

    /// <summary>Notes the pages opened instead of opening them.</summary>
    public RecordingUrlLauncher Opener { get; }

    public SceneHost Game { get; }

    public Contexts Contexts { get; } = new();

    public GameContext Context => Contexts.Game;

    public MathPopUpEntity Gate { get; }

    public MathPopUpView GateView { get; }

    public SettingScreenEntity Settings { get; }

    public SettingsScreenView SettingsView { get; }

    /// <summary>Effects, interface sounds, music.</summary>
    public IReadOnlyList<AudioSource> Channels { get; }

    public LittleHands.Engine.Localization.LocalizationService Texts { get; }

    /// <summary>Every link asked for, in order.</summary>
    public List<Link> Links { get; } = [];

    public bool GateShown => Gate.LinkedEntity.Activity.Value;

    public bool SettingsShown => Settings.LinkedEntity.Activity.Value;

    public float SolverX => GateView.Solver.Transform.LocalPosition.X;

    public float SolverY => GateView.Solver.Transform.LocalPosition.Y;

    /// <summary>Opens the gate with <paramref name="callback"/> and lets its panel arrive.</summary>
    public void OpenGate(Action callback)
    {
        Context.ReplaceMathOpen(callback);
        Host.Step(MathPopUpEntity.SlideSeconds + 0.1);
    }

    public void OpenSettings()
    {
        Context.IsSettingOpen = true;
        Host.Step(1);
    }

    /// <summary>Taps the middle of what the object draws, as a finger would.</summary>
    public void Tap(SceneObject obj)
    {
        var at = new SceneObjectLocator(Host.Scenes, Host.Engine.Renderer).ScreenCenter(obj)
            ?? throw new InvalidOperationException(obj.Name + " is on no camera");
        Host.Tap(at);
    }

    public void TapRight() => Tap(GateView.TrueButton);

    public void TapWrong(int which = 0) => Tap(GateView.FalseButtons[which]);

    public string[] Errors() => Host.LogLines.Entries
        .Where(e => e.Level >= LogLevel.Warning && !e.Text.Contains("play as silence", StringComparison.Ordinal))
        .Select(e => e.Text)
        .ToArray();

    public void Dispose()
    {
        Game.Dispose();
        Host.Dispose();
        _ownData?.Dispose();
    }
}
