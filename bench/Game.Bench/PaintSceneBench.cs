using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Game.Bench;
using LittleHands.Engine.Rendering;
using LittleHands.Engine.UI;
using Microsoft.Xna.Framework;
using Scenes.Paint;
using Scenes.Paint.Scripts.Controllers;
using Scenes.Paint.Scripts.Installers;

/// <summary>
/// One frame of the colouring book while a finger draws a long stroke on the tractor page with
/// each of the six tools: the finger's move through the game's pointer input and the canvas, and
/// the whole frame of the scene (its systems, tweens, the page painted and uploaded, the columns
/// and the page drawn). Before each iteration the page is cleared (which also empties the undo
/// history) and a fresh stroke is begun; the finger wanders in loops over the sky and the tractor.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, warmupCount: 3, iterationCount: 15, invocationCount: 64)]
public class PaintSceneBench
{
    private const double FrameTime = 1.0 / 60.0;

    private BenchGame _game = null!;
    private PaintInstaller _view = null!;
    private Camera _camera = null!;
    private int _event;
    private bool _down;

    [Params("brushButton", "pencilButton", "feltPencilButton", "paintCanButton", "magicWandButton", "eraserButton")]
    public string Tool { get; set; } = "brushButton";

    [GlobalSetup]
    public void Setup()
    {
        _game = new BenchGame("PaintSceneBench");
        _game.Host.Graphics.RecordFrames = false;
        _game.Open(PaintBuilder.SceneName);
        _view = _game.Resolve<PaintInstaller>();
        _camera = _game.Game.ProjectContainer!.Resolve<Camera>();
        var controller = _game.Resolve<PaintController>();
        controller.LoadLevel(_view.PageConfigs.Single(p => p.uniqueName == "page_tractor"));
        _view.PaintMenu.SetActive(false);
        _game.Scene.FindDeep(Tool)!.GetRequiredComponent<Toggle>().IsOn = true;
        _game.Scene.FindDeep("Color17")!.GetRequiredComponent<Toggle>().IsOn = true;
        _game.Host.Step(1.5, FrameTime);

        // Warm the pools and let the runtime optimise the per-frame code.
        for (var i = 0; i < 3; i++)
        {
            IterationSetup();
            for (var j = 0; j < 300; j++)
            {
                Frame();
            }
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [IterationSetup]
    public void IterationSetup()
    {
        if (_down)
        {
            _game.Host.PointerUp(At(_event));
            _game.Host.Frame(FrameTime);
        }

        _view.BackLayer.Clear();
        _event = 0;
        _game.Host.PointerDown(At(_event));
        _down = true;
        _game.Host.Frame(FrameTime);
    }

    /// <summary>The finger moves on and the scene draws a frame.</summary>
    [Benchmark(Description = "a frame of the paint scene while a stroke is drawn")]
    public void Frame()
    {
        _event++;
        _game.Host.PointerMove(At(_event));
        _game.Host.Frame(FrameTime);
    }

    /// <summary>The finger at event <paramref name="i"/>, on the screen: loops over the upper half of the page.</summary>
    private Vector2 At(int i)
    {
        var size = _view.BackLayer.PageSize;
        var world = new Vector3(0.3f * size.X * MathF.Cos(i * 0.02f) + 30f * MathF.Sin(i * 0.4f), 0.2f * size.Y + 0.15f * size.Y * MathF.Sin(i * 0.02f), 0f);
        return _camera.WorldToScreenPoint(world);
    }
}
