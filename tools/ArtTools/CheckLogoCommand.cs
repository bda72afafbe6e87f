/*
 * Repaints the logo from its separate parts and compares the result with Logo.svg pixel by pixel.
 * Run reads the layout, rasterises the whole logo at scale 1, draws each part at its left and top
 * on an empty bitmap of the same format, and counts the pixels that differ. Wrong sizes or a
 * missing layout throw an ArtToolException, while a visible difference gives exit code 1.
 */
using System.Text.Json;
using SkiaSharp;

namespace LittleHands.ArtTools;

/// <summary>Proves the layout: the parts placed by LogoLayout.json must paint exactly what Logo.svg paints.</summary>
internal static class CheckLogoCommand
{
    public static int Run(RepoPaths repo)
    {
        var folder = repo.LogotypeFolder;
        var layoutPath = Path.Combine(folder, "LogoLayout.json");
        if (!File.Exists(layoutPath))
            throw new ArtToolException($"{layoutPath} is missing; run the logo command");
        // Deserialize returns null when the file holds just the JSON word null; malformed text
        // throws a JsonException instead.
        var layout = JsonSerializer.Deserialize<LogoLayout>(File.ReadAllText(layoutPath))
            ?? throw new ArtToolException($"{layoutPath} is empty");

        using var logo = SvgFile.Load(Path.Combine(folder, "Logo.svg"));
        if (logo.Width != layout.Width || logo.Height != layout.Height)
            throw new ArtToolException($"Logo.svg is {logo.Width} x {logo.Height} but the layout says {layout.Width} x {layout.Height}");
        using var whole = RenderCommand.Rasterise(logo, 1f);

        // Taking the info of the first bitmap gives both the same size and pixel format, so the
        // loops below can read the same x and y from each.
        using var placed = new SKBitmap(whole.Info);
        using (var canvas = new SKCanvas(placed))
        {
            canvas.Clear(SKColors.Transparent);
            // The list order is the paint order, so a later part covers an earlier one, as in the
            // composed Logo.svg.
            foreach (var part in layout.Parts)
            {
                using var svg = SvgFile.Load(Path.Combine(folder, part.File));
                if (svg.Width != part.Width || svg.Height != part.Height)
                    throw new ArtToolException($"{part.File} is {svg.Width} x {svg.Height} but the layout says {part.Width} x {part.Height}");
                // Save and Restore keep the shift of one part from adding to the next.
                canvas.Save();
                canvas.Translate(part.Left, part.Top);
                canvas.DrawPicture(svg.Picture);
                canvas.Restore();
            }
        }

        var worst = 0;
        var differing = 0;
        for (var y = 0; y < whole.Height; y++)
        {
            for (var x = 0; x < whole.Width; x++)
            {
                var a = whole.GetPixel(x, y);
                var b = placed.GetPixel(x, y);
                // The worst of the four channels stands for the pixel: if only green differs, 20
                // against 23, d is 3 and the pixel counts, while a difference of 2 is let through.
                var d = Math.Max(Math.Max(Math.Abs(a.Red - b.Red), Math.Abs(a.Green - b.Green)),
                    Math.Max(Math.Abs(a.Blue - b.Blue), Math.Abs(a.Alpha - b.Alpha)));
                worst = Math.Max(worst, d);
                if (d > 2)
                    differing++;
            }
        }

        Console.WriteLine($"{layout.Parts.Count} parts; largest channel difference {worst}; {differing} pixels differ by more than 2");
        return differing == 0 ? 0 : 1;
    }
}
