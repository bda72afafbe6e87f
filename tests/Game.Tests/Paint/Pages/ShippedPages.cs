using LittleHands.Engine.Assets;
using Pages;

namespace Game.Tests.Paint.Pages;

/// <summary>Every colouring page of the game with its region picture, rasterised once for all the tests that look at them.</summary>
public sealed class ShippedPages
{
    public ShippedPages()
    {
        Folder = Path.Combine(FindAssets(), "Sources", "Paint", "Pages");
        var rasterizer = new SvgRasterizer();
        Pages = Directory.GetFiles(Folder, "*.svg")
            .Order(StringComparer.Ordinal)
            .AsParallel()
            .AsOrdered()
            .Select(file => new ShippedPage(Path.GetFileNameWithoutExtension(file), RegionBuilder.Build(rasterizer.Rasterize(file, 1f))))
            .ToArray();
    }

    public string Folder { get; }

    public IReadOnlyList<ShippedPage> Pages { get; }

    public static string FindAssets()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "LittleHands.sln")))
            {
                return Path.Combine(dir.FullName, "assets");
            }
        }

        throw new InvalidOperationException("Cannot find the repository's assets folder above " + AppContext.BaseDirectory);
    }
}

public sealed record ShippedPage(string Name, PageRegions Regions)
{
    /// <summary>
    /// For each area (by label, index 0 unused), the radius of the largest disc that fits inside it,
    /// in pixels: how big a target the area is for a finger. The page's edge does not bound a disc,
    /// since a finger may land partly off the page.
    /// </summary>
    public int[] InnerRadii()
    {
        var regions = Regions;
        int width = regions.Width, height = regions.Height;
        var labels = new int[width * height];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                labels[y * width + x] = regions.LabelAt(x, y);
            }
        }

        // Two-pass 3-4 chamfer distance to the nearest pixel of another label: three per straight step.
        const int Far = int.MaxValue / 2;
        var distance = new int[labels.Length];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var i = y * width + x;
                var d = Far;
                var label = labels[i];
                Relax(x - 1, y, 3);
                Relax(x - 1, y - 1, 4);
                Relax(x, y - 1, 3);
                Relax(x + 1, y - 1, 4);
                distance[i] = d;

                void Relax(int nx, int ny, int step)
                {
                    if ((uint)nx >= (uint)width || (uint)ny >= (uint)height)
                    {
                        return;
                    }

                    var n = ny * width + nx;
                    d = Math.Min(d, labels[n] == label ? distance[n] + step : step);
                }
            }
        }

        for (var y = height - 1; y >= 0; y--)
        {
            for (var x = width - 1; x >= 0; x--)
            {
                var i = y * width + x;
                var d = distance[i];
                var label = labels[i];
                Relax(x + 1, y, 3);
                Relax(x + 1, y + 1, 4);
                Relax(x, y + 1, 3);
                Relax(x - 1, y + 1, 4);
                distance[i] = d;

                void Relax(int nx, int ny, int step)
                {
                    if ((uint)nx >= (uint)width || (uint)ny >= (uint)height)
                    {
                        return;
                    }

                    var n = ny * width + nx;
                    d = Math.Min(d, labels[n] == label ? distance[n] + step : step);
                }
            }
        }

        var radii = new int[regions.AreaCount + 1];
        for (var i = 0; i < labels.Length; i++)
        {
            radii[labels[i]] = Math.Max(radii[labels[i]], distance[i] / 3);
        }

        return radii;
    }
}
