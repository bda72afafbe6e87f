/*
 * Runs particle emitters in a headless scene and judges them by their particle counts and by the
 * quads of the last drawn frame. AddEmitter makes an emitter with a seeded random source, the test
 * sets its public properties and calls Play, and the host then advances simulated time.
 * DrawnCentres reduces the drawn quads to points in world units, which is how the tests see where
 * particles are.
 */
using LittleHands.Engine.Effects;
using LittleHands.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Engine.Tests.Effects;

public sealed class ParticleEmitterTests : IDisposable
{
    private readonly HeadlessFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The fixed seed makes speeds and directions repeat from run to run. The object is left where
    /// it was created, at the origin, so a particle's distance from zero is how far it has flown.
    /// </summary>
    private ParticleEmitter AddEmitter(int seed = 7, int maxParticles = 256)
    {
        var obj = _f.Scene.CreateObject("ClickEffect");
        return obj.AddComponent(new ParticleEmitter([HeadlessFixture.Square("Star"), HeadlessFixture.Square("Circle")], maxParticles, new Random(seed)));
    }

    private Vector2[] DrawnCentres()
    {
        // Insists on exactly one entry in the frame, so a test can have only one emitter drawing
        // at a time. The midpoint of two opposite corners is the centre even if the quad is
        // turned.
        var quads = Assert.Single(_f.Host.Graphics.Frame).Quads;
        return quads.Select(q => new Vector2((q.TopLeft.Position.X + q.BottomRight.Position.X) / 2f, (q.TopLeft.Position.Y + q.BottomRight.Position.Y) / 2f)).ToArray();
    }

    [Fact]
    public void A_burst_flies_out_fading_and_is_gone_after_its_lifetime()
    {
        var burst = AddEmitter();
        burst.BurstCount = 12;
        burst.Looping = false;
        burst.Duration = 0f;
        burst.Lifetime = new FloatRange(0.5f, 0.8f);
        burst.StartSpeed = new FloatRange(2f, 3f);
        burst.ColorOverLife = ColorGradient.FadeOut(Color.White);
        burst.StartColors = [Color.Gold, Color.Coral, Color.SkyBlue];

        burst.Play();
        _f.Host.Frame();
        var first = Assert.Single(_f.Host.Graphics.Frame).Quads;
        _f.Host.Step(0.3);
        var later = Assert.Single(_f.Host.Graphics.Frame).Quads;

        Assert.Equal(12, first.Length);
        Assert.True(later.Average(q => q.TopLeft.Color.A) < first.Average(q => q.TopLeft.Color.A));
        // One frame of about 0.0167 s plus the 0.3 s step makes about 0.3167 s of flight. At
        // speeds of 2 to 3 that is a distance of about 0.633 to 0.95.
        Assert.All(DrawnCentres(), c => Assert.InRange(c.Length(), 0.316f * 2f, 0.317f * 3f));
        Assert.True(burst.IsAlive);

        // Brings the age to about 0.867 s, past the longest lifetime of 0.8 s.
        _f.Host.Step(0.55);
        Assert.Equal(0, burst.ParticleCount);
        Assert.False(burst.IsAlive);
        Assert.Empty(Assert.Single(_f.Host.Graphics.Frame).Quads);
    }

    [Fact]
    public void Every_play_bursts_again_a_full_emitter_drops_the_rest_and_a_seed_repeats_the_effect()
    {
        Vector2[] Run(int seed)
        {
            var e = AddEmitter(seed, maxParticles: 20);
            e.BurstCount = 8;
            e.Play();
            e.Play();
            e.Play();
            // Three bursts of 8 ask for 24 particles. The third finds room for only 4, and the
            // other 4 are dropped without replacing living ones or throwing.
            Assert.Equal(20, e.ParticleCount);
            _f.Host.Frame();
            var centres = DrawnCentres();
            // The runs share one fixture, so the emitter has to go before the next run draws, or
            // DrawnCentres would find more than one entry.
            e.Owner.Destroy();
            return centres;
        }

        Assert.Equal(Run(3), Run(3));
        Assert.NotEqual(Run(3), Run(4));
    }

    [Fact]
    public void The_stream_runs_at_its_rate_while_emitting_and_stops_with_the_switch_or_stop()
    {
        var stream = AddEmitter();
        stream.RatePerSecond = 30f;
        stream.Lifetime = new FloatRange(0.5f);
        stream.Play();

        _f.Host.Step(0.4);
        // 30 a second for 0.4 s is 12, and none has yet reached its lifetime of 0.5 s. The margin
        // of one allows for rounding at frame edges.
        Assert.InRange(stream.ParticleCount, 11, 13);

        stream.Emitting = false;
        _f.Host.Step(0.6);
        Assert.Equal(0, stream.ParticleCount);
        // Switching off emission lets the particles die out but does not end the play, so no new
        // Play call is needed below.
        Assert.True(stream.IsPlaying);

        stream.Emitting = true;
        _f.Host.Step(0.2);
        // 0.2 s at 30 a second is 6. The time spent switched off must not be made up for, as that
        // would add about 18 more.
        Assert.InRange(stream.ParticleCount, 5, 7);

        stream.Stop();
        _f.Host.Step(0.6);
        Assert.False(stream.IsAlive);
    }

    [Fact]
    public void Particles_stay_in_the_world_where_they_were_born_when_the_emitter_moves()
    {
        var emitter = AddEmitter();
        emitter.BurstCount = 5;
        emitter.StartSpeed = new FloatRange(0f);
        emitter.Lifetime = new FloatRange(10f);
        emitter.Owner.Transform.LocalPosition = new Vector3(-2, 1, 0);
        emitter.Play();

        // The burst was born at Play, before this move, and has no speed, so any change in its
        // drawn position would come from following the emitter.
        emitter.Owner.Transform.LocalPosition = new Vector3(3, 0, 0);
        _f.Host.Frame();

        Assert.All(DrawnCentres(), c => Assert.Equal(new Vector2(-2, 1), c));

        emitter.RatePerSecond = 600f;
        emitter.Owner.Transform.LocalPosition = new Vector3(4, 0, 0);
        // At 600 a second, 0.1 s gives 60 particles, and the 5 of the burst are still alive and
        // drawn first, hence the Skip. Births are spread over the move from x 3 to x 4, about
        // 0.017 apart, instead of piling up at the end.
        _f.Host.Frame(0.1);
        var stream = DrawnCentres().Skip(5).ToArray();
        Assert.Equal(60, stream.Length);
        Assert.All(stream, c => Assert.InRange(c.X, 3f, 4f));
        Assert.True(stream.Max(c => c.X) - stream.Min(c => c.X) > 0.9f, "particles spread along the way the emitter came");
    }
}
