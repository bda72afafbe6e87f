namespace Controllers;

/// <summary>
/// Runs the bands of one painting job on a few long-lived worker threads, the calling thread
/// taking its share, and returns when every band is done. Unlike the runtime's parallel loop it
/// allocates nothing per call, so a stroke painted on several cores stays allocation-free.
/// </summary>
internal sealed class BandWorkers
{
    private readonly SemaphoreSlim _start = new(0);
    private readonly ManualResetEventSlim _done = new(false);
    private readonly Lock _runLock = new();
    private readonly int _workerCount;
    private Action<int>? _body;
    private int _count;
    private int _next;
    private int _pending;
    private Exception? _failure;

    public BandWorkers(int workerCount)
    {
        _workerCount = Math.Max(0, workerCount);
        for (var i = 0; i < _workerCount; i++)
        {
            new Thread(Loop) { IsBackground = true, Name = "Page painter " + (i + 1) }.Start();
        }
    }

    /// <summary>One worker fewer than the machine has cores (the caller is the last), at most seven.</summary>
    public static BandWorkers Shared { get; } = new(Math.Clamp(Environment.ProcessorCount - 1, 0, 7));

    public int WorkerCount => _workerCount;

    /// <summary>Calls <paramref name="body"/> once for every index below <paramref name="count"/>, spread over the workers.</summary>
    /// <exception cref="AggregateException">A band failed; the others still ran.</exception>
    public void Run(int count, Action<int> body)
    {
        ArgumentNullException.ThrowIfNull(body);
        lock (_runLock)
        {
            var helpers = Math.Min(_workerCount, count - 1);
            if (helpers <= 0)
            {
                for (var i = 0; i < count; i++)
                {
                    body(i);
                }

                return;
            }

            _body = body;
            _count = count;
            _next = -1;
            _failure = null;
            _pending = helpers;
            _done.Reset();
            _start.Release(helpers);
            Work();
            _done.Wait();
            _body = null;
            if (_failure is { } failure)
            {
                throw new AggregateException("[BandWorkers] A band of the page failed to paint.", failure);
            }
        }
    }

    private void Work()
    {
        int i;
        while ((i = Interlocked.Increment(ref _next)) < _count)
        {
            try
            {
                _body!(i);
            }
            catch (Exception e)
            {
                Interlocked.CompareExchange(ref _failure, e, null);
            }
        }
    }

    private void Loop()
    {
        while (true)
        {
            _start.Wait();
            Work();
            if (Interlocked.Decrement(ref _pending) == 0)
            {
                _done.Set();
            }
        }
    }
}
