using LittleHands.Engine.Assets;
using LittleHands.Engine.Audio;
using LittleHands.Engine.Input;
using LittleHands.Engine.Localization;
using LittleHands.Engine.Logging;
using LittleHands.Engine.Physics;
using LittleHands.Engine.Platform;
using LittleHands.Engine.Rendering;
using LittleHands.Engine.Rendering.Text;
using LittleHands.Engine.Scenes;
using LittleHands.Engine.Storage;
using LittleHands.Engine.Timing;
using LittleHands.Engine.Tweening;

namespace LittleHands.Engine.Hosting;

/// <summary>
/// One engine, whichever host drives it. Each frame: advance the clock, deliver pointer input,
/// advance scene loading, run the due physics steps, then the frame and late-frame updates.
/// Drawing is a separate call, so a host decides when a frame is presented.
/// </summary>
public sealed class EngineLoop : IDisposable
{
    public EngineLoop(EngineOptions options, IGraphics graphics, IAudioBackend audio, ILog log)
    {
        Log = log;
        Graphics = graphics;
        Data = new DataFolder(options.DataFolder);
        Files = new AtomicFile(log);
        Preferences = new Preferences(Data.GetPath(EngineOptions.PreferencesFileName), log);
        Screen = new Screen(options.ScreenWidth, options.ScreenHeight);
        Assets = new AssetPaths(options.AssetsRoot);
        Codec = new ImageCodec();
        Sprites = new SpriteLibrary(Assets, new SvgRasterizer(), new RasterCache(Data.GetPath("Cache", "Art"), log), Codec, graphics, log, Screen)
        {
            RastersInline = options.InlinePreparation,
        };
        Fonts = new FontLibrary(options.AssetsRoot, log);
        Audio = new AudioSystem(audio, new AudioClipLibrary(Assets, log) { ReadsInline = options.InlinePreparation });
        RandomSeed = options.RandomSeed ?? System.Random.Shared.Next();
        Random = new Random(RandomSeed);
        log.Info(nameof(EngineLoop), $"Random seed {RandomSeed}");
        Scenes = new SceneManager(log, Sprites.Preload, options.InlinePreparation);
        Renderer = new SceneRenderer(Scenes, graphics);
        Input = new PointerInput(Renderer);
        Gyroscope = new PointerTiltGyroscope(Input, Screen, Clock);
        Tweens = new TweenRunner(log, Random);
        Scheduler = new FrameScheduler(log);
        MainThread = new MainThreadQueue(log);
        Routines = new RoutineRunner(Clock, log);
        Localization = new LocalizationService(Path.Combine(options.AssetsRoot, LocalizationFolder), Preferences, log, options.SystemLanguage ?? LocalizationService.SystemLanguage);
        Platform = PlatformServices.Sandboxed(Data, Files, log);
        DebugTools = options.DebugTools;
    }

    /// <summary>The folder of the language tables inside the assets.</summary>
    public const string LocalizationFolder = "Localization";

    public ILog Log { get; }

    /// <summary>The seed of <see cref="Random"/>; a run replays its shakes and other random play from it.</summary>
    public int RandomSeed { get; }

    /// <summary>Every random number drawn during play (tweens' shakes, effects): main thread only.</summary>
    public Random Random { get; }

    public IGraphics Graphics { get; }

    public DataFolder Data { get; }

    public AtomicFile Files { get; }

    public IPreferences Preferences { get; }

    public Screen Screen { get; }

    public AssetPaths Assets { get; }

    public ImageCodec Codec { get; }

    public SpriteLibrary Sprites { get; }

    public FontLibrary Fonts { get; }

    public AudioSystem Audio { get; }

    public SceneManager Scenes { get; }

    public SceneRenderer Renderer { get; }

    public PointerInput Input { get; }

    /// <summary>The rotation sensor: the pointer's tilt stand-in unless a host gives it a real one.</summary>
    public IGyroscope Gyroscope { get; set; }

    public FrameClock Clock { get; } = new();

    public TweenRunner Tweens { get; }

    /// <summary>Rx scheduling on game time: timers fire on the first frame that reaches them.</summary>
    public FrameScheduler Scheduler { get; }

    /// <summary>Work posted from other threads, run on the main thread at the start of the next frame.</summary>
    public MainThreadQueue MainThread { get; }

    public RoutineRunner Routines { get; }

    /// <summary>The game's texts in the language it speaks now.</summary>
    public LocalizationService Localization { get; }

    /// <summary>Settings, links, notifications and the wall clock; a host sets its own before the game starts.</summary>
    public PlatformServices Platform { get; set; }

    /// <summary>The developer's tools are shown (the --debug switch).</summary>
    public bool DebugTools { get; }

    public FixedStepClock Physics { get; } = new();

    /// <summary>The 2D physics world, stepped once per physics step after the fixed updates.</summary>
    public PhysicsWorld2D PhysicsWorld { get; } = new();

    /// <summary>Once per physics step, after the live components' fixed updates.</summary>
    public event Action<float>? FixedTick;

    /// <summary>Once per frame, after the live components' updates.</summary>
    public event Action<float>? Tick;

    /// <summary>Once per frame, after every tick.</summary>
    public event Action<float>? LateTick;

    /// <summary>Once per frame, last; the automation script runs here.</summary>
    public event Action? FrameEnded;

    /// <summary>
    /// Someone asked the window to close (its close button, Alt+F4, the desktop's session). A game
    /// that handles it decides whether to <see cref="Quit"/>; with no handler the engine quits at once.
    /// </summary>
    public event Action? CloseRequested;

    /// <summary>The game asked to end; the host ends the run cleanly once it sees this.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Passes a close request from the window to the game, or quits when nothing handles it.</summary>
    public void RequestClose()
    {
        if (CloseRequested is { } handlers)
        {
            handlers();
        }
        else
        {
            Quit();
        }
    }

    /// <summary>Asks the host to end the run after the current frame.</summary>
    public void Quit()
    {
        if (!QuitRequested)
        {
            QuitRequested = true;
            Log.Info(nameof(EngineLoop), "The game asked to quit");
        }
    }

    public void RunFrame(double realElapsedSeconds)
    {
        Clock.Advance(realElapsedSeconds);
        var dt = Clock.DeltaTime;
        Scheduler.Advance(Clock.Time);
        MainThread.Drain();
        Input.Process();
        Scenes.Update();

        var steps = Physics.Accumulate(dt);
        for (var i = 0; i < steps; i++)
        {
            Physics.CountStep();
            Scenes.World.RunFixedUpdate(Physics.FixedDeltaTime);
            FixedTick?.Invoke(Physics.FixedDeltaTime);
            PhysicsWorld.Step(Physics.FixedDeltaTime);
        }

        Scenes.World.RunUpdate(dt);
        Tick?.Invoke(dt);
        Routines.Update();
        Tweens.Update(dt);
        Scenes.World.RunLateUpdate(dt);
        LateTick?.Invoke(dt);
        Sprites.Update();
        FrameEnded?.Invoke();
    }

    public void Render()
    {
        Renderer.Render();
        Routines.RunEndOfFrame();
    }

    public void Dispose()
    {
        Sprites.Dispose();
        Fonts.Dispose();
        Audio.Dispose();
    }
}
