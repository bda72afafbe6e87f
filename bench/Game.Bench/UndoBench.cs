/*
 * Prices the undo history by pairing each paint action with a twin that records the same action as
 * a history step and takes it back. Setup builds the page, camera, history, materials and starting
 * paper once, and the benchmarks share them. A recorded step follows a fixed order: BeginStep,
 * hand the step to the camera as PaintingStep, paint, clear PaintingStep, EndStep, Render. The
 * benchmarks then call Undo, pass the restored area to ShowRepainted and render again. The plain
 * twins take the history off the camera while they paint and put it back afterwards.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Controllers;
using LittleHands.Engine.Assets;
using LittleHands.Engine.Rendering.Headless;
using Microsoft.Xna.Framework;
using Pages;
using Tools;
using Utils;

/// <summary>
/// What the undo history costs on the tractor's 2048 x 1536 page, through the page camera as the
/// game paints: a stroke of 30 frames of 10 soft swatches, and a paint can's fill of one area
/// (the tractor's body), each painted alone or as an undo step and then taken back. On fresh paper
/// and on a page already painted all over with grainy soft swatches, where packing helps least.
/// The bytes each step keeps, and what a full history of ten fills and ten strokes keeps, are
/// printed when the benchmark starts.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, warmupCount: 3, iterationCount: 20, invocationCount: 4)]
public class UndoBench
{
    private const int Frames = 30;
    private const int SwatchesPerFrame = 10;

    private RenderTextureCamera _camera = null!;
    private UndoHistory _history = null!;
    private PageTexture _texture = null!;
    private Mesh _swatch = null!;
    private Mesh _fill = null!;
    private BrushMaterial _soft = null!;
    private BrushMaterial _region = null!;
    private PixelImage _start = null!;
    private Color _fillColor = new(255, 125, 117);

    [Params("fresh", "painted")]
    public string Paper { get; set; } = "fresh";

    [GlobalSetup]
    public void Setup()
    {
        var outline = new SvgRasterizer().Rasterize(Path.Combine(FindAssets(), "Sources", "Paint", "Pages", "page_tractor.svg"), 1f);
        var regions = RegionBuilder.Build(outline, PageCatalogue.RegionShrink);
        // The outline's pixel size is reused for the page, the history, the fill mesh and the
        // starting paper, so they all cover the same area.
        _texture = new PageTexture(new HeadlessGraphics(), outline.Width, outline.Height);
        _camera = new RenderTextureCamera();
        _camera.SetUpTargetTexture(_texture);
        _history = new UndoHistory(outline.Width, outline.Height);
        _soft = new BrushMaterial("soft", CanvasPictures.SoftDot(64));
        _swatch = MeshUtil.CreatePlaneMesh(110f, 110f);
        MeshUtil.ChangeMeshColor(_swatch, new Color(40, 120, 220, 230));

        // The largest area but the paper around the tractor.
        var body = regions.Areas.OrderByDescending(a => a.PixelCount).Skip(1).First();
        _region = new BrushMaterial("fill", null, BrushMaterial.RegionTexName, BrushMaterial.OriginXName, BrushMaterial.OriginYName);
        _region.SetTexture(BrushMaterial.RegionTexName, regions.Image);
        var seed = FirstPixel(regions, body.Label);
        // The half moves from the pixel's corner to its centre, and dividing by the size gives a 0
        // to 1 coordinate. Image rows count downwards while this coordinate counts upwards, hence
        // the "1 -" on the next line: row 0 of 1536 becomes about 0.9997.
        _region.SetFloat(BrushMaterial.OriginXName, (seed.X + 0.5f) / regions.Width);
        _region.SetFloat(BrushMaterial.OriginYName, 1f - (seed.Y + 0.5f) / regions.Height);
        _fill = MeshUtil.CreatePlaneMesh(outline.Width, outline.Height);

        // PaintedAllOver paints through the camera with the soft material, so both must exist by
        // this point.
        _start = Paper == "fresh" ? CanvasPictures.Solid(outline.Width, outline.Height, Color.White) : PaintedAllOver(outline.Width, outline.Height);
        _camera.ClearRenderTextureWith(_start);
        _camera.Render();
        PrintBytesKept();
    }

    [Benchmark(Baseline = true, Description = "A stroke of 30 frames, no history")]
    public Rectangle Stroke()
    {
        // Detached so that the stroke is painted with no history on the camera; the paint stays on
        // the page, as nothing takes it back.
        _camera.History = null;
        var area = PaintStroke(0);
        _camera.History = _history;
        return area;
    }

    [Benchmark(Description = "The same stroke as an undo step, then taken back")]
    public Rectangle StrokeAndUndo()
    {
        _camera.History = _history;
        var step = _history.BeginStep();
        _camera.PaintingStep = step;
        var area = PaintStroke(0);
        // Cleared before EndStep, so the camera no longer refers to a step that has been closed.
        _camera.PaintingStep = null;
        _history.EndStep(step);
        _camera.Render();
        _history.Undo(_texture.Page, out var restored);
        // Undo is given the page itself, not the camera, so the camera has to be told which area
        // was restored before the next Render.
        _camera.ShowRepainted(restored);
        _camera.Render();
        return area;
    }

    [Benchmark(Description = "A paint can's fill of the tractor's body, no history")]
    public Rectangle Fill()
    {
        _camera.History = null;
        var area = PaintFill();
        _camera.History = _history;
        return area;
    }

    [Benchmark(Description = "The same fill as an undo step, then taken back")]
    public Rectangle FillAndUndo()
    {
        _camera.History = _history;
        var step = _history.BeginStep();
        _camera.PaintingStep = step;
        var area = PaintFill();
        _camera.PaintingStep = null;
        _history.EndStep(step);
        _camera.Render();
        _history.Undo(_texture.Page, out var restored);
        _camera.ShowRepainted(restored);
        _camera.Render();
        return area;
    }

    /// <summary>
    /// Paints one wavy stroke and returns the upload area of its last frame only, since each frame
    /// overwrites the one before. The benchmarks return it so that BenchmarkDotNet consumes a
    /// result.
    /// </summary>
    private Rectangle PaintStroke(int seed)
    {
        var area = Rectangle.Empty;
        for (var frame = 0; frame < Frames; frame++)
        {
            for (var i = 0; i < SwatchesPerFrame; i++)
            {
                // Counts swatches across frames, from 0 to 299 for seed 0, so x runs from -800 to
                // 695 in steps of 5. Each further seed starts 37 swatches, or 185 units, further
                // right.
                var t = frame * SwatchesPerFrame + i + seed * 37;
                var position = new Vector3(-800f + t * 5f, 300f * MathF.Sin(t * 0.02f + seed), 0f);
                _camera.DrawMesh(_swatch, position, t * 7f, _soft, _camera.BrushLayer);
            }

            _camera.Render();
            area = _camera.LastUploadArea;
        }

        return area;
    }

    private Rectangle PaintFill()
    {
        // The colour is set anew for each fill because PrintBytesKept changes _fillColor between
        // fills.
        MeshUtil.ChangeMeshColor(_fill, _fillColor);
        _camera.DrawMesh(_fill, Vector3.Zero, 0f, _region, _camera.BrushLayer);
        _camera.Render();
        return _camera.LastUploadArea;
    }

    /// <summary>Bytes one stroke and one fill keep, and a history of ten of each, on this paper.</summary>
    private void PrintBytesKept()
    {
        _camera.History = _history;
        var strokeBytes = Step(() => PaintStroke(0));
        var fillBytes = Step(PaintFill);
        // Empties the history, so that the single stroke and fill measured above do not count
        // towards the ten of each.
        while (_history.Count > 0)
        {
            _history.Undo(_texture.Page, out _);
        }

        for (var i = 0; i < 10; i++)
        {
            // Each round has its own colour, and its own stroke position through the seed, so no
            // round repeats the one before. At i = 9 the colour is (220, 65, 90), still within 0
            // to 255.
            _fillColor = new Color(40 + i * 20, 200 - i * 15, 90);
            Step(() => PaintStroke(i));
            Step(PaintFill);
        }

        Console.WriteLine($"// UndoBench {Paper} paper: one stroke keeps {strokeBytes.Kept / 1024} KB ({strokeBytes.Raw / 1024} KB unpacked), " +
            $"one fill {fillBytes.Kept / 1024} KB ({fillBytes.Raw / 1024} KB unpacked); ten of each: {_history.Count} steps, " +
            $"{_history.BytesKept / 1024} KB ({_history.RawBytesKept / 1024} KB unpacked, budget {_history.ByteBudget / 1024 / 1024} MB)");
        while (_history.Count > 0)
        {
            _history.Undo(_texture.Page, out _);
        }

        // Puts back the field's initial colour and the starting paper, so the benchmarks do not
        // inherit the last round's state.
        _fillColor = new Color(255, 125, 117);
        _camera.ClearRenderTextureWith(_start);
        _camera.Render();
    }

    /// <summary>
    /// Records one paint action as a step and leaves it in the history. The sizes are the growth of
    /// the history's totals between the two readings, the second taken only after EndStep and
    /// Render.
    /// </summary>
    private (long Kept, long Raw) Step(Func<Rectangle> paint)
    {
        var (kept, raw) = (_history.BytesKept, _history.RawBytesKept);
        var step = _history.BeginStep();
        _camera.PaintingStep = step;
        paint();
        _camera.PaintingStep = null;
        _history.EndStep(step);
        _camera.Render();
        return (_history.BytesKept - kept, _history.RawBytesKept - raw);
    }

    /// <summary>Paper covered in overlapping soft swatches of many colours: grain everywhere.</summary>
    private PixelImage PaintedAllOver(int width, int height)
    {
        // The fixed seed gives the same sequence of colours, places and angles on each run with
        // the same runtime, so results stay comparable.
        var random = new Random(9);
        var swatch = MeshUtil.CreatePlaneMesh(110f, 110f);
        _camera.ClearRenderTextureWith(CanvasPictures.Solid(width, height, Color.White));
        for (var i = 0; i < 6000; i++)
        {
            MeshUtil.ChangeMeshColor(swatch, new Color(random.Next(256), random.Next(256), random.Next(256), 200));
            var position = new Vector3(random.Next(-width / 2, width / 2), random.Next(-height / 2, height / 2), 0f);
            _camera.DrawMesh(swatch, position, random.Next(360), _soft, _camera.BrushLayer);
            // Renders in batches of 100, at i = 99, 199 and so on, which makes 60 batches for 6000
            // swatches.
            if (i % 100 == 99)
            {
                _camera.Render();
            }
        }

        _camera.Render();
        // Copies the pixels because the page goes on being painted; without the clone the saved
        // paper would change along with it.
        return new PixelImage(width, height, (byte[])_texture.Page.Pixels.Clone());
    }

    /// <summary>
    /// Scans row by row from the top, so the result is the leftmost pixel of the area's topmost
    /// row. It throws if no pixel has the label.
    /// </summary>
    private static (int X, int Y) FirstPixel(PageRegions regions, int label)
    {
        for (var y = 0; y < regions.Height; y++)
        {
            for (var x = 0; x < regions.Width; x++)
            {
                if (regions.LabelAt(x, y) == label)
                {
                    return (x, y);
                }
            }
        }

        throw new InvalidOperationException($"No pixel of area {label}.");
    }

    /// <summary>
    /// Climbs from the folder of the running program, which may lie deep in build output, until a
    /// folder holds the solution file. Parent is null at the root, which ends the loop and leads to
    /// the exception.
    /// </summary>
    private static string FindAssets()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "LittleHands.sln")))
            {
                return Path.Combine(dir.FullName, "assets");
            }
        }

        throw new InvalidOperationException("Cannot find the repository above " + AppContext.BaseDirectory);
    }
}
