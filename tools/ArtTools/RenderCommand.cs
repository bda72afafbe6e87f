/*
 * Turns SVG files into PNGs, either one alone or a base with others drawn centred over it. Render
 * and Compose both load through SvgFile, get their bitmap from Rasterise and end in SavePng; they
 * return 0 and report bad input by throwing ArtToolException. The scale multiplies the SVG's own
 * pixel size.
 */
using System.Globalization;
using SkiaSharp;
using Svg.Skia;

namespace LittleHands.ArtTools;

internal static class RenderCommand
{
    public static int Render(string input, string output, float scale)
    {
        using var svg = SvgFile.Load(input);
        using var bitmap = Rasterise(svg, scale);
        SavePng(bitmap, output);
        Console.WriteLine($"{output}: {bitmap.Width} x {bitmap.Height}, {DescribeInk(bitmap)}");
        return 0;
    }

    public static int Compose(string output, IReadOnlyList<string> args)
    {
        var scale = 1f;
        var files = new List<string>();
        // The option may stand anywhere among the files, and the last one given wins. Stepping i
        // past the value keeps it from being taken for a file name.
        for (var i = 0; i < args.Count; i++)
        {
            if (args[i] == "--scale")
            {
                if (i + 1 >= args.Count)
                    throw new ArtToolException("--scale needs a value");
                scale = ParseScale(args[++i]);
            }
            else
            {
                files.Add(args[i]);
            }
        }

        if (files.Count == 0)
            throw new ArtToolException("compose needs a base SVG");

        // The base alone fixes the output size, so parts of an overlay that reach beyond it are
        // cut off.
        using var baseSvg = SvgFile.Load(files[0]);
        using var bitmap = Rasterise(baseSvg, scale);
        // The canvas is disposed before the bitmap is encoded, so the drawing is complete by then.
        using (var canvas = new SKCanvas(bitmap))
        {
            foreach (var file in files.Skip(1))
            {
                using var over = SvgFile.Load(file);
                canvas.Save();
                // Moving before scaling keeps the offset in output pixels. At scale 2 a base 200
                // wide gives 400 px, an overlay 100 wide covers 200, and the offset is (400 - 200)
                // / 2 = 100. A larger overlay gets a negative offset and stays centred.
                canvas.Translate(
                    (bitmap.Width - over.Width * scale) / 2f,
                    (bitmap.Height - over.Height * scale) / 2f);
                canvas.Scale(scale);
                canvas.DrawPicture(over.Picture);
                canvas.Restore();
            }
        }

        SavePng(bitmap, output);
        Console.WriteLine($"{output}: {bitmap.Width} x {bitmap.Height}");
        return 0;
    }

    public static SKBitmap Rasterise(SvgFile svg, float scale)
    {
        // Rounded up so that a fractional last pixel is kept: 33 px at 0.5 is 16.5 and gives 17.
        var width = Math.Max(1, (int)MathF.Ceiling(svg.Width * scale));
        var height = Math.Max(1, (int)MathF.Ceiling(svg.Height * scale));
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        canvas.Scale(scale);
        canvas.DrawPicture(svg.Picture);
        return bitmap;
    }

    public static float ParseScale(string text)
    {
        // TryParse accepts "NaN", which passes both range comparisons, so the finite test is
        // needed to reject it.
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var scale)
            || !float.IsFinite(scale) || scale <= 0f || scale > 16f)
            throw new ArtToolException($"scale must be a number above 0 and at most 16, not '{text}'");
        return scale;
    }

    /// <summary>Where the visible pixels are, so art that touches its frame's edge shows up.</summary>
    private static string DescribeInk(SKBitmap bitmap)
    {
        // The bounds start inside out, so the first visible pixel sets all four; right stays at -1
        // when there is none.
        int left = bitmap.Width, top = bitmap.Height, right = -1, bottom = -1;
        for (var y = 0; y < bitmap.Height; y++)
        {
            for (var x = 0; x < bitmap.Width; x++)
            {
                if (bitmap.GetPixel(x, y).Alpha < 8)
                    continue;
                left = Math.Min(left, x);
                right = Math.Max(right, x);
                top = Math.Min(top, y);
                bottom = Math.Max(bottom, y);
            }
        }

        // Margins count empty rows and columns: in a bitmap 100 wide with ink up to x = 97, the
        // right margin is 100 - 1 - 97 = 2. Zero means the ink touches the edge.
        return right < 0
            ? "nothing visible"
            : $"ink from ({left}, {top}) to ({right}, {bottom}), margins {left} {top} {bitmap.Width - 1 - right} {bitmap.Height - 1 - bottom} (left top right bottom)";
    }

    private static void SavePng(SKBitmap bitmap, string output)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(output));
        if (folder is not null)
            Directory.CreateDirectory(folder);
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        using var stream = File.Create(output);
        data.SaveTo(stream);
    }
}
