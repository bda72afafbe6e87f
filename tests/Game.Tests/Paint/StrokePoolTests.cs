/*
 * Runs whole strokes through linear and spline brushes to check that the shared node pool neither
 * grows nor mixes strokes up. Painter feeds the points and RecordingFilter keeps the resulting
 * swatches by BrushContext, so strokes sharing a brush can be told apart. Alone paints a path by
 * itself as the reference for the interleaved and threaded runs. The pool's counters are static,
 * hence the collection that keeps these tests from running beside others that use it.
 */
using Configs;
using Microsoft.Xna.Framework;
using Tools;

namespace Game.Tests.Paint;

/// <summary>Many strokes, and several at once, on the one pool of list nodes.</summary>
[Collection(BrushPoolCollection.Name)]
public sealed class StrokePoolTests
{
    /// <summary>
    /// Sixty points, 6 units apart in x, on a sine wave of height 40, so the path keeps curving and
    /// the two interpolators have real work to do.
    /// </summary>
    private static readonly List<Vector2> Wiggle = Enumerable.Range(0, 60)
        .Select(i => new Vector2(i * 6f, 40f * MathF.Sin(i * 0.4f)))
        .ToList();

    public static TheoryData<string> Kinds => new() { "linear", "spline" };

    private static Brush Make(string kind, RecordingFilter recorder) =>
        kind == "linear" ? Brushes.Linear(4f, recorder) : Brushes.Spline(4f, recorder);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void After_warming_up_strokes_make_no_new_nodes(string kind)
    {
        var recorder = new RecordingFilter();
        var painter = new Painter(Make(kind, recorder));
        // These strokes fill the pool with as many nodes as one stroke needs; the counts are taken
        // only afterwards, as the first strokes may have to create nodes.
        for (var i = 0; i < 5; i++)
        {
            painter.Stroke(Wiggle);
        }

        var created = BrushContext.CreatedNodeCount;
        var pooled = BrushContext.PooledNodeCount;
        for (var i = 0; i < 300; i++)
        {
            painter.Stroke(Wiggle);
            // Both lists must be empty as soon as End returns, which shows that a stroke gives its
            // nodes back at its end and not when the next one begins.
            Assert.Empty(painter.Context.Points);
            Assert.Empty(painter.Context.BasePoints);
        }

        // An unchanged created count shows that nodes were reused, and an unchanged pooled count
        // that each one taken came back.
        Assert.Equal(created, BrushContext.CreatedNodeCount);
        Assert.Equal(pooled, BrushContext.PooledNodeCount);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Two_fingers_with_one_brush_paint_what_each_would_alone(string kind)
    {
        // Swapping x and y and shifting by 500 gives the second finger a different path, so
        // swatches that land in the wrong stroke break the comparison.
        var path2 = Wiggle.Select(p => new Vector2(p.Y + 500f, p.X)).ToList();
        var alone1 = Alone(kind, Wiggle);
        var alone2 = Alone(kind, path2);

        var recorder = new RecordingFilter();
        var brush = Make(kind, recorder);
        var canvas = new TestCanvas();
        // The painters share the brush, and so its filters, as well as the canvas clock, but each
        // has its own BrushContext. Stroke state kept in a filter would show up here.
        var a = new Painter(brush, canvas);
        var b = new Painter(brush, canvas);
        a.Begin(Wiggle[0]);
        b.Begin(path2[0]);
        for (var i = 1; i < Wiggle.Count - 1; i++)
        {
            // Each Move advances the shared clock by a sixtieth of a second, so a stroke sees
            // twice the time between its samples that it saw alone. The positions must still match
            // exactly.
            a.Move(Wiggle[i]);
            b.Move(path2[i]);
        }

        // The second stroke ends first, so nodes go back to the pool while the first stroke still
        // holds its own.
        b.End(path2[^1]);
        a.End(Wiggle[^1]);

        Assert.Equal(alone1, recorder.Of(a.Context).PermanentPositions);
        Assert.Equal(alone2, recorder.Of(b.Context).PermanentPositions);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Strokes_on_two_threads_share_the_pool_safely(string kind)
    {
        var expected = Alone(kind, Wiggle);
        var recorder = new RecordingFilter();
        var brush = Make(kind, recorder);
        var failures = new List<string>();

        void Paint()
        {
            // No canvas is passed, so each thread gets its own canvas and clock; the brush, the
            // recorder and the node pool are what the threads share.
            var painter = new Painter(brush);
            for (var i = 0; i < 200; i++)
            {
                string? failure = null;
                try
                {
                    painter.Stroke(Wiggle);
                    var drawn = recorder.Of(painter.Context).PermanentPositions;
                    if (!drawn.SequenceEqual(expected))
                    {
                        failure = $"stroke {i}: {drawn.Count} swatches, {expected.Count} expected";
                    }
                }
                catch (Exception e)
                {
                    // An exception that escapes a thread would end the whole test process, so it
                    // is turned into a message for the final assertion.
                    failure = $"stroke {i}: {e.GetType().Name} {e.Message}";
                }

                if (failure is not null)
                {
                    lock (failures)
                    {
                        failures.Add(failure);
                    }

                    // A thread stops at its first failure, so the list holds at most one message
                    // per thread.
                    return;
                }
            }
        }

        var threads = Enumerable.Range(0, 4).Select(_ => new Thread(Paint)).ToList();
        threads.ForEach(t => t.Start());
        // Joining first ensures that no thread is still adding to the list when it is read.
        threads.ForEach(t => t.Join());

        Assert.Empty(failures);
    }

    private static List<Vector2> Alone(string kind, List<Vector2> path)
    {
        var recorder = new RecordingFilter();
        var painter = new Painter(Make(kind, recorder));
        painter.Stroke(path);
        return recorder.Of(painter.Context).PermanentPositions;
    }
}
