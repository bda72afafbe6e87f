/*
 * Drives the engine's gyroscope with a simulated pointer and checks the rotation rates it reports.
 * Each test places the pointer, enables the sensor, then alternates host frames with reads of
 * `RotationRateUnbiased`. The order matters: a pointer move takes effect through the next frame,
 * and a rate depends on the pointer position at an earlier read. `Move` and `Still` do this
 * stepping and return one rate per frame, so the tests can look at peaks and at how the rate dies
 * away.
 */
using LittleHands.Engine.Hosting;
using LittleHands.Engine.Input;
using Microsoft.Xna.Framework;

namespace Engine.Tests.Input;

public sealed class GyroscopeTests : IDisposable
{
    private readonly HeadlessFixture _f = new();

    public void Dispose() => _f.Dispose();

    private HeadlessHost Host => _f.Host;

    private IGyroscope Gyro => Host.Engine.Gyroscope;

    /// <summary>The pointer goes over the window in steps, one a frame, reading the sensor each frame.</summary>
    private List<Vector3> Move(Vector2 from, Vector2 to, int frames)
    {
        var rates = new List<Vector3>();
        // The bound is inclusive, so `frames` steps give `frames + 1` readings, the first with the
        // pointer at `from`. `frames` must be above zero, since it is the divisor below.
        for (var i = 0; i <= frames; i++)
        {
            Host.PointerMove(Vector2.Lerp(from, to, i / (float)frames));
            Host.Frame();
            rates.Add(Gyro.RotationRateUnbiased);
        }

        return rates;
    }

    private List<Vector3> Still(int frames)
    {
        var rates = new List<Vector3>();
        for (var i = 0; i < frames; i++)
        {
            Host.Frame();
            rates.Add(Gyro.RotationRateUnbiased);
        }

        return rates;
    }

    [Fact]
    public void The_engine_has_a_desktop_stand_in_that_is_off_until_enabled_and_reports_nothing_while_off()
    {
        Assert.IsType<PointerTiltGyroscope>(Gyro);
        Assert.False(Gyro.Enabled);
        var off = Move(new Vector2(100f, 360f), new Vector2(1100f, 360f), 30);
        Assert.All(off, r => Assert.Equal(Vector3.Zero, r));
    }

    [Theory]
    [InlineData(200f, 360f, 1000f, 360f, 0f, -1f)]
    [InlineData(1000f, 360f, 200f, 360f, 0f, 1f)]
    [InlineData(640f, 100f, 640f, 600f, 1f, 0f)]
    [InlineData(640f, 600f, 640f, 100f, -1f, 0f)]
    public void Moving_the_pointer_turns_the_screen_the_way_of_the_move_and_a_pointer_at_rest_soon_reads_exactly_nothing(float x0, float y0, float x1, float y1, float signX, float signY)
    {
        // The pointer is put at the start before the sensor is enabled and a few frames pass, so
        // the readings that follow measure the sweep and not the jump to its first point.
        Host.PointerMove(new Vector2(x0, y0));
        Gyro.Enabled = true;
        Still(3);

        // The horizontal sweeps cover 800 pixels in 40 frames, 20 a frame; the vertical ones cover
        // 500, or 12.5 a frame. Moving right gives a negative Y rate and moving down a positive X
        // rate, while the other axis must stay near zero.
        var moving = Move(new Vector2(x0, y0), new Vector2(x1, y1), 40);
        var peak = moving.MaxBy(r => r.Length());
        Assert.True(peak.Length() > 0.3f, $"peak {peak}");
        Assert.True(peak.Length() <= PointerTiltGyroscope.MaxRate * 1.5f);
        if (signX != 0f)
        {
            Assert.Equal(signX, MathF.Sign(peak.X));
            Assert.True(MathF.Abs(peak.Y) < 1e-4f);
        }
        else
        {
            Assert.Equal(signY, MathF.Sign(peak.Y));
            Assert.True(MathF.Abs(peak.X) < 1e-4f);
        }

        var rest = Still(60);
        Assert.Equal(Vector3.Zero, rest[^1]);
        // Readings 41 to 60 may still be fading but must be small; only the last has to be exactly
        // zero.
        Assert.All(rest.Skip(40), r => Assert.True(r.Length() < 0.05f, $"{r}"));
    }

    [Fact]
    public void A_leap_across_the_window_a_flick_and_a_gap_in_reading_are_no_wild_turns()
    {
        Host.PointerMove(new Vector2(100f, 100f));
        Gyro.Enabled = true;
        Still(2);

        // The pointer entering the window far from where it was last seen, or a scripted tap.
        Host.PointerMove(new Vector2(1200f, 650f));
        Host.Frame();
        Assert.Equal(Vector3.Zero, Gyro.RotationRateUnbiased);

        // The fastest move that is still a move is held to the cap.
        var flick = Move(new Vector2(1200f, 650f), new Vector2(880f, 650f), 1);
        Assert.All(flick, r => Assert.True(r.Length() <= PointerTiltGyroscope.MaxRate + 1e-4f));

        // Not read for a while: the first read afterwards starts from where the pointer is.
        Host.Frames(10);
        Host.PointerMove(new Vector2(300f, 300f));
        Host.Frame();
        Assert.Equal(Vector3.Zero, Gyro.RotationRateUnbiased);
    }

    [Fact]
    public void Read_twice_in_a_frame_it_gives_the_same_rate()
    {
        Host.PointerMove(new Vector2(400f, 300f));
        Gyro.Enabled = true;
        Host.Frame();
        // This read sets the starting position. Without it the 60 pixel move below would have
        // nothing to be measured against.
        _ = Gyro.RotationRateUnbiased;
        Host.PointerMove(new Vector2(460f, 300f));
        Host.Frame();
        var first = Gyro.RotationRateUnbiased;
        Assert.NotEqual(Vector3.Zero, first);
        // The second read comes with no frame between, so it must repeat the rate and not find a
        // pointer that has stopped moving.
        Assert.Equal(first, Gyro.RotationRateUnbiased);
    }
}
