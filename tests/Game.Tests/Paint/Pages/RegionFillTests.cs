/*
 * Pours one page-sized swatch into each shipped page and compares the painted pixels with areas
 * traced from the outline itself. Check picks a starting point near the page's centre, Fill paints
 * from there through the page's region texture, and the two results are compared pixel by pixel.
 * Each page yields up to two messages, one for paper left inside the area and one for paint in
 * other areas; an empty list passes.
 */
using System.Runtime.InteropServices;
using Controllers;
using LittleHands.Engine.Assets;
using Microsoft.Xna.Framework;
using Pages;
using Tools;

namespace Game.Tests.Paint.Pages;

/// <summary>A page-sized swatch painted through a page's region picture, as the paint can paints it.</summary>
public sealed class RegionFillTests(ShippedPages shipped) : IClassFixture<ShippedPages>
{
    /// <summary>
    /// All four bytes are 255, so the value reads the same in either byte order.
    /// </summary>
    private const uint Paper = 0xFFFFFFFF;

    [Fact]
    public void A_fill_colours_its_whole_area_up_under_the_soft_edge_of_the_line_and_nothing_beyond_it()
    {
        // Pages are checked in parallel and their messages gathered before the assertion, so one
        // run names each failing page. Check and Fill keep their working data in locals for this
        // reason.
        var problems = shipped.Pages.AsParallel().SelectMany(Check).ToArray();
        Assert.Empty(problems);
    }

    private static IEnumerable<string> Check(ShippedPage page)
    {
        var outline = page.Config.OutlineTexture!;
        int width = outline.Width, height = outline.Height;

        // The areas traced on the outline pixel for pixel: what the child sees on the page.
        var exact = RegionBuilder.Build(outline);
        int x = width / 2, y = height / 2;
        // The centre may fall on a line, so the start moves right to the first pixel that has an
        // area. The row needs such a pixel at or beyond its middle.
        while (exact.LabelAt(x, y) == 0)
        {
            x++;
        }

        var area = exact.LabelAt(x, y);
        var painted = Fill(page, width, height, x, y);

        var missed = 0;
        var leaked = 0;
        var alpha = outline.Pixels;
        for (var py = 0; py < height; py++)
        {
            for (var px = 0; px < width; px++)
            {
                var i = py * width + px;
                var label = exact.LabelAt(px, py);
                var isPainted = painted[i] != Paper;
                // A solid line pixel may carry the area's label because of growth, yet it is
                // allowed to stay unpainted. Only pixels with alpha below 255, the paper and the
                // soft edge, count as missed.
                if (label == area && !isPainted && alpha[i * 4 + 3] < 255)
                {
                    missed++;
                }
                else if (isPainted && label != area && label != 0)
                {
                    // Paint on label 0 is tolerated because it lies under the line; only pixels
                    // that belong to another area are leaks.
                    leaked++;
                }
            }
        }

        if (missed > 0)
        {
            yield return $"{page.Name}: {missed} pixels of the area at ({x}, {y}) or of its line's soft edge stay paper";
        }

        if (leaked > 0)
        {
            yield return $"{page.Name}: the fill from ({x}, {y}) paints {leaked} pixels of other areas";
        }
    }

    /// <summary>The page (white paper) after one opaque page-sized swatch limited to the region under (x, y), y down.</summary>
    private static uint[] Fill(ShippedPage page, int width, int height, int x, int y)
    {
        var target = new PixelImage(width, height, new byte[width * height * 4]);
        // The span is a view of the target's own bytes, one uint per pixel, so it whitens the page
        // here and shows the painted result after Paint.
        var pixels = MemoryMarshal.Cast<byte, uint>(target.Pixels.AsSpan());
        pixels.Fill(Paper);

        var material = new BrushMaterial("fill", null, BrushMaterial.RegionTexName, BrushMaterial.OriginXName, BrushMaterial.OriginYName);
        material.SetTexture(BrushMaterial.RegionTexName, page.Config.RegionTexture);
        // The origin is the pixel's centre as a fraction of the page, with y turned to point up.
        // For y = 768 on a page 1536 high it is 1 - 768.5 / 1536, just under one half.
        material.SetFloat(BrushMaterial.OriginXName, (x + 0.5f) / width);
        material.SetFloat(BrushMaterial.OriginYName, 1f - (y + 0.5f) / height);
        // The swatch starts at minus half the page size and its two edge vectors span the full
        // width and height, so it covers a page centred on the origin exactly.
        var swatch = new SubmittedSwatch(new Vector2(-width / 2f, -height / 2f), new Vector2(width, 0), new Vector2(0, height), new Color(232, 90, 74), material);
        new SwatchPainter().Paint(target, swatch, Vector2.Zero);
        return pixels.ToArray();
    }
}
