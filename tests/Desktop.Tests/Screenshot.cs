using SkiaSharp;

namespace Desktop.Tests;

/// <summary>A PNG the game wrote, decoded, with questions about regions given as fractions of the frame.</summary>
public sealed class Screenshot
{
    private readonly SKColor[] _pixels;

    private Screenshot(int width, int height, SKColor[] pixels)
    {
        Width = width;
        Height = height;
        _pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    public static Screenshot Load(string path)
    {
        Assert.True(File.Exists(path), $"No screenshot at {path}");
        var bytes = File.ReadAllBytes(path);
        Assert.True(bytes.AsSpan().StartsWith(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A }), $"{path} is not a PNG");
        using var bitmap = SKBitmap.Decode(bytes);
        Assert.True(bitmap is not null, $"{path} does not decode as an image");
        return new Screenshot(bitmap.Width, bitmap.Height, bitmap.Pixels);
    }

    /// <summary>The share of pixels in the region that belong to the family, 0 to 1.</summary>
    public double Share(Region region, Func<SKColor, bool> family)
    {
        var (x0, y0, x1, y1) = Pixels(region);
        var hits = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                if (family(_pixels[(y * Width) + x]))
                {
                    hits++;
                }
            }
        }

        return hits / (double)((x1 - x0) * (y1 - y0));
    }

    /// <summary>Pixels outside <paramref name="skip"/> whose colour differs from the other screenshot's, and their bounding box.</summary>
    public (int Count, (int X0, int Y0, int X1, int Y1) Box) Differences(Screenshot other, params Region[] skip) => Differences(other, 0, skip);

    /// <summary>As above, counting only pixels where some channel differs by more than <paramref name="tolerance"/>.</summary>
    public (int Count, (int X0, int Y0, int X1, int Y1) Box) Differences(Screenshot other, int tolerance, params Region[] skip)
    {
        Assert.Equal((Width, Height), (other.Width, other.Height));
        var skipped = skip.Select(Pixels).ToArray();
        var count = 0;
        var box = (X0: Width, Y0: Height, X1: 0, Y1: 0);
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                if (Near(_pixels[(y * Width) + x], other._pixels[(y * Width) + x], tolerance) || skipped.Any(r => x >= r.X0 && x < r.X1 && y >= r.Y0 && y < r.Y1))
                {
                    continue;
                }

                count++;
                box = (Math.Min(box.X0, x), Math.Min(box.Y0, y), Math.Max(box.X1, x + 1), Math.Max(box.Y1, y + 1));
            }
        }

        return (count, box);
    }

    private static bool Near(SKColor a, SKColor b, int tolerance) =>
        Math.Abs(a.Red - b.Red) <= tolerance && Math.Abs(a.Green - b.Green) <= tolerance && Math.Abs(a.Blue - b.Blue) <= tolerance && Math.Abs(a.Alpha - b.Alpha) <= tolerance;

    private (int X0, int Y0, int X1, int Y1) Pixels(Region r) =>
        ((int)(r.Left * Width), (int)(r.Top * Height), (int)Math.Ceiling(r.Right * Width), (int)Math.Ceiling(r.Bottom * Height));
}
