using System.Reflection;
using System.Runtime.InteropServices;
using Configs;
using Configs.Page;
using Controllers;
using LittleHands.Engine.Assets;
using LittleHands.Engine.Hosting;
using LittleHands.Engine.Logging;
using LittleHands.Engine.Rendering;
using LittleHands.Engine.Rendering.Headless;
using LittleHands.Engine.Scenes;
using LittleHands.Engine.Storage;
using Microsoft.Xna.Framework;
using Plugins.Paint.Scripts.Camera;
using Tools;
using Tools.Filters;
using Tools.Filters.ChangePoint;
using Tools.Filters.Interpolators;
using Tools.Point;

namespace Game.Tests.Paint.Canvas;

/// <summary>
/// The scene's mesh pool is one for the whole game, so the tests that paint through it never run
/// beside each other.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class CanvasCollection
{
    public const string Name = "Canvas mesh pool";
}

/// <summary>
/// A canvas on the headless host: a 400 x 300 page centred on the origin under a scene camera that
/// shows one world unit a screen pixel, so screen (640, 360) is the page's centre. Touches count up
/// to 50 units outside the page. The brush stamps square swatches of its line colour every few
/// units along straight segments, the way the game's render filter submits them.
/// </summary>
internal sealed class CanvasFixture : IDisposable
{
    public const int PageWidth = 400;
    public const int PageHeight = 300;
    public const int Margin = 50;
    public static readonly Vector2 ScreenCentre = new(640f, 360f);

    private readonly TempFolder _folder = new("LittleHands.CanvasTests.");

    public CanvasFixture(PageConfig? page = null, Func<ILog, AtomicFile>? files = null, float swatchSize = 10f, float spacing = 4f)
    {
        Host = new HeadlessHost(_folder.Combine("assets"), _folder.Combine("data"));
        Host.Scenes.Register(new Builder());
        Scene = Host.Scenes.LoadScene("CanvasTest");
        var cameraObject = Scene.CreateObject("Camera");
        Camera = cameraObject.AddComponent(new LittleHands.Engine.Rendering.Camera(Host.Engine.Screen) { OrthographicSize = 360f });

        Render = new StampFilter();
        Brush = new Brush
        {
            name = "stamp",
            baseSize = new Vector2(swatchSize, swatchSize),
            minSize = Vector2.One,
            startFilter = new SetLastPointReadyToApply
            {
                nextFilter = new LinearInterpolator { spacingProp = Brushes.Spacing(spacing), nextFilter = Render },
            },
        };
        Page = page ?? new BlankPageConfig { uniqueName = "page", size = new Vector2(PageWidth, PageHeight) };

        var services = CanvasServices.From(Host.Engine);
        if (files is not null)
        {
            services = services with { Files = files(Host.Log) };
        }

        CanvasObject = Scene.CreateObject("Canvas");
        Line = CanvasObject.AddComponent(new LineConfig { brush = Brush, color = Color.Red });
        Camera2 = CanvasObject.AddComponent(new RenderTextureCamera());
        var raycast = Scene.CreateObject("Raycast").AddComponent(new WorldCameraWithRaycast { cumera = Camera });
        var pageRenderer = CanvasObject.AddComponent(new SpriteRenderer { SortingOrder = 0 });
        var outline = new SceneObject("Outline", CanvasObject).AddComponent(new SpriteRenderer { SortingOrder = 1 });
        BackLayer = CanvasObject.AddComponent(new BackLayer(services)
        {
            pageRenderer = pageRenderer,
            outlineRenderer = outline,
            cameraWithRaycast = raycast,
            renderTextureCamera = Camera2,
            pageConfig = Page,
            inputThresholdMargin = Margin,
            lineConfig = Line,
            defaultBgColor = Color.White,
        });
    }

    public HeadlessHost Host { get; }

    public Scene Scene { get; }

    public LittleHands.Engine.Rendering.Camera Camera { get; }

    public SceneObject CanvasObject { get; }

    public Brush Brush { get; }

    public StampFilter Render { get; }

    public PageConfig Page { get; }

    public LineConfig Line { get; }

    public RenderTextureCamera Camera2 { get; }

    public BackLayer BackLayer { get; }

    public DataFolder Data => Host.Engine.Data;

    /// <summary>What the GPU shows of the page now.</summary>
    public PixelImage Shown => ((HeadlessDynamicTexture)BackLayer.RenderTexture!.Texture).Image;

    /// <summary>What is painted for good.</summary>
    public PixelImage Painted => BackLayer.RenderTexture!.Page;

    public static Vector2 Screen(float worldX, float worldY) => new(ScreenCentre.X + worldX, ScreenCentre.Y - worldY);

    /// <summary>A world point as a page pixel (x right, y down from the top row), page centred on the origin.</summary>
    public static (int X, int Y) PixelOf(float worldX, float worldY) => ((int)(worldX + PageWidth / 2f), (int)(PageHeight / 2f - worldY));

    public static Color At(PixelImage image, int x, int y)
    {
        var i = (y * image.Width + x) * 4;
        return new Color(image.Pixels[i], image.Pixels[i + 1], image.Pixels[i + 2], image.Pixels[i + 3]);
    }

    public static Color AtWorld(PixelImage image, float worldX, float worldY)
    {
        var (x, y) = PixelOf(worldX, worldY);
        return At(image, x, y);
    }

    public static PixelImage Solid(int width, int height, Color color)
    {
        var image = new PixelImage(width, height, new byte[width * height * 4]);
        MemoryMarshal.Cast<byte, uint>(image.Pixels.AsSpan()).Fill(color.PackedValue);
        return image;
    }

    /// <summary>A writer that stops the way a killed game would, after the new file is flushed and before it replaces the old one.</summary>
    public static AtomicFile KilledBeforeRename(ILog log)
    {
        var constructor = typeof(AtomicFile).GetConstructor(BindingFlags.Instance | BindingFlags.NonPublic, new[] { typeof(ILog), typeof(Action<string>) })
            ?? throw new InvalidOperationException("The writer's test hook is gone.");
        Action<string> kill = _ => throw new IOException("killed");
        return (AtomicFile)constructor.Invoke(new object[] { log, kill });
    }

    public void Frame() => Host.Frame();

    /// <summary>Runs frames until <paramref name="task"/> is done (its result comes back on a frame).</summary>
    public T Await<T>(Task<T> task)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (!task.IsCompleted)
        {
            if (DateTime.UtcNow > deadline)
            {
                throw new TimeoutException("The save never finished.");
            }

            Thread.Sleep(1);
            Host.Frame();
        }

        return task.GetAwaiter().GetResult();
    }

    public void Dispose()
    {
        foreach (var root in Scene.RootObjects.ToArray())
        {
            root.Destroy();
        }

        Host.Dispose();
        _folder.Dispose();
    }

    private sealed class Builder : ISceneBuilder
    {
        public string Name => "CanvasTest";

        public IReadOnlyList<string> Preload { get; } = Array.Empty<string>();

        public void Build(Scene scene)
        {
        }
    }
}

/// <summary>
/// What the game's render filter does at the end of a chain: each generated sample becomes a
/// pooled quad in the line colour, temporary ones on the temporary layer every time, ready ones
/// on the brush layer once. Counts what it submitted.
/// </summary>
internal sealed class StampFilter : FilterWithNextNode
{
    public BrushMaterial? Material { get; set; }

    public int Permanent { get; private set; }

    public int Temporary { get; private set; }

    public override bool FilterBody(BrushContext brushLineContext)
    {
        var pool = MeshPool.Instance;
        var canvas = brushLineContext.BackLayer;
        var line = brushLineContext.LineConfig;
        for (var node = brushLineContext.Points.Last; node is not null; node = node.Previous)
        {
            var point = node.Value;
            if (point.IsBasePoint)
            {
                continue;
            }

            if (point.Status is not (PointStatus.Temporary or PointStatus.ReadyToApply))
            {
                continue;
            }

            point.Color = line.color;
            var mesh = pool.GetMesh(brushLineContext, point, brushLineContext.FirstPointUVPosition);
            var position = new Vector3(point.Position + point.Offset, canvas.CanvasWorldPosition.Z + line.brushOffset);
            if (point.Status == PointStatus.Temporary)
            {
                canvas.RenderTextureCamera.DrawMesh(mesh, position, point.Rotation, Material, line.tmpLayerId);
                Temporary++;
            }
            else
            {
                canvas.RenderTextureCamera.DrawMesh(mesh, position, point.Rotation, Material, line.brushLayerId);
                point.Status = PointStatus.CopiedToCanvas;
                Permanent++;
            }
        }

        return true;
    }
}
