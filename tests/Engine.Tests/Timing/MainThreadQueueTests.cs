/*
 * Checks the hand-over of work from other threads to the one that drains the queue. Post may be
 * called from any thread and only stores the action; Drain runs what is waiting on the calling
 * thread and returns how many it ran. MainThreadSynchronizationContext builds on the same queue,
 * so code after an await also comes back through Drain.
 */
using LittleHands.Engine.Logging;
using LittleHands.Engine.Timing;

namespace Engine.Tests.Timing;

public sealed class MainThreadQueueTests
{
    private readonly MemoryLogSink _logLines = new();
    private readonly MainThreadQueue _queue;

    public MainThreadQueueTests()
    {
        _queue = new MainThreadQueue(new Log(_logLines));
    }

    [Fact]
    public void Work_posted_from_many_threads_all_runs_on_the_draining_thread()
    {
        var mainThread = Environment.CurrentManagedThreadId;
        var threads = new List<int>();
        // The list is not thread-safe, and needs no lock only because the posted actions run one
        // after another inside Drain. Parallel.For returns once all 100 posts are done.
        Parallel.For(0, 100, _ => _queue.Post(() => threads.Add(Environment.CurrentManagedThreadId)));

        Assert.Empty(threads);
        Assert.Equal(100, _queue.Drain());

        Assert.Equal(100, threads.Count);
        Assert.All(threads, t => Assert.Equal(mainThread, t));
    }

    [Fact]
    public void Work_posted_while_draining_waits_for_the_next_frame_and_a_failure_does_not_stop_the_rest()
    {
        var journal = new List<string>();
        _queue.Post(() => throw new InvalidOperationException("web answer broke"));
        _queue.Post(() =>
        {
            journal.Add("first");
            // Posted during a drain, so it must wait for the next one. Otherwise work that keeps
            // posting itself could hold up a frame without end.
            _queue.Post(() => journal.Add("later"));
        });

        _queue.Drain();
        Assert.Equal(new[] { "first" }, journal);
        // The throwing action was posted first, so "first" in the journal shows that the drain
        // went on after logging it.
        Assert.True(_logLines.Contains("web answer broke"));

        _queue.Drain();
        Assert.Equal(new[] { "first", "later" }, journal);
    }

    [Fact]
    public void An_await_on_the_main_context_resumes_on_the_main_thread_when_the_queue_is_drained()
    {
        var journal = new List<string>();
        // A dedicated thread plays the main thread, so the context installed here does not stay
        // behind on the test runner's thread.
        var main = new Thread(() =>
        {
            SynchronizationContext.SetSynchronizationContext(new MainThreadSynchronizationContext(_queue));
            var mainThread = Environment.CurrentManagedThreadId;

            var work = new TaskCompletionSource();

            async Task Continue()
            {
                await work.Task;
                journal.Add(Environment.CurrentManagedThreadId == mainThread ? "resumed on main" : "resumed elsewhere");
            }

            // Runs on this thread up to the await, which captures the current synchronization
            // context. That is why the context has to be set before this call.
            _ = Continue();

            // The worker completes the task; the continuation is posted to the queue as it does.
            var worker = new Thread(() => work.SetResult());
            worker.Start();
            // Once the worker has ended, the continuation is certain to be queued. The count of 1
            // shows that it was posted rather than run on the worker, and only Drain lets it go
            // on.
            worker.Join();
            journal.Add($"before drain, {_queue.Count} queued");
            _queue.Drain();
        });

        main.Start();
        main.Join();

        // Joining the thread first makes sure that its journal entries are complete and visible
        // here.
        Assert.Equal(new[] { "before drain, 1 queued", "resumed on main" }, journal);
    }
}
