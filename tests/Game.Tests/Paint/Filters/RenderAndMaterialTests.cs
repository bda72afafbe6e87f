/*
 * Runs single filters by hand on stroke contexts, without a finger or a whole chain. A context is
 * made by the Stroke helper, filled with samples by Add or Sample, and passed to FilterBody.
 * Drawing tests then run a frame, since the filter only queues swatches and the pixels change when
 * the frame is drawn. Material tests run no frame and compare the material objects and their
 * values instead. World positions turn into page pixels as (x + 400, 200 - y).
 */
using Configs;
using Configs.Page;
using LittleHands.Engine.Assets;
using LittleHands.Engine.Logging;
using Microsoft.Xna.Framework;
using Tools;
using Tools.Filters.Material;
using Tools.Filters.PropertyBinders;
using Tools.Filters.Render;
using Tools.Point;
using StrokePoint = Tools.Point.Point;

namespace Game.Tests.Paint.Filters;

/// <summary>The drawing filter on a real canvas, and what the material filter hands each stroke.</summary>
[Collection(BrushPoolCollection.Name)]
public sealed class RenderAndMaterialTests : IDisposable
{
    private readonly CanvasFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_drawn_sample_is_never_drawn_again_and_a_temporary_one_is_drawn_every_time()
    {
        // The samples lie 100 apart with swatches 100 wide, so each pixel checked below belongs to
        // one sample: world x = -300 is page x = 100, and 300 is 700.
        var ctx = Stroke();
        var older = Add(ctx.Points, PointStatus.ReadyToApply, new Vector2(-300f, 0f));
        var drawn = Add(ctx.Points, PointStatus.CopiedToCanvas, new Vector2(-200f, 0f));
        var ready = Add(ctx.Points, PointStatus.ReadyToApply, new Vector2(-100f, 0f));
        var temporary = Add(ctx.Points, PointStatus.Temporary, new Vector2(100f, 0f));
        var notSet = Add(ctx.Points, PointStatus.NotSet, new Vector2(200f, 0f));
        // Ready like the drawn ones, but kept in the list of input samples, so it must be neither
        // drawn nor marked.
        var input = Add(ctx.BasePoints, PointStatus.ReadyToApply, new Vector2(300f, 0f));
        input.IsBasePoint = true;
        var camera = _f.Canvas.RenderTextureCamera;
        var render = new RenderSwatchWithPointMaterial();

        Assert.True(render.FilterBody(ctx));

        // Both ready samples, wherever they lie, and the temporary one; not the drawn, unset or input ones.
        Assert.Equal(3, camera.PendingSwatchCount);
        Assert.Equal((PointStatus.CopiedToCanvas, PointStatus.CopiedToCanvas, PointStatus.Temporary, PointStatus.NotSet, PointStatus.ReadyToApply), (older.Status, ready.Status, temporary.Status, notSet.Status, input.Status));

        _f.Host.Frame();
        // The second run finds the ready samples already marked as copied, so only the temporary
        // one is queued again. Without that mark, paint would pile up on each run.
        render.FilterBody(ctx);
        Assert.Equal(1, camera.PendingSwatchCount);
        _f.Host.Frame();

        // The ready swatches stay on the page; the temporary one shows only for its frame.
        Assert.Equal(Color.Black, _f.PixelAt(300, 200));
        Assert.Equal(Color.Black, _f.PixelAt(100, 200));
        // This sample was marked as copied from the start without ever being drawn, so white
        // proves that the filter trusts the status.
        Assert.Equal(Color.White, _f.PixelAt(200, 200));
        Assert.Equal(Color.White, _f.PixelAt(500, 200));
        Assert.Equal(Color.Black, _f.ShownAt(500, 200));
        Assert.Equal(Color.White, _f.PixelAt(600, 200));
        Assert.Equal(Color.White, _f.PixelAt(700, 200));
        // A frame with no filter run before it: nothing queues the temporary swatch again, so it
        // is gone from what is shown.
        _f.Host.Frame();
        Assert.Equal(Color.White, _f.ShownAt(500, 200));
    }

    [Fact]
    public void A_swatch_is_drawn_where_its_offset_puts_it_and_turned_by_its_rotation()
    {
        var ctx = Stroke();
        var p = Add(ctx.Points, PointStatus.ReadyToApply, new Vector2(-200f, 0f));
        p.Offset = new Vector2(0f, 100f);
        p.Size = new Vector2(200f, 10f);
        p.Rotation = 90f;

        new RenderSwatchWithPointMaterial().FilterBody(ctx);
        _f.Host.Frame();

        // Centred at page (200, 100), 200 tall and 10 wide once turned.
        Assert.Equal(Color.Black, _f.PixelAt(200, 10));
        Assert.Equal(Color.Black, _f.PixelAt(200, 190));
        // An unturned swatch would span x = 100 to 300 at this height and cover the pixel.
        Assert.Equal(Color.White, _f.PixelAt(215, 100));
        // Without the offset the turned swatch would span y = 100 to 300 and cover this one.
        Assert.Equal(Color.White, _f.PixelAt(200, 220));
    }

    [Fact]
    public void The_material_copy_is_made_once_and_shared_by_every_later_stroke()
    {
        var designed = new BrushMaterial("plain", null);
        var filter = new SetMaterial { material = designed };

        var first = Stroke();
        // A sample that is not the first of its line makes no copy, so both the filter and the
        // sample stay without a material.
        Sample(first, firstInLine: false);
        filter.FilterBody(first);
        Assert.Null(filter.RuntimeMaterial);
        Assert.Null(first.Points.Last!.Value.Material);

        Sample(first, firstInLine: true);
        filter.FilterBody(first);
        var copy = filter.RuntimeMaterial;
        Assert.NotNull(copy);
        // The copy keeps values set while painting away from the designed material.
        Assert.NotSame(designed, copy);

        var second = Stroke();
        Sample(second, firstInLine: true);
        filter.FilterBody(second);
        Sample(second, firstInLine: false);
        filter.FilterBody(second);

        Assert.Same(copy, filter.RuntimeMaterial);
        // This takes in the first stroke's earliest sample, which had no material after its own
        // run: the later run has to fill it in as well.
        Assert.All(first.Points.Concat(second.Points), p => Assert.Same(copy, p.Material));
    }

    /// <summary>
    /// Two materials are in play: the filter's runtime one, which follows the latest stroke to
    /// begin, and one owned by each stroke, which keeps the origin it started with. Strokes painted
    /// at the same time would otherwise move each other's origin.
    /// </summary>
    [Fact]
    public void A_region_limited_stroke_takes_the_area_and_origin_at_its_first_sample_only()
    {
        var filter = new SetMaterial { material = BrushMaterials.Create("limited", null, regionLimited: true) };
        var ctx = Stroke();
        ctx.FirstPointUVPosition = new Vector2(0.25f, 0.75f);
        Sample(ctx, firstInLine: true);
        filter.FilterBody(ctx);

        // Right after the first sample both hold the same texture and origin; they part only when
        // another stroke begins.
        var shared = filter.RuntimeMaterial!;
        var own = ctx.Points.Last!.Value.Material!;
        foreach (var m in new[] { shared, own })
        {
            Assert.Same(_f.Page.regionTexture, m.GetTexture(SetMaterial.RegionTex));
            Assert.Equal((0.25f, 0.75f), (m.GetFloat(SetMaterial.OriginX), m.GetFloat(SetMaterial.OriginY)));
        }

        // Later samples of the stroke keep its start; a new stroke elsewhere moves only its own.
        ctx.FirstPointUVPosition = new Vector2(0.9f, 0.1f);
        Sample(ctx, firstInLine: false);
        filter.FilterBody(ctx);
        Assert.Equal(0.25f, shared.GetFloat(SetMaterial.OriginX));

        var other = Stroke();
        other.FirstPointUVPosition = new Vector2(0.8f, 0.5f);
        Sample(other, firstInLine: true);
        filter.FilterBody(other);
        // The first stroke goes on after the second has moved the runtime material to 0.8. Its new
        // sample must still get the stroke's own material, with 0.25.
        Sample(ctx, firstInLine: false);
        filter.FilterBody(ctx);

        Assert.Equal(0.8f, shared.GetFloat(SetMaterial.OriginX));
        Assert.Equal(0.8f, other.Points.Last!.Value.Material!.GetFloat(SetMaterial.OriginX));
        Assert.All(ctx.Points, p => Assert.Same(own, p.Material));
        Assert.Equal(0.25f, own.GetFloat(SetMaterial.OriginX));
    }

    [Fact]
    public void On_a_page_without_areas_a_region_limited_brush_paints_freely()
    {
        var filter = new SetMaterial { material = BrushMaterials.Create("limited", null, regionLimited: true) };
        var coloring = Stroke();
        Sample(coloring, firstInLine: true);
        filter.FilterBody(coloring);
        Assert.NotNull(filter.RuntimeMaterial!.GetTexture(SetMaterial.RegionTex));

        // The same filter is used again after a page with areas, so a region texture left over
        // from that stroke would show up here.
        var blank = new BrushContext(new BlankCanvas(), _f.Line);
        blank.ResetBrushContext();
        Sample(blank, firstInLine: true);
        filter.FilterBody(blank);

        Assert.Null(blank.Points.Last!.Value.Material!.GetTexture(SetMaterial.RegionTex));
        // Dropping the texture for the blank page must not reach into the stroke already begun on
        // the colouring page.
        Assert.NotNull(coloring.Points.Last!.Value.Material!.GetTexture(SetMaterial.RegionTex));
    }

    [Fact]
    public void The_eraser_colour_is_the_canvas_clear_colour()
    {
        // The fixture gives its canvas white as the background colour, so the red sample has to
        // turn white.
        var ctx = Stroke();
        var p = Add(ctx.Points, PointStatus.ReadyToApply, Vector2.Zero);
        p.Color = Color.Red;

        new BindColorToDefaultCanvasColor().FilterBody(ctx);

        Assert.Equal(Color.White, p.Color);
    }

    private BrushContext Stroke()
    {
        // The line belongs to the fixture and is shared by the strokes of a test, so each call
        // replaces its brush; the samples are kept apart by the separate contexts.
        _f.Line.brush = new Brush { minSize = Vector2.One };
        var ctx = new BrushContext(_f.Canvas, _f.Line);
        ctx.ResetBrushContext();
        return ctx;
    }

    /// <summary>A new undrawn swatch at the end of the stroke, and whether it is the stroke's first.</summary>
    private static void Sample(BrushContext ctx, bool firstInLine)
    {
        // The flag sits on the context, not on the sample, so the filter has to run before the
        // next call overwrites it.
        ctx.IsFirstPointInLine = firstInLine;
        Add(ctx.Points, PointStatus.ReadyToApply, Vector2.Zero);
    }

    /// <summary>A black 100 x 100 swatch at <paramref name="position"/> (world units).</summary>
    private static StrokePoint Add(LinkedList<StrokePoint> list, PointStatus status, Vector2 position)
    {
        var node = BrushContext.GetPointNode();
        var p = node.Value;
        p.Status = status;
        p.Position = position;
        p.Size = new Vector2(100f, 100f);
        p.Scale = 1f;
        p.Color = Color.Black;
        list.AddLast(node);
        // The returned point is the same object the list holds, so callers can still change its
        // offset, size or colour after it was added.
        return p;
    }

    /// <summary>
    /// A canvas with nothing but the members of the interface: it has no page config and so no
    /// region texture to offer.
    /// </summary>
    private sealed class BlankCanvas : IBackLayer
    {
        public Vector3 CanvasWorldPosition => Vector3.Zero;

        public Vector2 PageSize => new(100f, 100f);

        public double RealTimeSinceStartup => 1.0;

        public double TimeSinceSceneLoad => 1.0;

        public ILog Log { get; } = new Log();
    }
}
