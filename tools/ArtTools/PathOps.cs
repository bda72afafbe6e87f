using System.Globalization;
using System.Text.RegularExpressions;
using SkiaSharp;

namespace LittleHands.ArtTools;

internal static partial class PathOps
{
    /// <summary>The area a round-jointed pen of this width covers when it traces the path's edges.</summary>
    public static SKPath Stroke(SKPath path, float width)
    {
        using var pen = new SKPaint
        {
            Style = SKPaintStyle.Stroke,
            StrokeWidth = width,
            StrokeJoin = SKStrokeJoin.Round,
            StrokeCap = SKStrokeCap.Round,
            IsAntialias = true,
        };
        return pen.GetFillPath(path) ?? throw new ArtToolException("Skia could not stroke a path");
    }

    /// <summary>The path grown outward by <paramref name="amount"/> on every side, corners rounded.</summary>
    public static SKPath Grow(SKPath path, float amount)
    {
        using var ring = Stroke(path, amount * 2f);
        return Combine(path, ring, SKPathOp.Union);
    }

    /// <summary>The path shrunk inward by <paramref name="amount"/>; thin parts may vanish.</summary>
    public static SKPath Shrink(SKPath path, float amount)
    {
        using var ring = Stroke(path, amount * 2f);
        return Combine(path, ring, SKPathOp.Difference);
    }

    public static SKPath Shifted(SKPath path, float dx, float dy)
    {
        var copy = new SKPath(path);
        copy.Transform(SKMatrix.CreateTranslation(dx, dy));
        return copy;
    }

    public static SKPath Combine(SKPath a, SKPath b, SKPathOp op)
    {
        var result = a.Op(b, op) ?? throw new ArtToolException($"Skia could not {op} two paths");
        return result;
    }

    /// <summary>The path as SVG attributes: rounded path data and the fill rule it needs.</summary>
    public static string ToSvgAttributes(SKPath path)
    {
        var data = NumberPattern().Replace(path.ToSvgPathData(), m =>
        {
            var value = double.Parse(m.Value, NumberStyles.Float, CultureInfo.InvariantCulture);
            var rounded = Math.Round(value, 2);
            return (rounded == 0 ? 0 : rounded).ToString("0.##", CultureInfo.InvariantCulture);
        });
        var rule = path.FillType is SKPathFillType.EvenOdd or SKPathFillType.InverseEvenOdd
            ? " fill-rule=\"evenodd\""
            : "";
        return $"d=\"{data}\"{rule}";
    }

    [GeneratedRegex(@"-?(\d+\.?\d*|\.\d+)([eE][-+]?\d+)?")]
    private static partial Regex NumberPattern();
}
