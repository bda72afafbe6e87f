using Configs;
using Configs.Page;
using Controllers;
using LittleHands.Engine.Assets;
using LittleHands.Engine.Hosting;
using LittleHands.Engine.Rendering;
using LittleHands.Engine.Scenes;
using Microsoft.Xna.Framework;
using Plugins.Paint.Scripts.Camera;
using Tools;

namespace Game.Tests.Paint.Filters;

/// <summary>
/// A real canvas on the headless host: an 800 x 400 colouring page centred on the world's origin,
/// white, split by a dark outline at x = 400 into a left area and a right area. Strokes are given
/// in page pixels (x right, y down from the top left) and go through the canvas's drawer.
/// </summary>
internal sealed class CanvasFixture : IDisposable
{
    public const int Width = 800;
    public const int Height = 400;
    public const int Split = 400;

    public static readonly Color LeftArea = new(250, 10, 10);
    public static readonly Color RightArea = new(10, 10, 250);

    private readonly TempFolder _data = new("LittleHands.BrushTests.");

    public CanvasFixture()
    {
        Host = new HeadlessHost(Assets, _data.Path);
        Host.Scenes.Register(new Builder());
        Scene = Host.Scenes.LoadScene(Builder.SceneName);

        var cameraObject = Scene.CreateObject("Camera");
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent(new Camera(Host.Engine.Screen) { OrthographicSize = Height / 2f });

        Page = new ColoringPageConfig { uniqueName = "test-page", outlineTexture = Outline(), regionTexture = Regions() };
        Line = Scene.CreateObject("Line").AddComponent(new LineConfig());
        var canvasObject = Scene.CreateObject("Canvas");
        var renderTextureCamera = canvasObject.AddComponent(new RenderTextureCamera());
        var raycast = cameraObject.AddComponent(new WorldCameraWithRaycast { cumera = camera });
        var pageRenderer = canvasObject.AddComponent(new SpriteRenderer());
        Canvas = canvasObject.AddComponent(new BackLayer(CanvasServices.From(Host.Engine))
        {
            pageRenderer = pageRenderer,
            cameraWithRaycast = raycast,
            renderTextureCamera = renderTextureCamera,
            pageConfig = Page,
            defaultBgColor = Color.White,
            lineConfig = Line,
        });
        Host.Frame();
    }

    public static string Assets { get; } = FindAssets();

    public HeadlessHost Host { get; }

    public Scene Scene { get; }

    public ColoringPageConfig Page { get; }

    public LineConfig Line { get; }

    public BackLayer Canvas { get; }

    public static Vector2 World(float x, float y) => new(x - Width / 2f, Height / 2f - y);

    /// <summary>One finger along <paramref name="path"/> (page pixels), a frame per point, lifted at the end; the page painted.</summary>
    public void Stroke(int finger, params Vector2[] path)
    {
        var drawer = Canvas.Drawer;
        drawer.BeginLine(Line, finger, World(path[0].X, path[0].Y));
        Host.Frame();
        for (var i = 1; i < path.Length; i++)
        {
            drawer.ContinueLine(finger, World(path[i].X, path[i].Y));
            Host.Frame();
        }

        drawer.EndLine(finger, World(path[^1].X, path[^1].Y));
        Host.Frame();
    }

    /// <summary>A straight stroke from one page pixel to another, a point every <paramref name="step"/> pixels.</summary>
    public void StraightStroke(Vector2 from, Vector2 to, float step = 8f)
    {
        var count = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(from, to) / step));
        Stroke(0, Enumerable.Range(0, count + 1).Select(i => Vector2.Lerp(from, to, i / (float)count)).ToArray());
    }

    /// <summary>The page pixel at (x, y), straight colour.</summary>
    public Color PixelAt(int x, int y) => Pixel(Canvas.RenderTexture!.Page, x, y);

    /// <summary>What the player sees at (x, y): the page with this frame's temporary swatches over it.</summary>
    public Color ShownAt(int x, int y) => Pixel(Canvas.RenderTexture!.Shown, x, y);

    public void Dispose()
    {
        // The scene's mesh pool is the game's one pool: gone with the scene, or the next test's scene finds it.
        foreach (var root in Scene.RootObjects.ToArray())
        {
            root.Destroy();
        }

        Host.Dispose();
        _data.Dispose();
    }

    private static Color Pixel(PixelImage image, int x, int y)
    {
        var i = (y * image.Width + x) * 4;
        var p = image.Pixels;
        var a = p[i + 3];
        if (a == 0)
        {
            return Color.Transparent;
        }

        return new Color(p[i] * 255 / a, p[i + 1] * 255 / a, p[i + 2] * 255 / a, a);
    }

    private static PixelImage Outline()
    {
        var pixels = new byte[Width * Height * 4];
        for (var y = 0; y < Height; y++)
        {
            for (var x = Split - 3; x < Split + 3; x++)
            {
                var i = (y * Width + x) * 4;
                pixels[i] = 90;
                pixels[i + 1] = 58;
                pixels[i + 2] = 46;
                pixels[i + 3] = 255;
            }
        }

        return new PixelImage(Width, Height, pixels);
    }

    private static PixelImage Regions()
    {
        var pixels = new byte[Width * Height * 4];
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var c = x < Split ? LeftArea : RightArea;
                var i = (y * Width + x) * 4;
                pixels[i] = c.R;
                pixels[i + 1] = c.G;
                pixels[i + 2] = c.B;
                pixels[i + 3] = 255;
            }
        }

        return new PixelImage(Width, Height, pixels);
    }

    private static string FindAssets()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "LittleHands.sln")))
            {
                return Path.Combine(dir.FullName, "assets");
            }
        }

        throw new InvalidOperationException("Cannot find the repository's assets folder above " + AppContext.BaseDirectory);
    }

    private sealed class Builder : ISceneBuilder
    {
        public const string SceneName = "BrushTests";

        public string Name => SceneName;

        public IReadOnlyList<string> Preload { get; } = Array.Empty<string>();

        public void Build(Scene scene)
        {
        }
    }
}
