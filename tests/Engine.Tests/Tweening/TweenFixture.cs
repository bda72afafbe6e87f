using LittleHands.Engine.Logging;
using LittleHands.Engine.Tweening;

namespace Engine.Tests.Tweening;

/// <summary>A tween runner with a log to read and a value to tween.</summary>
internal sealed class TweenFixture
{
    public TweenFixture(int seed = 7)
    {
        Runner = new TweenRunner(new Log(LogLines), new Random(seed));
    }

    public MemoryLogSink LogLines { get; } = new();

    public TweenRunner Runner { get; }

    public float Value { get; set; }

    public List<string> Journal { get; } = new();

    public Tweener<float> TweenValue(float end, float duration) =>
        Runner.To(() => Value, v => Value = v, end, duration);

    /// <summary>Runs frames of <paramref name="frame"/> seconds until <paramref name="seconds"/> have passed.</summary>
    public void Run(double seconds, float frame = 0.1f)
    {
        var frames = (int)Math.Round(seconds / frame);
        for (var i = 0; i < frames; i++)
        {
            Runner.Update(frame);
        }
    }
}
