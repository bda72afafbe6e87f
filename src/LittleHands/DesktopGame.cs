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
/// The window: hosts the engine on MonoGame, feeds it real time and the mouse, draws it, and
/// carries out the QA switches (start scene, exit after, screenshots, automation script).
/// </summary>
internal sealed class DesktopGame : XnaGame, IScreenshotTaker
{
    public const string Title = "LittleHands";
    public const int StartWidth = 1280;
    public const int StartHeight = 720;
    private const string Source = nameof(DesktopGame);

    private readonly CommandLineOptions _options;
    private readonly DataFolder _data;
    private readonly ILog _log;
    private readonly MemoryLogSink _logLines;
    private readonly Script? _script;
    private readonly StartupTimer _startup;
    private readonly GraphicsDeviceManager _deviceManager;
    private readonly List<(string File, Action<string?> Done)> _screenshots = new();
    private readonly Stopwatch _frameWatch = new();
    private readonly Stopwatch _sinceFirstFrame = new();
    private long _framesDrawn;
    private MonoGameGraphics? _graphics;
    private EngineLoop? _engine;
    private ScriptRunner? _runner;
    private SdlFingerInput? _fingers;
    private SceneHost? _game;
    private MouseState _lastMouse;
    private KeyboardState _lastKeys;
    private bool _firstFrameLogged;
    private bool _exitRequested;
    private double _minFrameSeconds = 1.0 / 60.0;

    public DesktopGame(CommandLineOptions options, DataFolder data, ILog log, MemoryLogSink logLines, Script? script, StartupTimer startup)
    {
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
            GraphicsProfile = Microsoft.Xna.Framework.Graphics.GraphicsProfile.HiDef,
        };
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = Title;
    }

    public int ExitCode { get; private set; }

    public void RequestScreenshot(string file, Action<string?> done) => _screenshots.Add((file, done));

    protected override void Initialize()
    {
        base.Initialize();
        Window.ClientSizeChanged += (_, _) => OnResize();
        Deactivated += (_, _) => CancelHeldPointers();
        var refresh = Microsoft.Xna.Framework.Graphics.GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        _minFrameSeconds = 1.0 / 120.0;
        _log.Info(Source, $"Display {refresh.Width}x{refresh.Height}, window {_deviceManager.PreferredBackBufferWidth}x{_deviceManager.PreferredBackBufferHeight}");

        _graphics = new MonoGameGraphics(GraphicsDevice);
        var pp = GraphicsDevice.PresentationParameters;
        _engine = new EngineLoop(
            new EngineOptions(Path.Combine(AppContext.BaseDirectory, "assets"), _data.Root, pp.BackBufferWidth, pp.BackBufferHeight),
            _graphics,
            AudioBackendSelector.Open(_options.Mute, _log),
            _log);
        SynchronizationContext.SetSynchronizationContext(new MainThreadSynchronizationContext(_engine.MainThread));
        _game = GameStartup.Register(_engine);

        var first = _options.Scene ?? GameStartup.StartSceneName;
        if (!_engine.Scenes.HasScene(first))
        {
            _log.Error(Source, $"There is no scene '{first}'. Scenes: {string.Join(", ", _engine.Scenes.SceneNames.Order())}");
            ExitCode = Program.ExitUsage;
            Exit();
            return;
        }

        _fingers = SdlFingerInput.TryStart(_log);
        _engine.Scenes.LoadScene(first);
        if (_script is not null)
        {
            _runner = new ScriptRunner(_script, _engine, _logLines, this);
        }

        _log.Info(Source, $"Started in '{first}' after {_startup.SecondsSinceProcessStart:0.000} s");
        _frameWatch.Start();
    }

    protected override void Update(GameTime gameTime)
    {
        if (_engine is null)
        {
            return;
        }

        HandleKeys();
        FeedMouse();
        var viewport = GraphicsDevice.Viewport;
        _fingers?.Pump(_engine.Input, viewport.Width, viewport.Height);
        _engine.RunFrame(gameTime.ElapsedGameTime.TotalSeconds);
        _runner?.Update();

        if (_runner is { Outcome: not ScriptOutcome.Running } runner && !_exitRequested)
        {
            ExitCode = runner.Outcome == ScriptOutcome.Failed ? Program.ExitScriptFailed : 0;
            _exitRequested = true;
        }

        if (_options.ExitAfterSeconds is { } limit && _engine.Clock.Time >= limit && !_exitRequested)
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

            _graphics.EndFrame();
            base.Draw(gameTime);
            LogFrameRate();
            Exit();
            return;
        }

        _graphics.EndFrame();
        base.Draw(gameTime);
        LimitFrameRate();
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _fingers?.Dispose();
            DisposeGame();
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

    private void OnResize()
    {
        var pp = GraphicsDevice.PresentationParameters;
        _engine?.Screen.Resize(pp.BackBufferWidth, pp.BackBufferHeight);
    }

    // A press the window will never see released (focus went elsewhere) must not stay held.
    private void CancelHeldPointers()
    {
        if (_engine is null)
        {
            return;
        }

        if (_engine.Input.IsPressed(0))
        {
            _engine.Input.Inject(PointerEventKind.Cancel, 0, _engine.Input.PrimaryPosition);
        }

        _fingers?.CancelAll(_engine.Input);
        _lastMouse = default;
    }

    private void HandleKeys()
    {
        var keys = Keyboard.GetState();
        if (keys.IsKeyDown(Keys.F11) && !_lastKeys.IsKeyDown(Keys.F11))
        {
            _deviceManager.IsFullScreen = !_deviceManager.IsFullScreen;
            _deviceManager.ApplyChanges();
            OnResize();
        }

        _lastKeys = keys;
    }

    private void FeedMouse()
    {
        var mouse = Mouse.GetState();
        var position = new Vector2(mouse.X, mouse.Y);
        var input = _engine!.Input;
        var down = mouse.LeftButton == ButtonState.Pressed;
        var wasDown = _lastMouse.LeftButton == ButtonState.Pressed;
        if (down && !wasDown && IsActive && GraphicsDevice.Viewport.Bounds.Contains(mouse.Position))
        {
            input.Inject(PointerEventKind.Down, 0, position);
        }
        else if (!down && wasDown)
        {
            input.Inject(PointerEventKind.Up, 0, position);
        }
        else if (mouse.Position != _lastMouse.Position)
        {
            input.Inject(PointerEventKind.Move, 0, position);
        }

        _lastMouse = mouse;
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
        _log.Info(Source, $"Drew {_framesDrawn} frames in {seconds:0.0} s ({(seconds > 0 ? _framesDrawn / seconds : 0):0.0} a second)");
    }

    // Without a working vsync (a virtual display, a driver that ignores it) the loop would spin a core.
    private void LimitFrameRate()
    {
        var elapsed = _frameWatch.Elapsed.TotalSeconds;
        var spare = _minFrameSeconds - elapsed;
        if (spare > 0.001)
        {
            Thread.Sleep(TimeSpan.FromSeconds(spare));
        }

        _frameWatch.Restart();
    }
}
