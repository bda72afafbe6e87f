using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Configs;
using LittleHands.Engine.Logging;
using Microsoft.Xna.Framework;
using Tools;
using Tools.Filters;
using Tools.Filters.ChangePoint;
using Tools.Filters.Interpolators;
using Tools.Point;
using Tools.Properties;

/// <summary>
/// One touch event of a long stroke (the sample added and the brush's chain run) at its 10th,
/// 1,000th and 10,000th event, through the even and the Catmull-Rom interpolators. Before each
/// iteration a fresh stroke is painted up to the event measured, so every measured event really is
/// that deep into its stroke; the pool is warm from the start. The finger wanders in loops over the
/// page, 5 to 25 units an event, with swatches 4 units apart.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, warmupCount: 3, iterationCount: 60, invocationCount: 16)]
public class StrokeBench
{
    private readonly BenchCanvas _canvas = new();
    private LineConfig _line = null!;
    private BrushContext? _stroke;
    private int _event;

    [Params("Linear", "Spline")]
    public string Interpolator { get; set; } = "Linear";

    [Params(10, 1_000, 10_000)]
    public int AtEvent { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var sink = new SwatchSink();
        var spacing = new SpacingProperty { propertyType = BrushPropertyType.Fixed, value = 4f };
        FilterWithNextNode start = Interpolator == "Linear"
            ? new SetLastPointReadyToApply { nextFilter = new LinearInterpolator { spacingProp = spacing, nextFilter = sink } }
            : new SplineInterpolator { spacingProp = spacing, nextFilter = sink };
        _line = new LineConfig { brush = new Brush { name = Interpolator, startFilter = start } };

        // Warm the pool, and give the runtime time to finish optimising the per-event code, so the
        // short strokes are not measured on slower code than the long ones, whose setup runs longer.
        var depth = AtEvent;
        AtEvent = 10_000;
        for (var i = 0; i < 3; i++)
        {
            IterationSetup();
            Thread.Sleep(300);
        }

        AtEvent = depth;

        if (sink.Swatches == 0)
        {
            throw new InvalidOperationException("The brush drew nothing: the benchmark would measure nothing.");
        }
    }

    [IterationSetup]
    public void IterationSetup()
    {
        if (_stroke is not null)
        {
            _stroke.AddPoint(At(_event));
            _stroke.ApplyFilters(true);
        }

        _stroke = new BrushContext(_canvas, _line);
        _stroke.ResetBrushContext();
        _event = 0;
        _stroke.AddPoint(At(_event));
        _stroke.ApplyFilters(false);
        while (_event < AtEvent - 2)
        {
            TouchEvent();
        }
    }

    /// <summary>The next event of the stroke; the first measured one is the <see cref="AtEvent"/>th.</summary>
    [Benchmark]
    public void TouchEvent()
    {
        _event++;
        _canvas.RealTimeSinceStartup += 1.0 / 120.0;
        _stroke!.AddPoint(At(_event));
        _stroke.ApplyFilters(false);
    }

    /// <summary>
    /// The finger at event <paramref name="i"/>. The path is laid so that the measured events trace
    /// the same stretch of it at every depth: only how far into the stroke they are differs.
    /// </summary>
    private Vector2 At(int i)
    {
        var t = i - AtEvent;
        return new Vector2(300f * MathF.Cos(t * 0.025f) + 40f * MathF.Sin(t * 0.4f), 300f * MathF.Sin(t * 0.025f) + 40f * MathF.Cos(t * 0.31f));
    }

    /// <summary>Where the render filter stands: draws nothing, but marks what is drawn for good.</summary>
    private sealed class SwatchSink : FilterWithNextNode
    {
        public long Swatches { get; private set; }

        public override bool FilterBody(BrushContext brushLineContext)
        {
            for (var node = brushLineContext.Points.Last; node is not null; node = node.Previous)
            {
                var p = node.Value;
                if (p.Status == PointStatus.ReadyToApply)
                {
                    p.Status = PointStatus.CopiedToCanvas;
                    Swatches++;
                }
            }

            return true;
        }
    }

    private sealed class BenchCanvas : IBackLayer
    {
        public Vector3 CanvasWorldPosition => Vector3.Zero;

        public Vector2 PageSize => new(1024f, 768f);

        public double RealTimeSinceStartup { get; set; } = 1.0;

        public double TimeSinceSceneLoad => RealTimeSinceStartup;

        public ILog Log { get; } = new Log();
    }
}
