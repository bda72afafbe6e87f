using LittleHands.Engine.Audio;
using LittleHands.Engine.Input;
using LittleHands.Engine.Logging;
using LittleHands.Engine.Rendering.Headless;
using LittleHands.Engine.Scenes;
using Microsoft.Xna.Framework;

namespace LittleHands.Engine.Hosting;

/// <summary>
/// The engine without a window, GPU or sound card, on a clock that only moves when told. Tests
/// build scenes, step time, inject pointer input and read the scene graph and the log.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const double DefaultFrameTime = 1.0 / 60.0;

    /// <summary>The seed a test gets unless it asks for another, so every run draws the same numbers.</summary>
    public const int DefaultSeed = 1;

    /// <summary>The system language a test's game starts in unless it asks for another.</summary>
    public const string DefaultSystemLanguage = "en-US";

    /// <param name="inlinePreparation">
    /// True (the default): a scene's art is prepared on the frame its load starts, so a load takes a
    /// known number of frames and no test waits on worker threads. False: prepared while frames go by, as in the game.
    /// </param>
    /// <param name="seed">The seed of the engine's random numbers; a failing run replays with the seed it logged.</param>
    /// <param name="tune">Changes the engine's options before it is made (a system language, the developer's tools).</param>
    public HeadlessHost(string assetsRoot, string dataFolder, int width = 1280, int height = 720, bool inlinePreparation = true, int seed = DefaultSeed, Func<EngineOptions, EngineOptions>? tune = null)
    {
        LogLines = new MemoryLogSink();
        Log = new Log(LogLines);
        Graphics = new HeadlessGraphics();
        // Tests speak English unless they ask for another system language, whatever the machine's is.
        var options = new EngineOptions(assetsRoot, dataFolder, width, height) { InlinePreparation = inlinePreparation, RandomSeed = seed, SystemLanguage = DefaultSystemLanguage };
        options = tune?.Invoke(options) ?? options;
        Engine = new EngineLoop(options, Graphics, new SilentAudioBackend(), Log);
    }

    public EngineLoop Engine { get; }

    public HeadlessGraphics Graphics { get; }

    public Log Log { get; }

    public MemoryLogSink LogLines { get; }

    public SceneManager Scenes => Engine.Scenes;

    /// <summary>Runs and draws one frame of <paramref name="seconds"/>.</summary>
    public void Frame(double seconds = DefaultFrameTime)
    {
        Engine.RunFrame(seconds);
        Graphics.BeginFrame();
        Engine.Render();
    }

    /// <summary>Runs whole frames of <paramref name="frameTime"/> until <paramref name="seconds"/> of game time have passed.</summary>
    public void Step(double seconds, double frameTime = DefaultFrameTime)
    {
        var remaining = seconds;
        while (remaining > 1e-9)
        {
            var dt = Math.Min(frameTime, remaining);
            Frame(dt);
            remaining -= dt;
        }
    }

    public void Frames(int count, double frameTime = DefaultFrameTime)
    {
        for (var i = 0; i < count; i++)
        {
            Frame(frameTime);
        }
    }

    public void PointerDown(Vector2 screen, int pointerId = 0) => Engine.Input.Inject(PointerEventKind.Down, pointerId, screen);

    public void PointerMove(Vector2 screen, int pointerId = 0) => Engine.Input.Inject(PointerEventKind.Move, pointerId, screen);

    public void PointerUp(Vector2 screen, int pointerId = 0) => Engine.Input.Inject(PointerEventKind.Up, pointerId, screen);

    /// <summary>A press and release one frame apart at a screen point.</summary>
    public void Tap(Vector2 screen)
    {
        PointerDown(screen);
        Frame();
        PointerUp(screen);
        Frame();
    }

    public void Dispose() => Engine.Dispose();
}
