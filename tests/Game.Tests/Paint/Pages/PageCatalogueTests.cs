/*
 * Checks how the page catalogue turns named SVG files into colouring pages. Each loading test
 * writes small pages into a temporary asset folder, builds a catalogue through the Catalogue
 * helper and calls LoadAll, then looks at the pages or at the log kept in memory. The tests cover
 * order and region pictures, when full-size pictures are held, files that cannot be used, and the
 * names the constructor refuses.
 */
using LittleHands.Engine.Assets;
using LittleHands.Engine.Logging;
using Pages;

namespace Game.Tests.Paint.Pages;

public sealed class PageCatalogueTests : IDisposable
{
    // A 60 x 40 page split down the middle by a bold line.
    private const string TinyPage = """
        <svg xmlns="http://www.w3.org/2000/svg" width="60" height="40" viewBox="0 0 60 40">
          <path d="M30 -5V45" stroke="#5a3a2e" stroke-width="8" fill="none"/>
        </svg>
        """;

    private readonly TempFolder _assets = new("LittleHands.PageCatalogueTests.");
    private readonly MemoryLogSink _sink = new();

    public void Dispose() => _assets.Dispose();

    [Fact]
    public void Pages_come_in_the_order_asked_with_their_outline_and_the_region_picture_built_from_it()
    {
        _assets.Write("Sources/Paint/Pages/page_b.svg", TinyPage);
        // Moves the dividing line from x = 30 to x = 20, so the two pages must give different
        // region pictures.
        _assets.Write("Sources/Paint/Pages/page_a.svg", TinyPage.Replace("M30", "M20", StringComparison.Ordinal));

        var pages = Catalogue("page_b", "page_a").LoadAll();

        Assert.Equal(["page_b", "page_a"], pages.Select(p => p.uniqueName));
        var page = pages[0];
        Assert.Equal(new Microsoft.Xna.Framework.Vector2(60, 40), page.GetSize());
        // The region picture is half the page in each direction, 60 x 40 becoming 30 x 20.
        Assert.Equal((30, 20), (page.RegionTexture!.Width, page.RegionTexture.Height));
        Assert.Equal(
            RegionBuilder.Build(page.OutlineTexture!, PageCatalogue.RegionShrink).Image.Pixels,
            page.RegionTexture.Pixels);
        Assert.NotEqual(page.RegionTexture.Pixels, pages[1].RegionTexture!.Pixels);
        Assert.Null(page.StartImageTexture);
    }

    [Fact]
    public void The_book_holds_a_page_at_full_size_only_from_when_it_is_asked_for_until_it_is_let_go()
    {
        _assets.Write("Sources/Paint/Pages/page_a.svg", TinyPage);
        var page = Catalogue("page_a").LoadAll()[0];
        var pictures = page.pictures!;
        Assert.False(pictures.HoldsFullSize);
        // The limit is 600 bytes, a quarter of what the 30 x 20 region picture takes at 4 bytes a
        // pixel, so neither full picture can be held in plain form.
        Assert.InRange(pictures.BytesHeld, 1, 30 * 20 * 4 / 4);

        var outline = page.OutlineTexture!;
        var regions = page.RegionTexture!;
        Assert.True(pictures.HoldsFullSize);
        // While held, the outline is handed out as the same object, not drawn again.
        Assert.Same(outline, page.OutlineTexture);

        // Let go and made again: the same pictures as ever.
        page.ReleasePictures();
        Assert.False(pictures.HoldsFullSize);
        Assert.Equal(outline.Pixels, page.OutlineTexture!.Pixels);
        Assert.Equal(regions.Pixels, page.RegionTexture!.Pixels);
        Assert.Equal(RegionBuilder.Build(outline, PageCatalogue.RegionShrink).Image.Pixels, regions.Pixels);
        // Lets go once more, so the later check can show that a thumbnail does not bring the full
        // size back.
        page.ReleasePictures();

        // A menu's small outline keeps the page's shape and leaves the full size alone.
        var thumbnail = page.OutlineThumbnail(30, 30)!;
        // The 60 x 40 page is fitted into 30 x 30 by halving both sides, which keeps its
        // proportions.
        Assert.Equal((30, 20), (thumbnail.Width, thumbnail.Height));
        Assert.Same(thumbnail, page.OutlineThumbnail(30, 30));
        Assert.False(pictures.HoldsFullSize);
        // The fourth byte of each pixel is its alpha; a value above 200 shows the line survived
        // the shrinking.
        Assert.Contains(thumbnail.Pixels.Where((_, i) => i % 4 == 3), a => a > 200);
    }

    [Fact]
    public void A_missing_or_broken_page_is_logged_and_left_out_and_the_rest_still_load()
    {
        _assets.Write("Sources/Paint/Pages/page_good.svg", TinyPage);
        // The first 40 characters end inside the opening svg tag, so the file is not well-formed
        // XML.
        _assets.Write("Sources/Paint/Pages/page_torn.svg", TinyPage[..40]);
        _assets.Write("Sources/Paint/Pages/page_sizeless.svg", "<svg xmlns=\"http://www.w3.org/2000/svg\"/>");

        // The page_gone file is never written. Warnings are expected in the order of these names,
        // with the good page causing none.
        var pages = Catalogue("page_torn", "page_gone", "page_good", "page_sizeless").LoadAll();

        Assert.Equal(["page_good"], pages.Select(p => p.uniqueName));
        var warnings = _sink.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Text).ToArray();
        Assert.Equal(3, warnings.Length);
        Assert.StartsWith("[PageCatalogue] The page 'page_torn' could not be drawn", warnings[0], StringComparison.Ordinal);
        Assert.StartsWith("[PageCatalogue] The page 'page_gone' has no picture Sources/Paint/Pages/page_gone.svg", warnings[1], StringComparison.Ordinal);
        Assert.StartsWith("[PageCatalogue] The page 'page_sizeless' could not be drawn", warnings[2], StringComparison.Ordinal);
        Assert.Contains(_sink.Entries, e => e.Level == LogLevel.Info && e.Text.StartsWith("[PageCatalogue] 1 of 4 pages ready", StringComparison.Ordinal));
    }

    /// <summary>
    /// Accepted names are plain lower-case words that start with a letter. The last cases are
    /// device names reserved on Windows and a name of 68 characters.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("Page_cat")]
    [InlineData("page cat")]
    [InlineData("page-cat")]
    [InlineData("page.cat")]
    [InlineData("../page_cat")]
    [InlineData("pages/page_cat")]
    [InlineData("_page")]
    [InlineData("1page")]
    [InlineData("con")]
    [InlineData("lpt1")]
    [InlineData("a_name_longer_than_any_page_needs_to_have_in_a_colouring_book_at_all")]
    public void A_page_name_that_is_no_plain_file_name_is_refused(string name)
    {
        Assert.False(PageCatalogue.IsPlainName(name));
        // One bad name refuses the whole catalogue at construction, before any page is loaded.
        Assert.Throws<ArgumentException>(() => Catalogue("page_ok", name));
    }

    [Fact]
    public void The_book_lists_each_page_once_under_a_plain_name_and_refuses_a_page_listed_twice()
    {
        Assert.All(PageCatalogue.MenuOrder, name => Assert.True(PageCatalogue.IsPlainName(name), name));
        Assert.Equal(PageCatalogue.MenuOrder.Count, PageCatalogue.MenuOrder.Distinct(StringComparer.Ordinal).Count());
        Assert.True(PageCatalogue.IsPlainName("page_train2"));
        // Only the whole name con is reserved, so a longer word that starts with it passes.
        Assert.True(PageCatalogue.IsPlainName("console"));
        Assert.Throws<ArgumentException>(() => Catalogue("page_a", "page_b", "page_a"));
    }

    /// <summary>
    /// Reads from the temporary folder and logs to the sink, so tests can check both.
    /// </summary>
    private PageCatalogue Catalogue(params string[] names) => new(new AssetPaths(_assets.Path), new Log(_sink), names);
}
