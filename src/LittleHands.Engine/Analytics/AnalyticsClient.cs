/*
 * Moves events from the caller to a file and an optional HTTP collector through one background
 * task. ReportEvent builds the JSON line on the calling thread and puts it in a bounded channel.
 * RunAsync drains the channel, appends the lines to the file and holds them in _pending until
 * SendAsync may post a batch. The pending list, retry times and failure flags are touched by the
 * worker alone and so need no lock; _disposed and _sent are shared between threads. Dispose
 * completes the channel, which lets the worker drain it and end.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using System.Threading.Channels;
using LittleHands.Engine.Logging;

namespace LittleHands.Engine.Analytics;

/// <summary>
/// The game's own analytics client. Events are queued at once and written by a worker thread, one
/// JSON object a line (<c>{"time":..., "event":..., "parameters":{...}}</c>), to a file in the data
/// folder that is rotated before it grows too large. When a collector is set they are also posted
/// there as JSON arrays, in batches, each post with a time-out; after a failure the next try waits
/// longer and longer, and what cannot wait is dropped, so an unreachable collector costs the game
/// nothing but a line in the log.
/// </summary>
public sealed class AnalyticsClient : IAnalyticsClient, IDisposable
{
    private const string Source = nameof(AnalyticsClient);

    // Events the worker has not taken yet; beyond this the oldest go (they are only ever a backlog).
    private const int QueueCapacity = 4096;

    private readonly AnalyticsOptions _options;
    private readonly ILog _log;
    private readonly Channel<string> _queue;
    private readonly RotatingLineFile? _file;
    private readonly HttpClient? _http;
    /// <summary>
    /// Lines waiting for the collector, oldest first. They leave after an answer that settles them,
    /// or when MaxPending is exceeded.
    /// </summary>
    private readonly List<string> _pending = new();
    /// <summary>
    /// Cancelled only when the worker outlasts the shutdown wait; an ordinary end comes from
    /// completing the channel.
    /// </summary>
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _worker;
    /// <summary>
    /// A clock timestamp from which FlushInterval is measured; it has meaning only while _pending
    /// holds something.
    /// </summary>
    private long _firstPendingAt;
    /// <summary>
    /// The timestamp before which no regular post is tried; 0 means no retry is waiting.
    /// </summary>
    private long _retryAt;
    private TimeSpan _backoff;
    /// <summary>
    /// Set on the first failure and cleared on recovery, so a lasting fault logs one warning
    /// instead of one per batch.
    /// </summary>
    private bool _fileFailing;
    private bool _collectorFailing;
    /// <summary>
    /// Lines cut from _pending by MaxPending, counted until the recovery message reports them.
    /// </summary>
    private int _dropped;
    private int _sent;
    private int _disposed;

    public AnalyticsClient(AnalyticsOptions options, ILog log)
    {
        _options = options;
        _log = log;
        // DropOldest lets a write to a full queue succeed at once, so reporting never blocks: with
        // 4096 lines waiting, the next one pushes out the oldest. SingleReader holds because only
        // RunAsync reads.
        _queue = Channel.CreateBounded<string>(new BoundedChannelOptions(QueueCapacity) { FullMode = BoundedChannelFullMode.DropOldest, SingleReader = true });
        if (options.FilePath is { } path)
        {
            _file = new RotatingLineFile(path, options.MaxFileBytes);
        }

        if (options.CollectorEndpoint is { } endpoint)
        {
            if (endpoint.Scheme is not ("http" or "https"))
            {
                throw new ArgumentException("The collector must be an http or https address.", nameof(options));
            }

            _http = new HttpClient { Timeout = options.RequestTimeout };
            if (!string.IsNullOrEmpty(options.CollectorKey))
            {
                _http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", options.CollectorKey);
            }

            // Leaves the endpoint's path and query out of the log.
            _log.Info(Source, $"Events also go to the collector at {endpoint.GetLeftPart(UriPartial.Authority)}");
        }

        // Started last, because the worker uses the fields assigned above.
        _worker = Task.Run(RunAsync);
    }

    /// <summary>Events posted to the collector so far.</summary>
    public int SentCount => Volatile.Read(ref _sent);

    /// <summary>
    /// Serializing here means that a bad parameter value throws to the caller, and that the caller
    /// may change the dictionary afterwards. After disposal events are ignored.
    /// </summary>
    public void ReportEvent(string name, IReadOnlyDictionary<string, object> parameters)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(parameters);
        if (Volatile.Read(ref _disposed) != 0)
        {
            return;
        }

        _queue.Writer.TryWrite(ToJson(_options.Time.GetUtcNow(), name, parameters));
    }

    /// <summary>The line an event is kept as.</summary>
    public static string ToJson(DateTimeOffset time, string name, IReadOnlyDictionary<string, object> parameters)
    {
        var buffer = new ArrayBufferWriterStream();
        // The writer must be disposed before ToText runs, because disposal flushes its last bytes
        // to the stream.
        using (var json = new Utf8JsonWriter(buffer.Stream))
        {
            json.WriteStartObject();
            // Converted to UTC first, so the literal Z is true: 14:30:05.25 at +02:00 is written
            // as 12:30:05.250Z.
            json.WriteString("time", time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture));
            json.WriteString("event", name);
            json.WritePropertyName("parameters");
            WriteMap(json, parameters, depth: 0);
            json.WriteEndObject();
        }

        return buffer.ToText();
    }

    /// <summary>Stops taking events, writes what is queued and makes one last post, waiting at most <see cref="AnalyticsOptions.ShutdownWait"/>.</summary>
    public void Dispose()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0)
        {
            return;
        }

        // Completing comes before waiting: it is what lets the worker leave its loop after
        // draining the queue.
        _queue.Writer.TryComplete();
        if (!_worker.Wait(_options.ShutdownWait))
        {
            _stop.Cancel();
            // Allows up to a second more for the cancelled work to unwind before the token source
            // and client it uses are disposed.
            _worker.Wait(TimeSpan.FromSeconds(1));
        }

        _stop.Dispose();
        _http?.Dispose();
    }

    private static void WriteMap(Utf8JsonWriter json, IReadOnlyDictionary<string, object> map, int depth)
    {
        // The outermost map has depth 0, so 33 levels pass and the next throws. This also stops a
        // map that contains itself.
        if (depth > 32)
        {
            throw new ArgumentException("The event's parameters nest too deep.");
        }

        json.WriteStartObject();
        foreach (var (key, value) in map)
        {
            json.WritePropertyName(key);
            switch (value)
            {
                case string text:
                    json.WriteStringValue(text);
                    break;
                case IReadOnlyDictionary<string, object> inner:
                    WriteMap(json, inner, depth + 1);
                    break;
                default:
                    throw new ArgumentException($"A parameter value is a string or a map, not {value?.GetType().Name ?? "null"}.");
            }
        }

        json.WriteEndObject();
    }

    private async Task RunAsync()
    {
        var reader = _queue.Reader;
        var batch = new List<string>();
        while (true)
        {
            // Stays true when the timer ends the wait, so a due batch is not mistaken for the end.
            // WaitToReadAsync gives false only once the channel is completed and empty.
            var more = true;
            try
            {
                var waitFor = NextSendWait();
                if (waitFor is { } wait)
                {
                    // Linked, so either the due time or a forced stop ends the wait; the catch
                    // filters tell them apart by looking at _stop.
                    using var timer = CancellationTokenSource.CreateLinkedTokenSource(_stop.Token);
                    timer.CancelAfter(wait);
                    more = await reader.WaitToReadAsync(timer.Token).ConfigureAwait(false);
                }
                else
                {
                    more = await reader.WaitToReadAsync(_stop.Token).ConfigureAwait(false);
                }
            }
            catch (OperationCanceledException) when (!_stop.IsCancellationRequested)
            {
                // A batch came due.
            }
            catch (OperationCanceledException)
            {
                return;
            }

            batch.Clear();
            while (reader.TryRead(out var line))
            {
                batch.Add(line);
            }

            // The file comes first, so a line later refused by the collector or cut from _pending
            // has already been offered to it.
            WriteFile(batch);
            Queue(batch);
            if (!more)
            {
                // Ending: one last post of whatever waits, unless the collector is known to be down.
                if (_pending.Count > 0 && !_collectorFailing)
                {
                    await SendAsync().ConfigureAwait(false);
                }

                return;
            }

            if (IsSendDue())
            {
                await SendAsync().ConfigureAwait(false);
            }
        }
    }

    /// <summary>
    /// A failed append is not repeated for these lines, but they still go on to the collector
    /// queue.
    /// </summary>
    private void WriteFile(List<string> lines)
    {
        if (_file is null || lines.Count == 0)
        {
            return;
        }

        try
        {
            _file.Append(lines);
            if (_fileFailing)
            {
                _fileFailing = false;
                _log.Info(Source, "The events file is written again");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_fileFailing)
            {
                _fileFailing = true;
                _log.Warning(Source, $"Events cannot be written to the file: {LogText.Clip(e.Message)}");
            }
        }
    }

    private void Queue(List<string> lines)
    {
        if (_http is null || lines.Count == 0)
        {
            return;
        }

        if (_pending.Count == 0)
        {
            // Set only when the list was empty, so a steady stream of events cannot keep
            // postponing the flush.
            _firstPendingAt = _options.Time.GetTimestamp();
        }

        _pending.AddRange(lines);
        // At least one line may wait, whatever the option says. With MaxPending 1000, adding 30
        // lines to 990 gives 1020, and the oldest 20 go.
        var over = _pending.Count - Math.Max(1, _options.MaxPending);
        if (over > 0)
        {
            _pending.RemoveRange(0, over);
            _dropped += over;
        }
    }

    private bool IsSendDue()
    {
        if (_http is null || _pending.Count == 0)
        {
            return false;
        }

        var now = _options.Time.GetTimestamp();
        // The back-off holds even when a full batch is waiting.
        if (_retryAt != 0 && now < _retryAt)
        {
            return false;
        }

        return _pending.Count >= _options.BatchSize || _options.Time.GetElapsedTime(_firstPendingAt, now) >= _options.FlushInterval;
    }

    // How long until the pending batch is due, or null when nothing waits for the collector.
    private TimeSpan? NextSendWait()
    {
        if (_http is null || _pending.Count == 0)
        {
            return null;
        }

        var now = _options.Time.GetTimestamp();
        var due = _options.FlushInterval - _options.Time.GetElapsedTime(_firstPendingAt, now);
        if (_retryAt != 0)
        {
            var retry = _options.Time.GetElapsedTime(now, _retryAt);
            // Both conditions must pass, so the longer wait counts: a flush due in 2 s and a retry
            // in 10 s give 10 s.
            due = retry > due ? retry : due;
        }

        // An overdue batch gives zero or a negative span. CancelAfter rejects most negative spans
        // and takes -1 ms as no time-out at all, hence the floor.
        return due < TimeSpan.FromMilliseconds(1) ? TimeSpan.FromMilliseconds(1) : due;
    }

    /// <summary>
    /// Posts the oldest batch. Success and refusal remove it; a temporary failure keeps it and sets
    /// a later retry; a forced stop returns with the state unchanged.
    /// </summary>
    private async Task SendAsync()
    {
        // The count stays right across the await, because only the worker changes _pending and it
        // is waiting here.
        var count = Math.Min(_pending.Count, Math.Max(1, _options.BatchSize));
        // Each line is already a JSON object, so commas and brackets are enough to make a valid
        // array.
        var body = "[" + string.Join(",", _pending.Take(count)) + "]";
        string? failure = null;
        var drop = false;
        try
        {
            using var content = new StringContent(body, Encoding.UTF8, "application/json");
            using var response = await _http!.PostAsync(_options.CollectorEndpoint, content, _stop.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                var code = (int)response.StatusCode;
                failure = $"the collector answered {code}";

                // The collector refuses these events for what they are: sending them again would not help.
                drop = code is >= 400 and < 500 and not (int)HttpStatusCode.RequestTimeout and not (int)HttpStatusCode.TooManyRequests;
            }
        }
        catch (OperationCanceledException) when (_stop.IsCancellationRequested)
        {
            return;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
        {
            // A forced stop was caught above, so a cancelled task here means that the client's
            // time-out ran out.
            failure = e is TaskCanceledException ? $"no answer within {_options.RequestTimeout.TotalSeconds:0.#} s" : LogText.Clip(e.Message);
        }

        if (failure is null || drop)
        {
            _pending.RemoveRange(0, count);
            // Lines left behind the batch start a new flush interval.
            _firstPendingAt = _options.Time.GetTimestamp();
        }

        if (failure is null)
        {
            Interlocked.Add(ref _sent, count);
            _retryAt = 0;
            _backoff = TimeSpan.Zero;
            if (_collectorFailing)
            {
                _collectorFailing = false;
                _log.Info(Source, "The collector takes events again" + (_dropped > 0 ? $"; {_dropped} waited too long and were dropped (they are in the file)" : string.Empty));
                _dropped = 0;
            }

            return;
        }

        if (drop)
        {
            _log.Warning(Source, $"{count} events were refused: {failure}; they are kept in the file only");
            return;
        }

        // Doubles from FlushInterval up to the cap: with 10 s and a maximum of 60 s the waits are
        // 10, 20, 40, 60, 60.
        _backoff = _backoff == TimeSpan.Zero ? _options.FlushInterval : _backoff * 2;
        if (_backoff > _options.MaxBackoff)
        {
            _backoff = _options.MaxBackoff;
        }

        // Turns seconds into the clock's own ticks, so the result can be compared with
        // GetTimestamp.
        _retryAt = _options.Time.GetTimestamp() + (long)(_backoff.TotalSeconds * _options.Time.TimestampFrequency);
        if (!_collectorFailing)
        {
            _collectorFailing = true;
            _log.Warning(Source, $"The collector cannot take events now ({failure}); trying again later, less and less often");
        }
    }

    // Utf8JsonWriter wants a stream or a buffer writer; this keeps the call site short.
    private sealed class ArrayBufferWriterStream
    {
        public MemoryStream Stream { get; } = new();

        /// <summary>
        /// GetBuffer avoids a copy but returns the whole allocated array, so the length must limit
        /// what is decoded.
        /// </summary>
        public string ToText() => Encoding.UTF8.GetString(Stream.GetBuffer(), 0, (int)Stream.Length);
    }
}
