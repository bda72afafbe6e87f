using System.Diagnostics;
using LittleHands.Engine.Audio;
using LittleHands.Engine.Automation;
using LittleHands.Engine.Backend;
using LittleHands.Engine.Hosting;
using LittleHands.Engine.Input;
using LittleHands.Engine.Logging;
using LittleHands.Engine.Scenes;
using LittleHands.Engine.Storage;
using LittleHands.Engine.Timing;
using Core;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using XnaGame = Microsoft.Xna.Framework.Game;

namespace LittleHands;

/// <summary>
/// The window: hosts the engine on MonoGame, feeds it real time and the window's mouse and finger
/// events, draws it at the display's refresh, sleeps while the player cannot see or use it, and
/// carries out the QA switches (start scene, exit after, screenshots, automation script).
/// </summary>
internal sealed class DesktopGame : XnaGame, IScreenshotTaker
{
    public const string Title = "LittleHands";
    public const int StartWidth = 1280;
    public const int StartHeight = 720;
    /// <summary>No display could be opened, so nobody could see or play the game.</summary>
    public const int ExitNoDisplay = 4;

    private const string Source = nameof(DesktopGame);

    // Where the display does not say, and for virtual displays whose vsync does nothing.
    private const int DefaultRefreshRate = 60;

    // A sleeping window still draws now and then, so the desktop shows a live picture of it.
    private const double AsleepFramePeriod = 0.25;

    /// <summary>Game time within this of the exit limit counts as the limit: the clock sums single-precision frame times.</summary>
    private const double ExitTolerance = 1e-6;

    private readonly CommandLineOptions _options;
    private readonly DataFolder _data;
    private readonly ILog _log;
    private readonly MemoryLogSink _logLines;
    private readonly Script? _script;
    private readonly StartupTimer _startup;
    private readonly SingleInstance? _instance;
    private readonly GraphicsDeviceManager _deviceManager;
    private readonly List<(string File, Action<string?> Done)> _screenshots = new();
    private readonly Stopwatch _sinceFirstFrame = new();
    private readonly WindowActivity _activity = new();
    private readonly FramePacer _pacer;
    private long _framesDrawn;
    private MonoGameGraphics? _graphics;
    private EngineLoop? _engine;
    private ScriptRunner? _runner;
    private SdlEventInput? _events;
    private SceneHost? _game;
    private KeyboardState _lastKeys;
    private bool _firstFrameLogged;
    private bool _exitRequested;
    private bool _exiting;
    private bool _asleep;
    private double _awakeFramePeriod = 1.0 / DefaultRefreshRate;

    public DesktopGame(CommandLineOptions options, DataFolder data, ILog log, MemoryLogSink logLines, Script? script, StartupTimer startup, SingleInstance? instance)
    {
        _instance = instance;
        _options = options;
        _data = data;
        _log = log;
        _logLines = logLines;
        _script = script;
        _startup = startup;
        _deviceManager = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.WindowWidth ?? StartWidth,
            PreferredBackBufferHeight = options.WindowHeight ?? StartHeight,
            SynchronizeWithVerticalRetrace = true,
            HardwareModeSwitch = false,
            IsFullScreen = options.Kiosk,
            GraphicsProfile = Microsoft.Xna.Framework.Graphics.GraphicsProfile.HiDef,
        };
        IsFixedTimeStep = false;

        // Pausing is ours (see WindowActivity); the framework's own nap would also slow a window
        // that never gets the focus, as on a virtual display.
        InactiveSleepTime = TimeSpan.Zero;
        var clock = Stopwatch.StartNew();
        _pacer = new FramePacer(() => clock.Elapsed.TotalSeconds, SleepFor, _awakeFramePeriod);
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = Title;
    }

    public int ExitCode { get; private set; }

    // For comparing frames drawn with and without the kept backdrop.
    private static bool NoLayerCache => Environment.GetEnvironmentVariable("LITTLEHANDS_NO_LAYER_CACHE") == "1";

    public void RequestScreenshot(string file, Action<string?> done) => _screenshots.Add((file, done));

    // Whatever asks the window to close is the game's to answer (through the parents' gate); only
    // the game's own quit, the script and --exit-after end the run.
    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        if (!_exiting && _engine is not null)
        {
            args.Cancel = true;
            _engine.RequestClose();
            return;
        }

        base.OnExiting(sender, args);
    }

    protected override void Initialize()
    {
        base.Initialize();
        Window.ClientSizeChanged += (_, _) => SyncScreen();
        Deactivated += (_, _) => CancelHeldPointers();
        _events = SdlEventInput.TryStart(_log);
        if (_events is { VideoDriver: var driver } && SdlEventInput.IsInvisibleDriver(driver, Environment.GetEnvironmentVariable("SDL_VIDEODRIVER")))
        {
            _log.Error(Source, $"No display could be opened (DISPLAY and WAYLAND_DISPLAY name none that answers; the window would only be drawn off screen by SDL's '{driver}' driver), so the game stops");
            ExitCode = ExitNoDisplay;
            _exiting = true;
            Exit();
            return;
        }

        var display = Microsoft.Xna.Framework.Graphics.GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        var refresh = _events?.RefreshRate(Window.Handle);
        _awakeFramePeriod = 1.0 / (refresh ?? DefaultRefreshRate);
        _pacer.Period = _awakeFramePeriod;
        _log.Info(Source, $"Display {display.Width}x{display.Height} at {(refresh is { } hz ? hz + " Hz" : "an unknown rate, drawing at " + DefaultRefreshRate + " Hz")}, window {_deviceManager.PreferredBackBufferWidth}x{_deviceManager.PreferredBackBufferHeight}");

        _graphics = new MonoGameGraphics(GraphicsDevice);
        var pp = GraphicsDevice.PresentationParameters;
        _engine = new EngineLoop(
            new EngineOptions(Path.Combine(AppContext.BaseDirectory, "assets"), _data.Root, pp.BackBufferWidth, pp.BackBufferHeight) { DebugTools = _options.Debug },
            _graphics,
            AudioBackendSelector.Open(_options.Mute, _log),
            _log);
        _engine.Renderer.CacheStaticLayers = !NoLayerCache;
        _engine.Platform = DesktopPlatform.Create(_options, _data, _engine.Files, _log);
        SynchronizationContext.SetSynchronizationContext(new MainThreadSynchronizationContext(_engine.MainThread));
        _game = GameStartup.Register(_engine);

        var first = _options.Scene ?? GameStartup.StartSceneName;
        if (!_engine.Scenes.HasScene(first))
        {
            _log.Error(Source, $"There is no scene '{first}'. Scenes: {string.Join(", ", _engine.Scenes.SceneNames.Order())}");
            ExitCode = Program.ExitUsage;
            _exiting = true;
            Exit();
            return;
        }

        _engine.Scenes.LoadScene(first);
        if (_script is not null)
        {
            _runner = new ScriptRunner(_script, _engine, _logLines, this);
        }

        _log.Info(Source, $"Started in '{first}' after {_startup.SecondsSinceProcessStart:0.000} s");
    }

    protected override void Update(GameTime gameTime)
    {
        if (_engine is null)
        {
            return;
        }

        var elapsed = _pacer.WaitForNextFrame();
        HandleWindowEvents();
        HandleCloseAndRaise();
        HandleKeys();
        SyncScreen();
        if (_asleep)
        {
            // What the pointer did while the game slept is not for the game.
            _events?.CancelAll(_engine.Input);
            base.Update(gameTime);
            return;
        }

        FeedPointers();
        if (_options.ExitAfterSeconds is { } exitAt && exitAt - _engine.Clock.Time is > ExitTolerance and var left && elapsed > left)
        {
            // The last frame ends on the limit itself, so a run quits in the same state however its frames fell.
            elapsed = left;
        }

        _engine.RunFrame(elapsed);
        _runner?.Update();

        if (_runner is { Outcome: not ScriptOutcome.Running } runner && !_exitRequested)
        {
            ExitCode = runner.Outcome == ScriptOutcome.Failed ? Program.ExitScriptFailed : 0;
            _exitRequested = true;
        }

        if (_options.ExitAfterSeconds is { } limit && _engine.Clock.Time >= limit - ExitTolerance && !_exitRequested)
        {
            _exitRequested = true;
        }

        if (_engine.QuitRequested && !_exitRequested)
        {
            _exitRequested = true;
        }

        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        if (_engine is null || _graphics is null)
        {
            return;
        }

        _graphics.BeginFrame();
        _engine.Render();
        _framesDrawn++;
        if (!_firstFrameLogged)
        {
            _firstFrameLogged = true;
            _sinceFirstFrame.Start();
            _log.Info(Source, $"First frame drawn {_startup.SecondsSinceProcessStart:0.000} s after process start");
        }

        TakePendingScreenshots();
        if (_exitRequested)
        {
            if (_options.ScreenshotFile is { } file)
            {
                var error = SaveScreenshot(file);
                if (error is not null)
                {
                    _log.Error(Source, $"Screenshot '{LogText.Clip(file)}' failed: {LogText.Clip(error)}");
                    ExitCode = ExitCode == 0 ? Program.ExitCrashed : ExitCode;
                }
            }

            base.Draw(gameTime);
            LogFrameRate();
            _exiting = true;
            Exit();
            return;
        }

        base.Draw(gameTime);
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _events?.Dispose();
            DisposeGame();
            (_engine?.Platform.Notifications as IDisposable)?.Dispose();
            _engine?.Dispose();
            _graphics?.Dispose();
        }

        base.Dispose(disposing);
    }

    // Ending the game's containers runs every controller's and system's clean-up; a failure there
    // is logged so the window still closes and the engine still releases the device.
    private void DisposeGame()
    {
        try
        {
            _game?.Dispose();
        }
        catch (Exception e)
        {
            _log.Error(Source, "Ending the game failed: " + e.Message, e);
        }
    }

    // The engine lays out and maps the pointer against the frame it draws into, the back buffer;
    // checked every frame, as a full-screen switch without a window manager may not report a resize.
    private void SyncScreen()
    {
        var pp = GraphicsDevice.PresentationParameters;
        _engine?.Screen.Resize(pp.BackBufferWidth, pp.BackBufferHeight);
    }

    private void HandleWindowEvents()
    {
        if (_events is null)
        {
            return;
        }

        var changed = false;
        while (_events.TryTakeWindowEvent(out var e))
        {
            changed |= _activity.Apply(e);
        }

        if (changed && _activity.IsAsleep != _asleep)
        {
            SetAsleep(_activity.IsAsleep);
        }
    }

    // Asleep, the game's clocks stand still, its sounds pause and it draws a few frames a second;
    // awake again, it goes on from the same moment.
    private void SetAsleep(bool asleep)
    {
        _asleep = asleep;
        var audio = _engine!.Audio.Backend as MonoGameAudioBackend;
        if (asleep)
        {
            CancelHeldPointers();
            audio?.Suspend();
            _pacer.Period = AsleepFramePeriod;
            _log.Info(Source, "The window is out of sight or lost the focus; the game sleeps");
        }
        else
        {
            audio?.ResumeSuspended();
            _pacer.Period = _awakeFramePeriod;
            _pacer.Restart();
            _log.Info(Source, "The window is back; the game goes on");
        }
    }

    // A press the window will never see released (focus went elsewhere) must not stay held.
    private void CancelHeldPointers()
    {
        if (_engine is not null)
        {
            _events?.CancelAll(_engine.Input);
        }
    }

    private void HandleCloseAndRaise()
    {
        var keys = Keyboard.GetState();
        var altF4 = _events is null && keys.IsKeyDown(Keys.F4) && !_lastKeys.IsKeyDown(Keys.F4) && (keys.IsKeyDown(Keys.LeftAlt) || keys.IsKeyDown(Keys.RightAlt));
        if ((_events?.TakeCloseRequests() ?? 0) > 0 || altF4)
        {
            _log.Info(Source, "The window was asked to close; the parents' gate decides");
            _engine!.RequestClose();
        }

        if (_instance?.TakeRaiseRequests() > 0)
        {
            if (_events is null)
            {
                _log.Warning(Source, "Another start asked for this window, but it cannot be brought forward without the window layer's events");
            }
            else
            {
                _events.Raise(Window.Handle);
                _log.Info(Source, "Another start of the game on this data folder brought this window forward");
            }
        }
    }

    // F11 toggles full screen; in kiosk mode the window stays full screen whatever asks otherwise.
    private void HandleKeys()
    {
        var keys = Keyboard.GetState();
        var presses = _events?.TakeFullScreenPresses() ?? (keys.IsKeyDown(Keys.F11) && !_lastKeys.IsKeyDown(Keys.F11) ? 1 : 0);
        _lastKeys = keys;
        if (_options.Kiosk)
        {
            if (!_deviceManager.IsFullScreen)
            {
                _deviceManager.IsFullScreen = true;
                _deviceManager.ApplyChanges();
                SyncScreen();
            }

            return;
        }

        if (presses % 2 == 1)
        {
            _deviceManager.IsFullScreen = !_deviceManager.IsFullScreen;
            _deviceManager.ApplyChanges();
            SyncScreen();
        }
    }

    private void FeedPointers()
    {
        if (_events is null)
        {
            return;
        }

        var pp = GraphicsDevice.PresentationParameters;
        var window = Window.ClientBounds;
        _events.Mouse.Pump(_engine!.Input, new Point(window.Width, window.Height), new Point(pp.BackBufferWidth, pp.BackBufferHeight));
        _events.PumpFingers(_engine.Input, pp.BackBufferWidth, pp.BackBufferHeight);
    }

    private void TakePendingScreenshots()
    {
        if (_screenshots.Count == 0)
        {
            return;
        }

        foreach (var (file, done) in _screenshots.ToArray())
        {
            done(SaveScreenshot(file));
        }

        _screenshots.Clear();
    }

    private string? SaveScreenshot(string file)
    {
        try
        {
            var image = _graphics!.ReadPixels(null);
            var png = _engine!.Codec.EncodePng(image);
            var full = Path.GetFullPath(file);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            _engine.Files.WriteAllBytes(full, png);
            _log.Info(Source, $"Screenshot written to {full}");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or InvalidOperationException)
        {
            return e.Message;
        }
    }

    private void LogFrameRate()
    {
        var seconds = _sinceFirstFrame.Elapsed.TotalSeconds;
        var renderer = _engine!.Renderer;
        _log.Info(Source, $"Drew {_framesDrawn} frames in {seconds:0.0} s ({(seconds > 0 ? _framesDrawn / seconds : 0):0.0} a second); the last frame had {renderer.LastQuadCount} quads, {renderer.LastCachedQuadCount} of them from the kept backdrop; {GC.GetTotalAllocatedBytes() / 1048576.0:0.0} MB allocated by every thread since the start ({GC.GetAllocatedBytesForCurrentThread() / 1048576.0:0.0} MB by the frame loop), {GC.CollectionCount(2)} full collections");
    }

    private static void SleepFor(double seconds) => Thread.Sleep(TimeSpan.FromMilliseconds(Math.Ceiling(seconds * 1000)));
}
