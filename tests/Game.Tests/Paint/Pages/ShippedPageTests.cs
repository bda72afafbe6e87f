namespace Game.Tests.Paint.Pages;

public sealed class ShippedPageTests(ShippedPages shipped) : IClassFixture<ShippedPages>
{
    /// <summary>
    /// The smallest area a toddler can aim at: a disc 64 page pixels across (about 7 mm where the page
    /// fills a 22 cm wide tablet). Smaller pockets get painted by accident or not at all.
    /// </summary>
    private const int SmallestInnerRadius = 32;

    /// <summary>
    /// The areas each page is drawn with. A gap in a line joins two areas and a stray crossing adds
    /// one, so a changed count means the drawing changed: look at its region picture before
    /// updating the number.
    /// </summary>
    public static TheoryData<string, int> AreasByPage => new()
    {
        { "page_tractor", 18 },
    };

    [Fact]
    public void Every_page_is_the_canvas_size_and_splits_into_a_toddler_sized_number_of_areas()
    {
        Assert.NotEmpty(shipped.Pages);
        Assert.All(shipped.Pages, page =>
        {
            Assert.Equal((2048, 1536), (page.Regions.Width, page.Regions.Height));
            Assert.InRange(page.Regions.AreaCount, 6, 60);
        });
    }

    [Fact]
    public void Every_page_has_its_area_count_on_record()
    {
        var recorded = AreasByPage.Select(row => (string)row[0]).Order(StringComparer.Ordinal);
        Assert.Equal(recorded, shipped.Pages.Select(p => p.Name));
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
                    .Select(a => $"{page.Name}: area {a.Label} at {a.Bounds} holds a disc of radius {radii[a.Label]} only");
            })
            .ToArray();
        Assert.Empty(tooSmall);
    }

    [Fact]
    public void Only_the_background_reaches_from_the_left_edge_to_the_right()
    {
        // A leak through a gap lets a thing's area run out into the sky or the ground; those bands
        // are the only areas that span the page, and they hold the top or the bottom edge.
        var spanning = shipped.Pages
            .SelectMany(page => page.Regions.Areas
                .Where(a => a.TouchesLeft && a.TouchesRight(page.Regions.Width))
                .Where(a => !a.TouchesTop && !a.TouchesBottom(page.Regions.Height))
                .Select(a => $"{page.Name}: area {a.Label} at {a.Bounds}"))
            .ToArray();
        Assert.Empty(spanning);
    }

    private ShippedPage Page(string name) => shipped.Pages.Single(p => p.Name == name);
}
