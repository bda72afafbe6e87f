/*
 * Checks a disk cache of rasterised SVGs by what it returns, what it leaves in its folder, what it
 * logs and how often the rasteriser ran. Each test works in a temporary folder of its own, which
 * holds a copy of a 20 x 10 fixture and the path for the cache folder. The rasteriser is shared by
 * all caches built within one test, so its count runs on, and a count that stays put means the
 * pixels came from the cache. A new RasterCache on the same folder plays a restart of the program.
 */
using LittleHands.Engine.Assets;
using LittleHands.Engine.Logging;

namespace Engine.Tests.Assets;

public sealed class RasterCacheTests : IDisposable
{
    /// <summary>
    /// A format template that takes six hex digits. The rectangle covers the full 16 x 8 image, so
    /// one sampled pixel is enough to tell which colour was drawn.
    /// </summary>
    private const string Square = "<svg xmlns='http://www.w3.org/2000/svg' width='16' height='8'><rect width='16' height='8' fill='#{0}'/></svg>";

    private readonly TempFolder _folder = new();
    private readonly MemoryLogSink _sink = new();
    private readonly Log _log;
    private readonly SvgRasterizer _rasterizer = new();
    private readonly string _svgPath;

    public RasterCacheTests()
    {
        _log = new Log(_sink);
        _svgPath = Path.Combine(_folder.Path, "sprite.svg");
        // Tests may rewrite the SVG to make a cached entry stale, so they work on a copy and leave
        // the shared fixture as it is.
        File.Copy(Fixtures.PathOf("rect-and-circle.svg"), _svgPath);
    }

    private string CacheFolder => _folder.Combine("cache");

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_second_start_reads_the_pixels_without_rasterising()
    {
        var first = new RasterCache(CacheFolder, _log).GetOrRasterize(_svgPath, 2f, _rasterizer);

        var second = new RasterCache(CacheFolder, _log).GetOrRasterize(_svgPath, 2f, _rasterizer);

        Assert.Equal(1, _rasterizer.RasterizeCount);
        Assert.Equal((40, 20), (second.Image.Width, second.Image.Height));
        Assert.Equal(first.Image.Pixels, second.Image.Pixels);
        Assert.Equal(new SvgDocumentInfo(20, 10), second.Document);
        Assert.Equal(2f, second.Scale);
        // This direct call has to stay below the count check, because it rasterises once more to
        // get pixels that never went through the cache.
        Assert.Equal(_rasterizer.Rasterize(_svgPath, 2f).Pixels, second.Image.Pixels);
        Assert.Empty(_sink.Entries);
    }

    [Fact]
    public void Each_scale_has_an_entry_of_its_own()
    {
        var cache = new RasterCache(CacheFolder, _log);

        var a = cache.GetOrRasterize(_svgPath, 1.08f, _rasterizer);
        var b = cache.GetOrRasterize(_svgPath, 1.08f, _rasterizer);
        Assert.Equal(1, _rasterizer.RasterizeCount);
        // The scale must come back as it was asked for. Working it out from the rounded pixels
        // would give 22 / 20 = 1.1 instead of 1.08.
        Assert.Equal((1.08f, 1.08f), (a.Scale, b.Scale));
        // 20 x 10 at 1.08 is 21.6 x 10.8, and both sides round up.
        Assert.Equal((22, 11), (b.Image.Width, b.Image.Height));

        var c = cache.GetOrRasterize(_svgPath, 1.2f, _rasterizer);
        Assert.Equal(2, _rasterizer.RasterizeCount);
        Assert.Equal((1.2f, 24), (c.Scale, c.Image.Width));
    }

    [Fact]
    public void A_changed_svg_is_rasterised_again()
    {
        var cache = new RasterCache(CacheFolder, _log);
        File.WriteAllText(_svgPath, string.Format(Square, "ff0000"));
        var red = cache.GetOrRasterize(_svgPath, 1f, _rasterizer);

        // Both versions have the same length and are written moments apart, so a cache that went
        // by the file size alone would hand back the red image here.
        File.WriteAllText(_svgPath, string.Format(Square, "0000ff"));
        var blue = cache.GetOrRasterize(_svgPath, 1f, _rasterizer);

        Assert.Equal(2, _rasterizer.RasterizeCount);
        PixelAssert.Near(red.Image, 3, 3, (255, 0, 0, 255), 0);
        PixelAssert.Near(blue.Image, 3, 3, (0, 0, 255, 255), 0);
    }

    [Theory]
    [InlineData("empty")]
    [InlineData("header cut short")]
    [InlineData("pixels cut short")]
    [InlineData("extra bytes")]
    [InlineData("pixel changed")]
    [InlineData("pixel size changed")]
    [InlineData("scale changed")]
    [InlineData("size changed")]
    [InlineData("not a cache file")]
    [InlineData("other version")]
    [InlineData("key changed")]
    public void A_damaged_entry_is_logged_rasterised_again_and_repaired(string damage)
    {
        var expected = new RasterCache(CacheFolder, _log).GetOrRasterize(_svgPath, 1f, _rasterizer);
        // Single also checks that the first run left exactly one entry; with more, it would be
        // unclear which one to damage.
        Damage(Directory.GetFiles(CacheFolder, "*" + RasterCache.EntryExtension).Single(), damage);

        var recovered = new RasterCache(CacheFolder, _log).GetOrRasterize(_svgPath, 1f, _rasterizer);

        // One run filled the entry and the second replaced the damaged one, so the damage was
        // noticed rather than returned as pixels.
        Assert.Equal(2, _rasterizer.RasterizeCount);
        Assert.Equal(expected.Image.Pixels, recovered.Image.Pixels);
        Assert.Equal(expected.Document, recovered.Document);
        var warning = Assert.Single(_sink.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.StartsWith("[RasterCache] ", warning.Text);
        Assert.Contains(_svgPath, warning.Text);

        // A third cache on the same folder must find a good entry again. Without the repair it
        // would rasterise a third time.
        new RasterCache(CacheFolder, _log).GetOrRasterize(_svgPath, 1f, _rasterizer);
        Assert.Equal(2, _rasterizer.RasterizeCount);
    }

    [Fact]
    public void An_unwritable_cache_folder_only_costs_a_warning()
    {
        // A plain file under this name keeps the folder from being created, which fails in the
        // same way on all platforms and needs no change of permissions.
        File.WriteAllText(CacheFolder, "a file where the folder should be");

        var result = new RasterCache(CacheFolder, _log).GetOrRasterize(_svgPath, 1f, _rasterizer);

        Assert.Equal((20, 10), (result.Image.Width, result.Image.Height));
        Assert.Contains(_sink.Entries, e => e.Level == LogLevel.Warning && e.Text.StartsWith("[RasterCache] ", StringComparison.Ordinal));
    }

    [Fact]
    public void Errors_in_the_svg_itself_still_reach_the_caller()
    {
        var cache = new RasterCache(CacheFolder, _log);

        // Trouble with the cache costs only a warning, but a broken or missing SVG leaves no
        // pixels to return, so its exception has to come through.
        Assert.Throws<AssetLoadException>(() => cache.GetOrRasterize(Fixtures.PathOf("unclosed.svg"), 1f, _rasterizer));
        Assert.Throws<AssetLoadException>(() => cache.GetOrRasterize(_folder.Combine("missing.svg"), 1f, _rasterizer));
    }

    [Fact]
    public void Past_its_budget_the_cache_drops_the_least_recently_used_entries()
    {
        // One 16 x 8 entry is 68 + 512 bytes; the budget holds two.
        var cache = new RasterCache(CacheFolder, _log, maxBytes: 2 * (RasterCache.HeaderSize + 16 * 8 * 4));
        var red = WriteSquare("red.svg", "ff0000");
        var green = WriteSquare("green.svg", "00ff00");
        var blue = WriteSquare("blue.svg", "0000ff");
        cache.GetOrRasterize(red, 1f, _rasterizer);
        cache.GetOrRasterize(green, 1f, _rasterizer);
        // Both entries are set two hours back, and the read of red that follows must mark it as
        // used again, which leaves green the oldest. Without the ageing, the file times could lie
        // too close together to give a clear order.
        AgeEntries(TimeSpan.FromHours(2));
        cache.GetOrRasterize(red, 1f, _rasterizer);

        // A third entry would make 3 * 580 = 1740 bytes against a budget of 1160, so one has to
        // go.
        cache.GetOrRasterize(blue, 1f, _rasterizer);

        Assert.Equal(2, Directory.GetFiles(CacheFolder, "*" + RasterCache.EntryExtension).Length);
        var before = _rasterizer.RasterizeCount;
        // The two survivors are asked for before green, because loading green again adds a third
        // entry and pushes another one out.
        cache.GetOrRasterize(red, 1f, _rasterizer);
        cache.GetOrRasterize(blue, 1f, _rasterizer);
        Assert.Equal(before, _rasterizer.RasterizeCount);
        cache.GetOrRasterize(green, 1f, _rasterizer);
        Assert.Equal(before + 1, _rasterizer.RasterizeCount);
    }

    [Fact]
    public void Abandoned_temporary_files_are_removed_and_other_files_are_left_alone()
    {
        Directory.CreateDirectory(CacheFolder);
        var name = new string('a', 32) + RasterCache.EntryExtension;
        // An entry name, a dot, 32 more characters and .tmp is the form the cache is expected to
        // clean up. The name notes.tmp does not have it and must survive, however old it is.
        var abandoned = Path.Combine(CacheFolder, name + "." + new string('b', 32) + ".tmp");
        var fresh = Path.Combine(CacheFolder, name + "." + new string('c', 32) + ".tmp");
        var foreign = Path.Combine(CacheFolder, "notes.tmp");
        foreach (var path in new[] { abandoned, fresh, foreign })
        {
            File.WriteAllText(path, "x");
            File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddDays(-1));
        }

        // Only its age now tells this file from the abandoned one; a recent file may belong to a
        // write that is still going on.
        File.SetLastWriteTimeUtc(fresh, DateTime.UtcNow);

        // A budget of one byte is smaller than any entry, yet the entry just written must remain,
        // as the last check shows.
        new RasterCache(CacheFolder, _log, maxBytes: 1).GetOrRasterize(_svgPath, 1f, _rasterizer);

        Assert.False(File.Exists(abandoned));
        Assert.True(File.Exists(fresh));
        Assert.True(File.Exists(foreign));
        Assert.Single(Directory.GetFiles(CacheFolder, "*" + RasterCache.EntryExtension));
    }

    [Theory]
    [InlineData("the cache folder", "cache")]
    [InlineData("its parent", "data/Cache")]
    public void A_file_where_the_folder_belongs_leaves_the_cache_off_said_once_and_art_still_rasterised(string blocked, string file)
    {
        var path = _folder.Combine(file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, "not a folder");
        // In the parent case the file sits at data/Cache and the cache is given data/Cache/Art, so
        // the folder itself is absent and cannot be made.
        var folder = blocked == "its parent" ? Path.Combine(path, "Art") : path;

        var cache = new RasterCache(folder, _log);
        var first = cache.GetOrRasterize(_svgPath, 1f, _rasterizer);
        // A different scale needs its own lookup, so this call gives the cache a second chance to
        // warn; the single log entry below shows that it does not.
        var second = cache.GetOrRasterize(_svgPath, 2f, _rasterizer);

        Assert.False(cache.IsEnabled);
        Assert.Equal(2, _rasterizer.RasterizeCount);
        Assert.Equal((20, 10, 40, 20), (first.Image.Width, first.Image.Height, second.Image.Width, second.Image.Height));
        var warning = Assert.Single(_sink.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("[RasterCache] No art cache this run", warning.Text);
        // The file in the way may be the user's own, so it must be neither deleted nor
        // overwritten.
        Assert.Equal("not a folder", File.ReadAllText(path));
    }

    private string WriteSquare(string name, string colour) => _folder.Write(name, string.Format(Square, colour));

    private void AgeEntries(TimeSpan age)
    {
        foreach (var path in Directory.GetFiles(CacheFolder, "*" + RasterCache.EntryExtension))
        {
            File.SetLastWriteTimeUtc(path, DateTime.UtcNow - age);
        }
    }

    /// <summary>
    /// Spoils one entry in the named way. The fixture at scale 1 gives 20 * 10 * 4 = 800 pixel
    /// bytes after the 68-byte header. The low fixed offsets therefore fall in the header, and
    /// cutting at 20 leaves only part of it. A changed pixel keeps the file length right, so only a
    /// check of the contents can notice it.
    /// </summary>
    private static void Damage(string path, string damage)
    {
        var bytes = File.ReadAllBytes(path);
        bytes = damage switch
        {
            "empty" => [],
            "header cut short" => bytes[..20],
            "pixels cut short" => bytes[..^7],
            "extra bytes" => [.. bytes, 1, 2, 3, 4],
            "pixel changed" => Flip(bytes, RasterCache.HeaderSize + 13),
            "pixel size changed" => Flip(bytes, 17),
            "scale changed" => Flip(bytes, 26),
            "size changed" => Flip(bytes, 8),
            "not a cache file" => Flip(bytes, 0),
            "other version" => Flip(bytes, 4),
            "key changed" => Flip(bytes, 40),
            _ => throw new ArgumentOutOfRangeException(nameof(damage), damage, null),
        };
        File.WriteAllBytes(path, bytes);
    }

    private static byte[] Flip(byte[] bytes, int index)
    {
        // Exclusive or with one bit always gives a different byte, whatever was there, while the
        // length stays the same. The array is changed in place and returned only so that the
        // switch can use the call as a value.
        bytes[index] ^= 0x10;
        return bytes;
    }
}
