using Pages;

namespace Game.Tests.Paint.Pages;

public sealed class ShippedPageTests(ShippedPages shipped) : IClassFixture<ShippedPages>
{
    /// <summary>
    /// The smallest area a toddler can aim at: a disc 64 page pixels across (about 7 mm where the page
    /// fills a 22 cm wide tablet), in region pixels. Smaller pockets get painted by accident or not at all.
    /// </summary>
    private const int SmallestInnerRadius = 32 / PageCatalogue.RegionShrink;

    /// <summary>
    /// The areas each page is drawn with. A gap in a line joins two areas and a stray crossing adds
    /// one, so a changed count means the drawing changed: look at its region picture before
    /// updating the number.
    /// </summary>
    public static TheoryData<string, int> AreasByPage => new()
    {
        { "page_ambulance", 20 },
        { "page_cat", 21 },
        { "page_duck", 13 },
        { "page_fish", 20 },
        { "page_flower", 23 },
        { "page_house", 21 },
        { "page_rocket", 19 },
        { "page_suv", 21 },
        { "page_tractor", 18 },
        { "page_train", 27 },
    };

    [Fact]
    public void Every_page_on_disk_is_in_the_book_loads_and_has_its_area_count_on_record()
    {
        var onDisk = Directory.GetFiles(shipped.Folder, "*.svg").Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal);
        Assert.Equal(onDisk, PageCatalogue.MenuOrder.Order(StringComparer.Ordinal));
        Assert.Equal(PageCatalogue.MenuOrder, shipped.Pages.Select(p => p?.Name));
        Assert.Empty(shipped.Sink.Entries);
        Assert.Equal(onDisk, AreasByPage.Select(row => (string)row[0]).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Every_page_is_the_canvas_size_and_splits_into_a_toddler_sized_number_of_areas()
    {
        Assert.All(shipped.Pages, page =>
        {
            Assert.Equal(new Microsoft.Xna.Framework.Vector2(2048, 1536), page.Config.GetSize());
            Assert.Same(page.Regions.Image, page.Config.RegionTexture);
            Assert.Equal((1024, 768), (page.Regions.Width, page.Regions.Height));
            Assert.InRange(page.Regions.AreaCount, 6, 60);
        });
    }

    [Theory]
    [MemberData(nameof(AreasByPage))]
    public void Each_page_has_exactly_the_areas_it_is_drawn_with(string name, int areas)
    {
        Assert.Equal(areas, Page(name).Regions.AreaCount);
    }

    [Fact]
    public void No_area_is_smaller_than_a_fingertip()
    {
        var tooSmall = shipped.Pages
            .AsParallel()
            .SelectMany(page =>
            {
                var radii = page.InnerRadii();
                return page.Regions.Areas
                    .Where(a => radii[a.Label] < SmallestInnerRadius)
                    .Select(a => $"{page.Name}: area {a.Label} at {a.Bounds} holds a disc of radius {radii[a.Label]} region pixels only");
            })
            .ToArray();
        Assert.Empty(tooSmall);
    }

    [Fact]
    public void Only_the_background_reaches_from_the_left_edge_to_the_right()
    {
        // Sky, hills, road and ground are bands across the page: each meets either side edge in
        // one stretch. The thing drawn in the middle of the page is never part of one; when a gap
        // in its outline lets it leak, its area suddenly reaches both edges.
        var problems = new List<string>();
        foreach (var page in shipped.Pages)
        {
            var regions = page.Regions;
            var middle = AreaNear(regions, regions.Width / 2, regions.Height / 2);
            foreach (var area in regions.Areas.Where(a => a.TouchesLeft && a.TouchesRight(regions.Width)))
            {
                if (area.Label == middle)
                {
                    problems.Add($"{page.Name}: the middle of the page (area {area.Label}) reaches both side edges");
                }
                else if (Stretches(regions, 0, area.Label) != 1 || Stretches(regions, regions.Width - 1, area.Label) != 1)
                {
                    problems.Add($"{page.Name}: area {area.Label} at {area.Bounds} spans the page but is not a band");
                }
            }
        }

        Assert.Empty(problems);
    }

    /// <summary>The area under a point, or the first one to its right when the point is on a line.</summary>
    private static int AreaNear(PageRegions regions, int x, int y)
    {
        while (regions.LabelAt(x, y) == 0)
        {
            x++;
        }

        return regions.LabelAt(x, y);
    }

    /// <summary>In how many separate stretches the area meets column <paramref name="x"/>.</summary>
    private static int Stretches(PageRegions regions, int x, int label)
    {
        var count = 0;
        var inside = false;
        for (var y = 0; y < regions.Height; y++)
        {
            var here = regions.LabelAt(x, y) == label;
            if (here && !inside)
            {
                count++;
            }

            inside = here;
        }

        return count;
    }

    private ShippedPage Page(string name) => shipped.Pages.Single(p => p.Name == name);
}
