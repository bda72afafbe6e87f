using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Configs.Page;
using Controllers;
using Game.Bench;
using LittleHands.Engine.Assets;
using LittleHands.Engine.Rendering;
using Microsoft.Xna.Framework;
using Pages;
using Plugins.Paint.Scripts.Camera;
using Utils;

/// <summary>
/// Opening a page of the colouring book on the canvas (SetPageConfig), as the page menu does: the
/// book's page drawn again from its SVG and its region picture unpacked, the picture it starts
/// from copied in (fresh paper, or the picture saved last time), the outline handed to the GPU; and
/// reading a page's saved JPEG back (the first opening after a start).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, warmupCount: 2, iterationCount: 15, invocationCount: 2)]
public class PageOpenBench
{
    private BenchGame _game = null!;
    private BackLayer _canvas = null!;
    private ColoringPageConfig _tractor = null!;
    private ColoringPageConfig _train = null!;

    [Params(false, true)]
    public bool Saved { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _game = new BenchGame("PageOpen");
        var engine = _game.Host.Engine;
        var book = new PageCatalogue(engine.Assets, _game.Host.Log, ["page_tractor", "page_train"]).LoadAll();
        (_tractor, _train) = (book[0], book[1]);
        var scene = _game.Scene;
        var camera = scene.CreateObject("Camera").AddComponent(new Camera(engine.Screen) { OrthographicSize = 800f });
        var canvasObject = scene.CreateObject("Canvas");
        var line = canvasObject.AddComponent(new Tools.LineConfig());
        _canvas = canvasObject.AddComponent(new BackLayer(CanvasServices.From(engine))
        {
            pageRenderer = canvasObject.AddComponent(new SpriteRenderer()),
            outlineRenderer = new LittleHands.Engine.Scenes.SceneObject("Outline", canvasObject).AddComponent(new SpriteRenderer()),
            cameraWithRaycast = scene.CreateObject("Raycast").AddComponent(new WorldCameraWithRaycast { cumera = camera }),
            renderTextureCamera = canvasObject.AddComponent(new RenderTextureCamera()),
            pageConfig = _tractor,
            lineConfig = line,
            defaultBgColor = Color.White,
        });
        _game.Host.Frame();
        if (Saved)
        {
            foreach (var page in book)
            {
                var size = page.GetSize();
                var picture = CanvasPictures.Solid((int)size.X, (int)size.Y, Color.LightBlue);
                TextureUtil.SaveTextureToFile(engine.Data, new LittleHands.Engine.Storage.AtomicFile(_game.Host.Log), TextureUtil.EncodeJpeg(picture), page.uniqueName);
                page.TryLoadStartImageTexture(engine.Data, _game.Host.Log);
            }
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark(Description = "Open a page of the book (and then the other one)")]
    public Vector2 OpenPage()
    {
        _canvas.SetPageConfig(_canvas.PageConfig == _tractor ? _train : _tractor);
        return _canvas.PageSize;
    }

    [Benchmark(Description = "Read a page's saved JPEG back")]
    public PixelImage? ReadSaved()
    {
        _tractor.StartImageTexture = null;
        _tractor.TryLoadStartImageTexture(_game.Host.Engine.Data, _game.Host.Log);
        return _tractor.StartImageTexture;
    }
}
