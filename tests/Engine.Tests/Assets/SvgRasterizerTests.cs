/*
 * Checks an SVG rasteriser from two sides: the size it reads from width, height and viewBox, and
 * the premultiplied RGBA pixels it draws at a given scale. Drawing tests sample chosen points of
 * small fixture files, while most size tests pass short documents as UTF-8 streams. Unusable
 * documents must end in an AssetLoadException that carries the path, and unusable scales in an
 * ArgumentOutOfRangeException. One rasteriser instance serves a whole test, also where several
 * threads call it at once.
 */
using System.Text;
using LittleHands.Engine.Assets;

namespace Engine.Tests.Assets;

public sealed class SvgRasterizerTests
{
    private readonly SvgRasterizer _rasterizer = new();

    [Fact]
    public void Rasterize_at_scale_one_draws_the_shapes_premultiplied_on_transparent()
    {
        var image = _rasterizer.Rasterize(Fixtures.PathOf("rect-and-circle.svg"), 1f);

        Assert.Equal((20, 10), (image.Width, image.Height));
        Assert.Equal(20 * 10 * 4, image.Pixels.Length);
        // Points inside the opaque rectangle must match exactly. The half-transparent circle below
        // gets a tolerance of 1, because half of 255 may round to either side.
        PixelAssert.Near(image, 2, 5, (255, 0, 0, 255), 0);
        PixelAssert.Near(image, 9, 0, (255, 0, 0, 255), 0);
        // Half-transparent blue premultiplied is (0, 0, 128, 128), not (0, 0, 255, 128).
        PixelAssert.Near(image, 14, 5, (0, 0, 128, 128), 1);
        PixelAssert.Near(image, 19, 0, (0, 0, 0, 0), 0);
        PixelAssert.IsPremultiplied(image);
    }

    [Fact]
    public void Rasterize_antialiases_edges()
    {
        var image = _rasterizer.Rasterize(Fixtures.PathOf("rect-and-circle.svg"), 4f);

        var partial = 0;
        // Starting at 3 and stepping by 4 visits only the alpha bytes. Inside the circle alpha is
        // about 128 and outside it is 0, so values from 9 to 119 belong to pixels that the rim
        // covers in part.
        for (var i = 3; i < image.Pixels.Length; i += 4)
        {
            if (image.Pixels[i] is > 8 and < 120)
            {
                partial++;
            }
        }

        Assert.True(partial > 10, $"only {partial} partly covered pixels on the circle's rim");
    }

    /// <summary>
    /// At 0.33 the 20 x 10 drawing measures 6.6 x 3.3 and becomes 7 x 4. At 0.001 it is far smaller
    /// than a pixel, and rounding up still leaves an image of 1 x 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 20, 10)]
    [InlineData(2.5f, 50, 25)]
    [InlineData(0.33f, 7, 4)]
    [InlineData(0.75f, 15, 8)]
    [InlineData(0.001f, 1, 1)]
    public void Rasterize_scales_the_pixel_size_rounding_up(float scale, int width, int height)
    {
        var image = _rasterizer.Rasterize(Fixtures.PathOf("rect-and-circle.svg"), scale);

        Assert.Equal((width, height), (image.Width, image.Height));
    }

    [Fact]
    public void Rasterize_scales_the_drawing_with_the_image()
    {
        var image = _rasterizer.Rasterize(Fixtures.PathOf("rect-and-circle.svg"), 2f);

        // If the image grew but the drawing did not, the shapes would end above row 10, and this
        // point and the one at (28, 10) would be empty.
        PixelAssert.Near(image, 18, 10, (255, 0, 0, 255), 0);
        PixelAssert.Near(image, 38, 10, (0, 0, 0, 0), 0);
        PixelAssert.Near(image, 21, 1, (0, 0, 0, 0), 0);
        PixelAssert.Near(image, 28, 10, (0, 0, 128, 128), 1);
    }

    [Fact]
    public void Rasterize_with_only_a_width_keeps_the_viewBox_aspect_and_fills_the_image()
    {
        var image = _rasterizer.Rasterize(Fixtures.PathOf("width-only.svg"), 1f);

        Assert.Equal((20, 5), (image.Width, image.Height));
        // Each pixel is compared without tolerance, so an uncovered strip or a blended edge on one
        // side is enough to fail.
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                PixelAssert.Near(image, x, y, (0, 255, 0, 255), 0);
            }
        }
    }

    /// <summary>
    /// Absolute units count 96 pixels to the inch, so 1in, 25.4mm, 2.54cm and 72pt all give 96. A
    /// side that is absent follows from the viewBox ratio: width 20 with a 40 x 30 box gives 20 *
    /// 30 / 40 = 15. Percentages are treated like absent sides, and the origin of the viewBox has
    /// no effect on the size.
    /// </summary>
    [Theory]
    [InlineData("<svg xmlns='http://www.w3.org/2000/svg' width='20' height='10'/>", 20f, 10f)]
    [InlineData("<svg xmlns='http://www.w3.org/2000/svg' width=' 20.5px ' height='1e1'/>", 20.5f, 10f)]
    [InlineData("<svg xmlns='http://www.w3.org/2000/svg' width='1in' height='25.4mm'/>", 96f, 96f)]
    [InlineData("<svg xmlns='http://www.w3.org/2000/svg' width='72pt' height='2.54cm'/>", 96f, 96f)]
    [InlineData("<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 40 30'/>", 40f, 30f)]
    [InlineData("<svg xmlns='http://www.w3.org/2000/svg' viewBox='-5,-5,40,30'/>", 40f, 30f)]
    [InlineData("<svg xmlns='http://www.w3.org/2000/svg' width='100%' height='100%' viewBox='0 0 40 30'/>", 40f, 30f)]
    [InlineData("<svg xmlns='http://www.w3.org/2000/svg' width='20' viewBox='0 0 40 30'/>", 20f, 15f)]
    [InlineData("<svg xmlns='http://www.w3.org/2000/svg' height='60' viewBox='0 0 40 30'/>", 80f, 60f)]
    [InlineData("<svg xmlns='http://www.w3.org/2000/svg' width='8' height='6' viewBox='0 0 40 30'/>", 8f, 6f)]
    [InlineData("<?xml version='1.0'?><!DOCTYPE svg PUBLIC '-//W3C//DTD SVG 1.1//EN' 'http://www.w3.org/Graphics/SVG/1.1/DTD/svg11.dtd'><!-- a --><svg xmlns='http://www.w3.org/2000/svg' width='3' height='4'/>", 3f, 4f)]
    public void ReadSize_reads_width_and_height_or_falls_back_to_the_viewBox(string svg, float width, float height)
    {
        var size = _rasterizer.ReadSize(new MemoryStream(Encoding.UTF8.GetBytes(svg)));

        // Three decimals are compared, since unit conversion in floats need not come out exact.
        Assert.Equal(width, size.Width, 3);
        Assert.Equal(height, size.Height, 3);
    }

    /// <summary>
    /// A lone width has no viewBox ratio to find the height by, and em depends on a font size that
    /// the document does not give. The html row has two good numbers, so it can only be refused for
    /// its root element.
    /// </summary>
    [Theory]
    [InlineData("<svg xmlns='http://www.w3.org/2000/svg'/>")]
    [InlineData("<svg xmlns='http://www.w3.org/2000/svg' width='20'/>")]
    [InlineData("<svg xmlns='http://www.w3.org/2000/svg' width='2em' height='1em'/>")]
    [InlineData("<svg xmlns='http://www.w3.org/2000/svg' width='-20' height='10'/>")]
    [InlineData("<svg xmlns='http://www.w3.org/2000/svg' width='0' height='10'/>")]
    [InlineData("<svg xmlns='http://www.w3.org/2000/svg' width='wide' height='10'/>")]
    [InlineData("<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 40'/>")]
    [InlineData("<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 0 30'/>")]
    [InlineData("<html width='20' height='10'/>")]
    [InlineData("not xml at all")]
    [InlineData("")]
    public void ReadSize_rejects_documents_without_a_usable_size(string svg)
    {
        // A stream has no path of its own, so the name passed beside it is what the error must
        // carry.
        var error = Assert.Throws<AssetLoadException>(() => _rasterizer.ReadSize(new MemoryStream(Encoding.UTF8.GetBytes(svg)), "thing.svg"));

        Assert.Equal("thing.svg", error.Path);
    }

    [Fact]
    public void ReadSize_of_a_file_uses_the_viewBox_when_width_and_height_are_missing()
    {
        Assert.Equal(new SvgDocumentInfo(40, 30), _rasterizer.ReadSize(Fixtures.PathOf("viewbox-only.svg")));
        Assert.Equal(new SvgDocumentInfo(20, 10), _rasterizer.ReadSize(Fixtures.PathOf("rect-and-circle.svg")));
    }

    /// <summary>
    /// The three rows fail at different points: malformed XML, a file that is not there, and binary
    /// data that is no XML at all. The caller gets the same exception type for each.
    /// </summary>
    [Theory]
    [InlineData("unclosed.svg")]
    [InlineData("no-such-file.svg")]
    [InlineData("straight-alpha.png")]
    public void Rasterize_reports_unusable_files_with_their_path(string name)
    {
        var path = Fixtures.PathOf(name);

        var error = Assert.Throws<AssetLoadException>(() => _rasterizer.Rasterize(path, 1f));

        Assert.Equal(path, error.Path);
        Assert.Contains(name, error.Message);
    }

    [Fact]
    public void Rasterize_refuses_sizes_no_texture_can_hold()
    {
        using var folder = new TempFolder();
        // At four bytes a pixel this would take 40 billion bytes, more than one .NET array can
        // hold, so the size has to be refused before the pixels are allocated.
        var path = folder.Write("huge.svg", "<svg xmlns='http://www.w3.org/2000/svg' width='100000' height='100000'/>");

        Assert.Throws<AssetLoadException>(() => _rasterizer.Rasterize(path, 1f));
    }

    /// <summary>
    /// NaN needs a row of its own because comparisons such as scale &lt;= 0 are false for it, so a
    /// plain range check would let it pass.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Rasterize_rejects_a_meaningless_scale(float scale)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => _rasterizer.Rasterize(Fixtures.PathOf("rect-and-circle.svg"), scale));
    }

    [Fact]
    public void Rasterize_from_many_threads_gives_the_same_pixels_as_one_thread()
    {
        string[] names = ["rect-and-circle.svg", "viewbox-only.svg", "width-only.svg"];
        float[] scales = [1f, 1.5f, 3f];
        var jobs = (from name in names from scale in scales select (Path: Fixtures.PathOf(name), Scale: scale)).ToArray();
        // The expected pixels are made one job at a time, each with a fresh rasteriser, so state
        // shared between calls cannot spoil them.
        var expected = jobs.Select(job => new SvgRasterizer().Rasterize(job.Path, job.Scale).Pixels).ToArray();

        // Three files at three scales make 9 jobs, and 36 slots run each of them four times. Index
        // 10, for example, repeats job 1. Each iteration writes only its own slot, so the array
        // needs no lock.
        var actual = new byte[jobs.Length * 4][];
        Parallel.For(0, actual.Length, new ParallelOptions { MaxDegreeOfParallelism = 8 }, i =>
            actual[i] = _rasterizer.Rasterize(jobs[i % jobs.Length].Path, jobs[i % jobs.Length].Scale).Pixels);

        for (var i = 0; i < actual.Length; i++)
        {
            Assert.Equal(expected[i % jobs.Length], actual[i]);
        }
    }
}
