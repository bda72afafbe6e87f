/*
 * Rasterises every SVG in the pages folder at scale 1, builds its colouring regions, and writes
 * two PNGs per page and, when a sheet path is given, one sheet of thumbnails. Run drives the work:
 * each outline becomes a bitmap on white, which is saved and then shrunk into a list that
 * ContactSheet reads after the loop. The helpers hand ownership of the bitmaps they return to Run,
 * which disposes the full-size ones page by page.
 */
using LittleHands.Engine.Assets;
using Pages;
using SkiaSharp;

namespace LittleHands.ArtTools;

/// <summary>
/// Previews of the colouring pages: each outline on white paper, its region picture in false
/// colours, and one contact sheet of all pages, all rasterised the way the game does.
/// </summary>
internal static class PagesCommand
{
    private const int SheetColumns = 4;
    private const float ThumbScale = 0.25f;
    private const int SheetGap = 24;

    public static int Run(RepoPaths repo, string outputFolder, string? sheetPath)
    {
        // Directory.GetFiles promises no order, so the ordinal sort keeps the sheet's layout the
        // same between runs; "Page10" comes before "Page2".
        var pages = Directory.GetFiles(repo.PagesFolder, "*.svg").Order(StringComparer.Ordinal).ToArray();
        if (pages.Length == 0)
            throw new ArtToolException($"no pages in {repo.PagesFolder}");
        Directory.CreateDirectory(outputFolder);

        var rasterizer = new SvgRasterizer();
        var thumbs = new List<SKBitmap>();
        // The thumbnails must outlive the loop because the sheet is drawn from all of them, so
        // they are released here even when a page fails halfway.
        try
        {
            foreach (var page in pages)
            {
                var name = Path.GetFileNameWithoutExtension(page);
                var outline = rasterizer.Rasterize(page, 1f);
                var regions = RegionBuilder.Build(outline);
                using var paper = OnPaper(outline);
                Save(paper, Path.Combine(outputFolder, name + ".png"));
                using var regionBitmap = regions.Image.ToSkBitmap();
                Save(regionBitmap, Path.Combine(outputFolder, name + "_regions.png"));

                var smallest = regions.Areas.MinBy(a => a.PixelCount);
                Console.WriteLine($"{name}: {outline.Width} x {outline.Height}, {regions.AreaCount} areas, smallest {smallest.PixelCount} px at {smallest.Bounds}");
                thumbs.Add(Scaled(paper, ThumbScale));
            }

            if (sheetPath is not null)
            {
                using var sheet = ContactSheet(thumbs);
                Save(sheet, sheetPath);
                Console.WriteLine($"{sheetPath}: {sheet.Width} x {sheet.Height}, {thumbs.Count} pages");
            }
        }
        finally
        {
            thumbs.ForEach(t => t.Dispose());
        }

        return 0;
    }

    private static SKBitmap OnPaper(PixelImage outline)
    {
        using var ink = outline.ToSkBitmap();
        var paper = new SKBitmap(new SKImageInfo(outline.Width, outline.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(paper);
        canvas.Clear(SKColors.White);
        using var inkImage = SKImage.FromBitmap(ink);
        canvas.DrawImage(inkImage, 0, 0, SKSamplingOptions.Default);
        return paper;
    }

    private static SKBitmap Scaled(SKBitmap source, float scale)
    {
        // The cast drops the fraction: 1023 px at 0.25 is 255.75 and becomes 255. Drawing into the
        // result's own rectangle then fills it to the edge.
        var result = new SKBitmap(new SKImageInfo((int)(source.Width * scale), (int)(source.Height * scale), SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(result);
        using var image = SKImage.FromBitmap(source);
        canvas.DrawImage(image, new SKRect(0, 0, result.Width, result.Height), new SKSamplingOptions(SKCubicResampler.Mitchell));
        return result;
    }

    /// <summary>
    /// Needs at least one thumbnail, as Max throws on an empty list; Run ensures it by refusing an
    /// empty pages folder.
    /// </summary>
    private static SKBitmap ContactSheet(IReadOnlyList<SKBitmap> thumbs)
    {
        var cellWidth = thumbs.Max(t => t.Width);
        var cellHeight = thumbs.Max(t => t.Height);
        var columns = Math.Min(SheetColumns, thumbs.Count);
        // Division rounded up: 9 pages in 4 columns give (9 + 3) / 4 = 3 rows.
        var rows = (thumbs.Count + columns - 1) / columns;
        // A gap lies on both sides of every cell, hence one more gap than cells: four 256 px
        // columns need 4 * 256 + 5 * 24 = 1144 px.
        var sheet = new SKBitmap(new SKImageInfo(
            columns * cellWidth + (columns + 1) * SheetGap,
            rows * cellHeight + (rows + 1) * SheetGap,
            SKColorType.Rgba8888,
            SKAlphaType.Premul));
        using var canvas = new SKCanvas(sheet);
        canvas.Clear(new SKColor(0xe8, 0xdc, 0xd2));
        for (var i = 0; i < thumbs.Count; i++)
        {
            using var thumb = SKImage.FromBitmap(thumbs[i]);
            // With 4 columns, index 5 falls in column 1, row 1. A thumbnail smaller than the cell
            // sits at its top-left.
            canvas.DrawImage(thumb, SheetGap + i % columns * (cellWidth + SheetGap), SheetGap + i / columns * (cellHeight + SheetGap), SKSamplingOptions.Default);
        }

        return sheet;
    }

    private static void Save(SKBitmap bitmap, string path)
    {
        // Making the path absolute first gives a bare file name the current folder as its parent.
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null)
            Directory.CreateDirectory(folder);
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        using var stream = File.Create(path);
        data.SaveTo(stream);
    }
}
