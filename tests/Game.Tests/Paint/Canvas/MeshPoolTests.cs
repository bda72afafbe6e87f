/*
 * Checks how MeshPool hands out quads for brush swatches on the canvas that CanvasFixture builds.
 * The tests follow quads from free to in use and back, see which pool the static Instance answers
 * with, and work out a quad's corners, colours and texture coordinates from a stroke point and a
 * brush. Quads handed out by GetMesh stay in use after ReleaseMeshes until a frame has run, so the
 * order release, frame, reuse matters.
 */
using Controllers;
using LittleHands.Engine.Timing;
using Microsoft.Xna.Framework;
using Tools;
using Utils;
using StrokePoint = Tools.Point.Point;

namespace Game.Tests.Paint.Canvas;

[Collection(CanvasCollection.Name)]
public sealed class MeshPoolTests : IDisposable
{
    private readonly CanvasFixture _canvas = new();

    public void Dispose() => _canvas.Dispose();

    [Fact]
    public void A_scene_without_a_pool_gets_one_that_grows_and_takes_quads_back_a_frame_later()
    {
        var pool = MeshPool.Instance;
        Assert.Same(pool, MeshPool.Instance);
        Assert.Equal("MeshPool", pool.Owner.Name);
        Assert.Same(_canvas.Scene, pool.Owner.Scene);
        Assert.Equal(MeshPool.InitPoolSize, pool.FreeCount);

        var context = new BrushContext(_canvas.BackLayer, _canvas.Line);
        var point = new StrokePoint { Size = new Vector2(8f, 8f), Scale = 1f, Color = Color.Red };
        // Finding 150 different quads and none free shows that the pool grows by just what
        // InitPoolSize lacks. ToList is needed: without it, each later pass over the query would
        // ask the pool for 150 more.
        var handedOut = Enumerable.Range(0, 150).Select(_ => pool.GetMesh(context, point, Vector2.Zero)).ToList();
        Assert.Equal(150, handedOut.Distinct().Count());
        Assert.Equal(0, pool.FreeCount);

        // The frame that used them has not been painted yet.
        pool.ReleaseMeshes();
        Assert.Equal(150, pool.InUseCount);

        _canvas.Frame();
        Assert.Equal(150, pool.FreeCount);
        Assert.Equal(0, pool.InUseCount);
        var reused = pool.GetMesh(context, point, Vector2.Zero);
        Assert.Contains(reused, handedOut);
    }

    [Fact]
    public void A_second_pool_takes_itself_away_and_a_destroyed_one_is_replaced()
    {
        var first = MeshPool.Instance;
        var other = _canvas.Scene.CreateObject("Other");
        var second = other.AddComponent(new MeshPool(_canvas.Host.Engine.Clock, _canvas.Host.Log));
        Assert.True(second.IsRejected);
        Assert.DoesNotContain(second, other.Components);
        Assert.Same(first, MeshPool.Instance);

        // Instance must not keep answering with a pool whose owner is gone, so the next read has
        // to make a new one in the same scene.
        first.Owner.Destroy();
        var replacement = MeshPool.Instance;
        Assert.NotSame(first, replacement);
        Assert.Same(_canvas.Scene, replacement.Owner.Scene);
    }

    [Fact]
    public void A_swatch_quad_is_sized_from_its_sample_and_brush_and_mapped_onto_the_page()
    {
        var pool = MeshPool.Instance;
        var context = new BrushContext(_canvas.BackLayer, _canvas.Line);
        _canvas.Brush.minSize = new Vector2(12f, 1f);
        var point = new StrokePoint { Size = new Vector2(10f, 20f), Scale = 0.5f, Position = new Vector2(50f, -30f), Rotation = 90f, Color = Color.Blue };
        var mesh = pool.GetMesh(context, point, new Vector2(0.25f, 0.75f));

        // Width 10 x 0.5 = 5 is raised to the brush's 12; height 20 x 0.5 = 10.
        Assert.Equal(new Vector3(-6f, -5f, 0f), mesh.Vertices[0]);
        Assert.Equal(new Vector3(6f, 5f, 0f), mesh.Vertices[4]);
        Assert.All(mesh.Colors.ToArray(), c => Assert.Equal(Color.Blue, c));
        // Six vertices make two triangles, so the two corners they share appear twice: 2 with 3,
        // and 1 with 5. The page coordinates are compared in those pairs below.
        Assert.Equal(new[] { 0, 1, 2, 3, 5, 4 }, mesh.Triangles.ToArray());
        Assert.All(mesh.Uv4.ToArray(), uv => Assert.Equal(new Vector2(0.25f, 0.75f), uv));

        // Corner (-6, -5) turned a quarter is (5, -6): world (55, -36) on the 400 x 300 page at the origin.
        var uv = mesh.Uv2.ToArray();
        AssertNear(new Vector2(55f / 400f + 0.5f, -36f / 300f + 0.5f), uv[0]);
        Assert.Equal(uv[2], uv[3]);
        Assert.Equal(uv[1], uv[5]);
        // The opposite corner (6, 5) turns to (-5, 6), which is world (45, -24) and so (0.6125,
        // 0.42) on the page.
        AssertNear(new Vector2(45f / 400f + 0.5f, -24f / 300f + 0.5f), uv[4]);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");
}
