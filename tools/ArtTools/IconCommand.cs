using SkiaSharp;

namespace LittleHands.ArtTools;

/// <summary>
/// Writes the window icon the desktop build embeds: assets/Icon.svg as a 32-bit BMP with alpha
/// (the form the window layer loads), so the icon always follows the SVG.
/// </summary>
internal static class IconCommand
{
    public const int Size = 128;

    public static int Run(RepoPaths paths)
    {
        var input = Path.Combine(paths.Root, "assets", "Icon.svg");
        var output = Path.Combine(paths.Root, "src", "LittleHands", "Icon.bmp");
        using var svg = SvgFile.Load(input);
        var scale = Size / Math.Max(svg.Width, svg.Height);
        using var drawn = RenderCommand.Rasterise(svg, scale);
        using var bitmap = drawn.Copy(SKColorType.Bgra8888);
        File.WriteAllBytes(output, EncodeBmp(bitmap));
        Console.WriteLine($"{output}: {bitmap.Width} x {bitmap.Height}");
        return 0;
    }

    // A BITMAPV4 header with explicit channel masks, bottom-up rows, straight alpha.
    private static byte[] EncodeBmp(SKBitmap bitmap)
    {
        const int fileHeader = 14;
        const int infoHeader = 108;
        var width = bitmap.Width;
        var height = bitmap.Height;
        var pixelBytes = width * height * 4;
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write((byte)'B');
        w.Write((byte)'M');
        w.Write(fileHeader + infoHeader + pixelBytes);
        w.Write(0);
        w.Write(fileHeader + infoHeader);
        w.Write(infoHeader);
        w.Write(width);
        w.Write(height);
        w.Write((short)1);
        w.Write((short)32);
        w.Write(3); // bit fields
        w.Write(pixelBytes);
        w.Write(2835);
        w.Write(2835);
        w.Write(0);
        w.Write(0);
        w.Write(0x00FF0000u);
        w.Write(0x0000FF00u);
        w.Write(0x000000FFu);
        w.Write(0xFF000000u);
        w.Write(0x73524742); // "sRGB"
        w.Write(new byte[36 + 12]); // colour endpoints and gamma, unused with sRGB
        for (var y = height - 1; y >= 0; y--)
        {
            for (var x = 0; x < width; x++)
            {
                var c = bitmap.GetPixel(x, y);
                w.Write(c.Blue);
                w.Write(c.Green);
                w.Write(c.Red);
                w.Write(c.Alpha);
            }
        }

        w.Flush();
        return stream.ToArray();
    }
}
