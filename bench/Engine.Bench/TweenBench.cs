/*
 * Measures one update of three kinds of animation: plain floats, transforms and sequences. Each
 * kind has its own TweenRunner, so a benchmark advances only its own tweens, and all of them loop
 * without end so the load does not run out. Setup fills the runners and steps them together
 * through Frame before anything is measured.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Jobs;
using LittleHands.Engine.Logging;
using LittleHands.Engine.Scenes;
using LittleHands.Engine.Tweening;
using Microsoft.Xna.Framework;

namespace Engine.Bench;

/// <summary>One frame of a thousand running tweens; the goal is under 0.2 ms and no allocation.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class TweenBench
{
    /// <summary>
    /// The benchmark descriptions spell out 1000 and 250, so they must change along with this
    /// number.
    /// </summary>
    private const int Count = 1000;

    private TweenRunner _values = null!;
    private TweenRunner _transforms = null!;
    private TweenRunner _sequences = null!;
    /// <summary>
    /// Shared storage: the sequences also write to the first 250 slots used by the float tweens.
    /// </summary>
    private float[] _targets = null!;

    [GlobalSetup]
    public void Setup()
    {
        var log = new Log(new MemoryLogSink());
        _targets = new float[Count];

        _values = new TweenRunner(log, new Random(1));
        for (var i = 0; i < Count; i++)
        {
            // The lambdas need a copy for each pass. They would all share the loop's own i, which
            // ends at 1000, one past the last slot.
            var index = i;
            _values.To(() => _targets[index], v => _targets[index] = v, i, 2f).SetEase(Ease.InOutCubic).SetLoops(-1, LoopType.Yoyo);
        }

        _transforms = new TweenRunner(log, new Random(1));
        var root = new SceneObject("Root");
        for (var i = 0; i < Count; i++)
        {
            var t = new SceneObject("Part" + i, root).Transform;
            // Mixes the kinds evenly: 334 moves, 333 rotations and 333 scalings.
            switch (i % 3)
            {
                case 0:
                    _transforms.DoLocalMove(t, new Vector3(i, 1, 0), 2f).SetLoops(-1, LoopType.Yoyo);
                    break;
                case 1:
                    _transforms.DoLocalRotate(t, -10000f, 2f).SetLoops(-1);
                    break;
                default:
                    _transforms.DoScale(t, 1.25f, 1f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
                    break;
            }
        }

        _sequences = new TweenRunner(log, new Random(1));
        for (var i = 0; i < Count / 4; i++)
        {
            var t = new SceneObject("Finger" + i, root).Transform;
            var index = i;
            // One pass takes 0.25 + 2 + 2 = 4.25 seconds, about 255 frames; the callback between
            // the moves takes no time of its own.
            _sequences.Sequence()
                .Append(_sequences.To(() => _targets[index], v => _targets[index] = v, 1f, 0.25f))
                .Append(_sequences.DoLocalMove(t, new Vector3(4, 0, 0), 2f).SetEase(Ease.InOutCubic))
                .AppendCallback(() => _targets[index] += 1f)
                .Append(_sequences.DoLocalMove(t, new Vector3(4, 3, 0), 2f).SetEase(Ease.InOutCubic))
                .SetLoops(-1);
        }

        // Gets the work of the first updates out of the way before measuring.
        for (var i = 0; i < 10; i++)
        {
            Frame();
        }
    }

    /// <summary>
    /// Each call moves time on by a sixtieth of a second, so repeated calls measure successive
    /// frames, not the same one.
    /// </summary>
    [Benchmark(Description = "1000 float tweens, one frame")]
    public void FloatTweens() => _values.Update(1f / 60f);

    [Benchmark(Description = "1000 transform tweens, one frame")]
    public void TransformTweens() => _transforms.Update(1f / 60f);

    [Benchmark(Description = "250 four-step sequences, one frame")]
    public void Sequences() => _sequences.Update(1f / 60f);

    private void Frame()
    {
        FloatTweens();
        TransformTweens();
        Sequences();
    }
}
