using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Configs;
using Configs.Page;
using Controllers;
using Game.Bench;
using LittleHands.Engine.Assets;
using LittleHands.Engine.Rendering;
using Microsoft.Xna.Framework;
using Plugins.Paint.Scripts.Camera;
using Tools;

/// <summary>
/// One touch event of a long stroke with each of the colouring book's six brushes, through the
/// whole chain and the frame that paints it into a 2048 x 1536 colouring page and uploads what
/// changed: the finger's sample through the canvas's drawer, then one
/// frame of the game. Measured at the stroke's 10th, 1,000th and 10,000th event; before each
/// iteration the page is cleared to a grey start picture and a fresh stroke is painted up to the
/// event measured. The finger wanders in loops, 5 to 25 pixels an event, inside one big oval area
/// of the page (four corner areas lie around it), so the brushes that keep to the area of their
/// first touch paint every swatch at every depth.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, warmupCount: 2, iterationCount: 15, invocationCount: 16)]
public class BrushBench
{
    public const int PageWidth = 2048;
    public const int PageHeight = 1536;

    private BenchGame _game = null!;
    private BackLayer _canvas = null!;
    private LineConfig _line = null!;
    private int _event;
    private bool _stroking;

    [Params("brush", "pencil", "felt-tip", "paint can", "magic wand", "eraser")]
    public string Preset { get; set; } = "brush";

    [Params(10, 1_000, 10_000)]
    public int AtEvent { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _game = new BenchGame("BrushBench");
        var scene = _game.Scene;
        var engine = _game.Host.Engine;
        var cameraObject = scene.CreateObject("Paint Camera");
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent(new Camera(engine.Screen) { OrthographicSize = PageHeight / 2f });
        var presets = BrushPresetFactory.Create(BrushTips.Load(engine.Assets), engine.Random);
        _line = scene.CreateObject("Line").AddComponent(new LineConfig { color = new Color(255, 125, 117) });
        _line.brush = presets.All.Single(b => b.name == Preset);

        var page = new ColoringPageConfig { uniqueName = "bench", outlineTexture = Blank(), regionTexture = Areas(), StartImageTexture = Grey() };
        var canvasObject = scene.CreateObject("Canvas");
        var renderTextureCamera = canvasObject.AddComponent(new RenderTextureCamera());
        var pageRenderer = canvasObject.AddComponent(new SpriteRenderer());
        _canvas = canvasObject.AddComponent(new BackLayer(CanvasServices.From(engine))
        {
            pageRenderer = pageRenderer,
            cameraWithRaycast = cameraObject.AddComponent(new WorldCameraWithRaycast { cumera = camera }),
            renderTextureCamera = renderTextureCamera,
            pageConfig = page,
            defaultBgColor = Color.White,
            lineConfig = _line,
        });
        _game.Host.Frame();

        // Warm every pool and give the runtime time to optimise the per-event code, the same for every depth.
        var depth = AtEvent;
        AtEvent = 2_000;
        for (var i = 0; i < 3; i++)
        {
            IterationSetup();
            Thread.Sleep(200);
        }

        AtEvent = depth;
        if (_canvas.RenderTexture!.Page.Pixels.AsSpan().SequenceEqual(page.StartImageTexture.Pixels))
        {
            throw new InvalidOperationException("The brush painted nothing: the benchmark would measure nothing.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [IterationSetup]
    public void IterationSetup()
    {
        var drawer = _canvas.Drawer;
        if (_stroking)
        {
            drawer.EndLine(0, At(_event));
            _game.Host.Frame();
        }

        _canvas.Clear();
        _event = 0;
        drawer.BeginLine(_line, 0, At(_event));
        _stroking = true;
        _game.Host.Frame();
        while (_event < AtEvent - 2)
        {
            TouchEvent();
        }
    }

    /// <summary>The next event of the stroke and the frame that paints it; the first measured one is the <see cref="AtEvent"/>th.</summary>
    [Benchmark]
    public void TouchEvent()
    {
        _event++;
        _canvas.Drawer.ContinueLine(0, At(_event));
        _game.Host.Frame(1.0 / 120.0);
    }

    /// <summary>The finger at event <paramref name="i"/>, in world units: the measured events trace the same stretch at every depth.</summary>
    private Vector2 At(int i)
    {
        var t = i - AtEvent;
        return new Vector2(600f * MathF.Cos(t * 0.0125f) + 40f * MathF.Sin(t * 0.4f), 450f * MathF.Sin(t * 0.0125f) + 40f * MathF.Cos(t * 0.31f));
    }

    private static PixelImage Blank() => new(PageWidth, PageHeight, new byte[PageWidth * PageHeight * 4]);

    private static PixelImage Grey()
    {
        var pixels = new byte[PageWidth * PageHeight * 4];
        pixels.AsSpan().Fill(160);
        return new PixelImage(PageWidth, PageHeight, pixels);
    }

    /// <summary>An oval of 1600 x 1200 in the middle, and the four corners around it, each an area of its own colour.</summary>
    private static PixelImage Areas()
    {
        var pixels = new byte[PageWidth * PageHeight * 4];
        for (var y = 0; y < PageHeight; y++)
        {
            for (var x = 0; x < PageWidth; x++)
            {
                var dx = (x + 0.5f - PageWidth / 2f) / 800f;
                var dy = (y + 0.5f - PageHeight / 2f) / 600f;
                var corner = (x < PageWidth / 2 ? 1 : 2) + (y < PageHeight / 2 ? 0 : 2);
                var area = dx * dx + dy * dy < 1f ? 0 : corner;
                var i = (y * PageWidth + x) * 4;
                pixels[i] = (byte)(50 * area);
                pixels[i + 1] = (byte)(200 - 40 * area);
                pixels[i + 2] = 128;
                pixels[i + 3] = 255;
            }
        }

        return new PixelImage(PageWidth, PageHeight, pixels);
    }
}
