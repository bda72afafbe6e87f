using System.Runtime.InteropServices;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Controllers;
using LittleHands.Engine.Assets;
using LittleHands.Engine.Backend;
using LittleHands.Engine.Rendering;
using LittleHands.Engine.Rendering.Headless;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Tools;
using Utils;
using XnaGame = Microsoft.Xna.Framework.Game;

/// <summary>
/// The page painted on the CPU, 2048 x 1536: a fill swatch over the whole page (limited to one area
/// of a region picture with 48 areas, or over everything); one frame of a stroke in progress (N
/// swatches of 64 units with a soft brush picture, half permanent and half temporary, and the
/// upload of the changed rectangle into a headless texture); and a save: the copy of the page made
/// in the frame, and the JPEG encoding done off the main thread.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, warmupCount: 5, iterationCount: 40, invocationCount: 8)]
public class CanvasBench
{
    public const int Width = 2048;
    public const int Height = 1536;

    private readonly SwatchPainter _painter = new();
    private PixelImage _page = null!;
    private SubmittedSwatch _regionFill;
    private SubmittedSwatch _plainFill;
    private RenderTextureCamera _camera = null!;
    private Mesh[] _meshes = null!;
    private Vector3[] _positions = null!;
    private BrushMaterial _soft = null!;

    [Params(20, 100)]
    public int Swatches { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _page = CanvasPictures.Solid(Width, Height, Color.White);
        var fill = MeshUtil.CreatePlaneMesh(Width, Height);
        MeshUtil.ChangeMeshColor(fill, Color.OrangeRed);
        var region = new BrushMaterial("fill", null, BrushMaterial.RegionTexName, BrushMaterial.OriginXName, BrushMaterial.OriginYName);
        region.SetTexture(BrushMaterial.RegionTexName, CanvasPictures.Regions(Width, Height));
        region.SetFloat(BrushMaterial.OriginXName, 0.3f);
        region.SetFloat(BrushMaterial.OriginYName, 0.6f);
        _regionFill = SubmittedSwatch.From(fill, Vector3.Zero, 0f, region);
        _plainFill = SubmittedSwatch.From(fill, Vector3.Zero, 0f, null);

        _camera = new RenderTextureCamera();
        _camera.SetUpTargetTexture(new PageTexture(new HeadlessGraphics(), Width, Height));
        _camera.ClearRenderTextureWith(CanvasPictures.Solid(Width, Height, Color.White));
        _camera.Render();
        _soft = new BrushMaterial("soft", CanvasPictures.SoftDot(64));
        _meshes = new Mesh[Swatches];
        _positions = new Vector3[Swatches];
        for (var i = 0; i < Swatches; i++)
        {
            _meshes[i] = MeshUtil.CreatePlaneMesh(64f, 64f);
            MeshUtil.ChangeMeshColor(_meshes[i], new Color(40, 120, 220, 230));

            // A quick swipe: swatches 6 units apart along a gentle curve.
            _positions[i] = new Vector3(-600f + i * 6f, 200f * MathF.Sin(i * 0.05f), 0f);
        }
    }

    [Benchmark(Description = "Page-sized fill limited to one region")]
    public Rectangle RegionFill() => _painter.Paint(_page, _regionFill, Vector2.Zero);

    [Benchmark(Description = "Page-sized fill, no region")]
    public Rectangle PlainFill() => _painter.Paint(_page, _plainFill, Vector2.Zero);

    [Benchmark(Description = "One frame of a stroke: N swatches painted and the change uploaded")]
    public Rectangle StrokeFrame()
    {
        var half = Swatches / 2;
        for (var i = 0; i < Swatches; i++)
        {
            _camera.DrawMesh(_meshes[i], _positions[i], i * 7f, _soft, i < half ? _camera.BrushLayer : _camera.TmpLayer);
        }

        _camera.Render();
        return _camera.LastUploadArea;
    }

    [Benchmark(Description = "A save's share of the frame: the page copied for the encoder")]
    public int SaveSnapshot() => ((byte[])_page.Pixels.Clone()).Length;

    [Benchmark(Description = "JPEG quality 100 of the page (a save, off the main thread)")]
    public int EncodeSave() => TextureUtil.EncodeJpeg(_page).Length;
}

/// <summary>
/// The same work through the GPU under the window's device (run under xvfb): N swatch quads drawn
/// into a 2048 x 1536 render target without clearing, as a GPU canvas would, and the upload of a
/// stroke's changed rectangle (and of the whole page) into the CPU canvas's dynamic texture. Each
/// measurement waits for the GPU by reading one pixel back.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, warmupCount: 5, iterationCount: 40, invocationCount: 8)]
public class CanvasGpuBench
{
    private BenchWindow _window = null!;
    private MonoGameGraphics _graphics = null!;
    private IRenderTarget _target = null!;
    private IDynamicTexture _dynamic = null!;
    private ITexture _soft = null!;
    private readonly DrawList _list = new();
    private PixelImage _page = null!;
    private Matrix _viewProjection;
    private readonly Color[] _probe = new Color[1];

    [Params(20, 100)]
    public int Swatches { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _window = new BenchWindow();
        _window.RunOneFrame();
        _graphics = new MonoGameGraphics(_window.GraphicsDevice);
        _target = _graphics.CreateRenderTarget(CanvasBench.Width, CanvasBench.Height);
        _dynamic = _graphics.CreateDynamicTexture(CanvasBench.Width, CanvasBench.Height);
        _soft = _graphics.CreateTexture(CanvasPictures.SoftDot(64));
        _page = CanvasPictures.Solid(CanvasBench.Width, CanvasBench.Height, Color.White);
        _viewProjection = Matrix.CreateOrthographicOffCenter(-CanvasBench.Width / 2f, CanvasBench.Width / 2f, -CanvasBench.Height / 2f, CanvasBench.Height / 2f, -1000f, 1000f);
        _graphics.Draw(_target, _viewProjection, _list, Color.White);

        var tint = new Color(40, 120, 220, 230);
        var premultiplied = new Color(tint.R * tint.A / 255, tint.G * tint.A / 255, tint.B * tint.A / 255, tint.A);
        for (var i = 0; i < Swatches; i++)
        {
            var centre = new Vector2(-600f + i * 6f, 200f * MathF.Sin(i * 0.05f));
            var angle = MathHelper.ToRadians(i * 7f);
            var u = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 32f;
            var v = new Vector2(-u.Y, u.X);
            _list.AddQuad(_soft, centre - u + v, centre + u + v, centre - u - v, centre + u - v, premultiplied);
        }

        // The upload is checked once against what the GPU then shows.
        var check = CanvasPictures.Solid(CanvasBench.Width, CanvasBench.Height, Color.Lime);
        _dynamic.Upload(check.Pixels, check.Stride, new Rectangle(10, 20, 30, 40));
        var shown = new Color[1];
        ((MonoGameDynamicTexture)_dynamic).Texture.GetData(0, new Rectangle(15, 25, 1, 1), shown, 0, 1);
        if (shown[0] != Color.Lime)
        {
            throw new InvalidOperationException($"The dynamic texture shows {shown[0]} where lime was uploaded.");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _dynamic.Dispose();
        _target.Dispose();
        _window.Dispose();
    }

    [Benchmark(Baseline = true, Description = "Waiting for the GPU alone (one pixel read back)")]
    public Color SyncOnly() => Sync(((MonoGameRenderTarget)_target).Target);

    [Benchmark(Description = "GPU: N swatch quads into a 2048 x 1536 target")]
    public Color GpuSwatches()
    {
        _graphics.Draw(_target, _viewProjection, _list, null);
        return Sync(((MonoGameRenderTarget)_target).Target);
    }

    [Benchmark(Description = "Upload of a stroke's changed rectangle (700 x 460)")]
    public Color UploadStrokeArea()
    {
        _dynamic.Upload(_page.Pixels, _page.Stride, new Rectangle(400, 500, 700, 460));
        return Sync(((MonoGameDynamicTexture)_dynamic).Texture);
    }

    [Benchmark(Description = "Upload of the whole page (a fill or a clear)")]
    public Color UploadWholePage()
    {
        _dynamic.Upload(_page.Pixels, _page.Stride, new Rectangle(0, 0, CanvasBench.Width, CanvasBench.Height));
        return Sync(((MonoGameDynamicTexture)_dynamic).Texture);
    }

    private Color Sync(Texture2D texture)
    {
        texture.GetData(0, new Rectangle(0, 0, 1, 1), _probe, 0, 1);
        return _probe[0];
    }

    private sealed class BenchWindow : XnaGame
    {
        public BenchWindow()
        {
            _ = new GraphicsDeviceManager(this)
            {
                PreferredBackBufferWidth = 320,
                PreferredBackBufferHeight = 240,
                GraphicsProfile = GraphicsProfile.HiDef,
                SynchronizeWithVerticalRetrace = false,
            };
        }
    }
}

internal static class CanvasPictures
{
    public static PixelImage Solid(int width, int height, Color color)
    {
        var image = new PixelImage(width, height, new byte[width * height * 4]);
        MemoryMarshal.Cast<byte, uint>(image.Pixels.AsSpan()).Fill(color.PackedValue);
        return image;
    }

    /// <summary>A region picture of 8 x 6 blocks, each its own colour, like a page of many areas.</summary>
    public static PixelImage Regions(int width, int height)
    {
        var image = new PixelImage(width, height, new byte[width * height * 4]);
        var pixels = MemoryMarshal.Cast<byte, uint>(image.Pixels.AsSpan());
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var block = (uint)(x * 8 / width + y * 6 / height * 8);
                pixels[y * width + x] = 0xFF000000u | (block * 5u) | (block * 3u << 8);
            }
        }

        return image;
    }

    /// <summary>A round dot fading out to its edge, premultiplied.</summary>
    public static PixelImage SoftDot(int size)
    {
        var image = new PixelImage(size, size, new byte[size * size * 4]);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = (x + 0.5f) / size * 2f - 1f;
                var dy = (y + 0.5f) / size * 2f - 1f;
                var a = (byte)(Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f) * 255f);
                var i = (y * size + x) * 4;
                image.Pixels[i] = a;
                image.Pixels[i + 1] = a;
                image.Pixels[i + 2] = a;
                image.Pixels[i + 3] = a;
            }
        }

        return image;
    }
}
