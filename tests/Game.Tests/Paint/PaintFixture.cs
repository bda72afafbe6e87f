using Configs;
using LittleHands.Engine.Logging;
using Microsoft.Xna.Framework;
using Tools;
using Tools.Filters;
using Tools.Filters.ChangePoint;
using Tools.Filters.Interpolators;
using Tools.Point;
using Tools.Properties;
using StrokePoint = Tools.Point.Point;

namespace Game.Tests.Paint;

/// <summary>The node pool is shared by every stroke, so the tests that count its nodes never run beside each other.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class BrushPoolCollection
{
    public const string Name = "Brush node pool";
}

/// <summary>A page of 1000 x 1000 centred on the origin, on a clock the test moves.</summary>
internal sealed class TestCanvas : IBackLayer
{
    public MemoryLogSink Sink { get; } = new();

    public TestCanvas()
    {
        Log = new Log(Sink);
    }

    public Vector3 CanvasWorldPosition { get; set; }

    public Vector2 PageSize { get; set; } = new(1000f, 1000f);

    public double RealTimeSinceStartup { get; set; } = 10.0;

    public double TimeSinceSceneLoad => RealTimeSinceStartup;

    public ILog Log { get; }
}

/// <summary>
/// Stands at the end of a chain where the render filter will: every temporary swatch is drawn again
/// at each event, every ready one is drawn once and marked as on the canvas.
/// </summary>
internal sealed class RecordingFilter : FilterWithNextNode
{
    private readonly Dictionary<BrushContext, Drawing> _drawings = new();

    public Drawing Of(BrushContext ctx)
    {
        lock (_drawings)
        {
            if (!_drawings.TryGetValue(ctx, out var d))
            {
                _drawings[ctx] = d = new Drawing();
            }

            return d;
        }
    }

    public override bool FilterBody(BrushContext brushLineContext)
    {
        var drawing = Of(brushLineContext);
        drawing.Temporary.Clear();
        var drawnNow = new List<StrokePoint>();
        for (var node = brushLineContext.Points.Last; node is not null; node = node.Previous)
        {
            var p = node.Value;
            if (p.IsBasePoint)
            {
                continue;
            }

            if (p.Status == PointStatus.Temporary)
            {
                drawing.Temporary.Insert(0, p.Position);
            }
            else if (p.Status == PointStatus.ReadyToApply)
            {
                drawnNow.Insert(0, Copy(p));
                p.Status = PointStatus.CopiedToCanvas;
            }
        }

        drawing.Permanent.AddRange(drawnNow);
        drawing.Events++;
        return true;
    }

    private static StrokePoint Copy(StrokePoint p)
    {
        var copy = new StrokePoint();
        copy.CopyFrom(p);
        return copy;
    }

    public sealed class Drawing
    {
        public List<StrokePoint> Permanent { get; } = new();

        public List<Vector2> Temporary { get; } = new();

        public int Events { get; set; }

        public List<Vector2> PermanentPositions => Permanent.Select(p => p.Position).ToList();
    }
}

/// <summary>Feeds a stroke event by event as the canvas's drawer does, a sixtieth of a second apart.</summary>
internal sealed class Painter
{
    private readonly TestCanvas _canvas;

    public Painter(Brush brush, TestCanvas? canvas = null)
    {
        _canvas = canvas ?? new TestCanvas();
        Line = new LineConfig { brush = brush, spacing = 10f };
        Context = new BrushContext(_canvas, Line);
    }

    public LineConfig Line { get; }

    public BrushContext Context { get; private set; }

    public TestCanvas Canvas => _canvas;

    public void Begin(Vector2 p)
    {
        Context = new BrushContext(_canvas, Line);
        Context.ResetBrushContext();
        Context.AddPoint(p);
        Context.ApplyFilters(false);
    }

    public void Move(Vector2 p)
    {
        _canvas.RealTimeSinceStartup += 1.0 / 60.0;
        Context.AddPoint(p);
        Context.ApplyFilters(false);
    }

    public void End(Vector2 p)
    {
        _canvas.RealTimeSinceStartup += 1.0 / 60.0;
        Context.AddPoint(p);
        Context.ApplyFilters(true);
    }

    public void Stroke(IReadOnlyList<Vector2> path)
    {
        Begin(path[0]);
        for (var i = 1; i < path.Count - 1; i++)
        {
            Move(path[i]);
        }

        End(path[^1]);
    }
}

internal static class Brushes
{
    public static SpacingProperty Spacing(float value) => new() { propertyType = BrushPropertyType.Fixed, value = value };

    /// <summary>Marks each input sample ready, spaces swatches along straight segments, records them.</summary>
    public static Brush Linear(float spacing, RecordingFilter recorder)
    {
        var linear = new LinearInterpolator { spacingProp = Spacing(spacing), nextFilter = recorder };
        return Chain(new SetLastPointReadyToApply { nextFilter = linear });
    }

    /// <summary>A Catmull-Rom curve through the input samples, swatches spaced along it, recorded.</summary>
    public static Brush Spline(float spacing, RecordingFilter recorder, FilterWithNextNode? before = null)
    {
        var spline = new SplineInterpolator { spacingProp = Spacing(spacing), nextFilter = recorder };
        if (before is null)
        {
            return Chain(spline);
        }

        before.nextFilter = spline;
        return Chain(before);
    }

    public static Brush Chain(FilterBase start) => new() { name = "test", startFilter = start };

    public static List<Vector2> Circle(float radius, int count, float degreesPerStep)
    {
        var path = new List<Vector2>();
        for (var i = 0; i < count; i++)
        {
            var a = MathHelper.ToRadians(i * degreesPerStep);
            path.Add(new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
        }

        return path;
    }
}
