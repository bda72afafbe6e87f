/*
 * Checks that a position shake stays within its strength, fades out and ends where it began. The
 * tests build a shake that acts on X alone, step the runner, and look either at the panel's
 * position or at the list of offsets the shake swings through. The swings come from the runner's
 * random source, so a seed fixes them.
 */
using LittleHands.Engine.Scenes;
using LittleHands.Engine.Tweening;
using Microsoft.Xna.Framework;

namespace Engine.Tests.Tweening;

public sealed class ShakeTests
{
    /// <summary>
    /// The panel rests at X 100 with a strength of 50, which gives the range of 50 to 150 checked
    /// below; Y has no strength and must stay at 20.
    /// </summary>
    private static (TweenFixture F, SceneObject Panel, ShakeTweener Shake) HorizontalShake(int seed = 7)
    {
        var f = new TweenFixture(seed);
        var panel = new SceneObject("Solver");
        panel.Transform.LocalPosition = new Vector3(100, 20, 0);
        var shake = f.Runner.DoShakePosition(panel.Transform, 1f, new Vector3(50, 0, 0), vibrato: 10, randomness: 90f, fadeOut: true)
            .OnComplete(() => f.Journal.Add("complete"));
        return (f, panel, shake);
    }

    [Fact]
    public void A_shake_moves_only_along_its_strength_and_comes_to_rest_where_it_started()
    {
        var (f, panel, shake) = HorizontalShake();
        var widest = 0f;
        for (var i = 0; i < 60; i++)
        {
            f.Runner.Update(1f / 60f);
            var p = panel.Transform.LocalPosition;
            Assert.Equal(20f, p.Y);
            Assert.InRange(p.X, 50f, 150f);
            widest = Math.Max(widest, Math.Abs(p.X - 100f));
        }

        // Sixty float steps of 1/60 may add up to slightly less than 1 second, so one more frame
        // makes sure the shake is over.
        f.Runner.Update(1f / 60f);
        Assert.Equal(new Vector3(100, 20, 0), panel.Transform.LocalPosition);
        Assert.Equal(new[] { "complete" }, f.Journal);
        Assert.True(widest > 10f, $"the shake barely moved ({widest})");
        // A vibrato of 10 over 1 second makes 10 points.
        Assert.Equal(10, shake.Points.Count);
    }

    [Fact]
    public void Points_swing_about_half_a_turn_each_time_and_shrink_as_it_fades()
    {
        var (f, _, shake) = HorizontalShake();
        // One short frame starts the shake before its points are read.
        f.Runner.Update(0.01f);

        var points = shake.Points;
        // The last offset is zero, which is what brings the panel back to its starting place.
        Assert.Equal(Vector3.Zero, points[^1]);
        for (var i = 0; i < points.Count - 1; i++)
        {
            // The bound falls in a straight line with the index: 50 for the first of 10 points, 10
            // for the ninth. The small extra allows for float rounding.
            Assert.InRange(Math.Abs(points[i].X), 0f, 50f * (points.Count - i) / points.Count + 1e-3f);
        }

        var signChanges = 0;
        for (var i = 1; i < points.Count - 1; i++)
        {
            // The final zero point is left out, as its sign says nothing about a swing. That
            // leaves 8 pairs of neighbours, of which at least 4 must change sides.
            if (Math.Sign(points[i].X) != Math.Sign(points[i - 1].X))
            {
                signChanges++;
            }
        }

        Assert.True(signChanges >= 4, $"only {signChanges} swings across the start");
    }

    [Fact]
    public void The_same_seed_shakes_the_same_way()
    {
        var (a, _, first) = HorizontalShake(seed: 3);
        // Each call builds its own runner and random source, so the two shakes cannot draw from
        // one another's numbers.
        var (b, _, second) = HorizontalShake(seed: 3);
        a.Runner.Update(0.01f);
        b.Runner.Update(0.01f);

        Assert.Equal(first.Points, second.Points);
    }
}
