/*
 * Checks that a run calls its action once for each band index and returns only when all are done,
 * even if one throws. Both tests share one static set of workers, so each run also proves the
 * previous one left them usable.
 */
using Controllers;

namespace Game.Tests.Paint.Canvas;

public sealed class BandWorkersTests
{
    private static readonly BandWorkers Workers = new(3);

    [Fact]
    public void Every_band_runs_exactly_once_run_after_run()
    {
        for (var count = 0; count <= 40; count++)
        {
            var runs = new int[count];
            // Counts start at zero, where nothing may run. Bands may overlap on several threads,
            // hence the interlocked increment.
            Workers.Run(count, i => Interlocked.Increment(ref runs[i]));
            Assert.All(runs, r => Assert.Equal(1, r));
        }
    }

    [Fact]
    public void A_failing_band_reaches_the_caller_after_the_others_ran()
    {
        var runs = new int[20];
        var failure = Assert.Throws<AggregateException>(() => Workers.Run(runs.Length, i =>
        {
            Interlocked.Increment(ref runs[i]);
            if (i == 7)
            {
                throw new InvalidOperationException("band 7");
            }
        }));

        Assert.Equal("band 7", failure.InnerException!.Message);
        Assert.All(runs, r => Assert.Equal(1, r));

        // The workers are still there for the next job.
        var after = new int[10];
        Workers.Run(after.Length, i => Interlocked.Increment(ref after[i]));
        Assert.All(after, r => Assert.Equal(1, r));
    }
}
