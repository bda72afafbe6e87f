/*
 * Stands in for a remote collector with an HttpListener on 127.0.0.1. The constructor picks a
 * port, starts listening and launches ServeAsync, which accepts requests until Dispose closes the
 * listener. Requests are handled on tasks of their own while the test thread sets Delay and Status
 * and reads the results, so the batch list is guarded by a lock and tests use WaitFor to poll for
 * what they expect.
 */
using System.Net;
using System.Net.Sockets;
using System.Text.Json;

namespace Engine.Tests.Analytics;

/// <summary>An analytics collector on the loopback interface that keeps every batch posted to it.</summary>
internal sealed class LoopbackCollector : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly List<JsonElement[]> _batches = new();
    private readonly Task _serving;

    public LoopbackCollector()
    {
        Port = FreePort();
        Endpoint = new Uri($"http://127.0.0.1:{Port}/events/");
        _listener.Prefixes.Add(Endpoint.ToString());
        _listener.Start();
        _serving = Task.Run(ServeAsync);
    }

    public int Port { get; }

    public Uri Endpoint { get; }

    /// <summary>How long each answer waits; longer than the client's time-out makes the collector "slow".</summary>
    public TimeSpan Delay { get; set; }

    public int Status { get; set; } = 200;

    public string? LastAuthorization { get; private set; }

    public int Requests { get; private set; }

    public JsonElement[][] Batches
    {
        get
        {
            // Returns a copy taken under the lock, so a test can enumerate it while new batches
            // arrive.
            lock (_batches)
            {
                return _batches.ToArray();
            }
        }
    }

    public JsonElement[] Events => Batches.SelectMany(b => b).ToArray();

    /// <summary>A loopback port nobody listens on: a collector that is down.</summary>
    public static int FreePort()
    {
        // Port 0 asks the system to choose an unused port. It is released again before returning,
        // so the number is free at that moment but not reserved.
        var socket = new TcpListener(IPAddress.Loopback, 0);
        socket.Start();
        var port = ((IPEndPoint)socket.LocalEndpoint).Port;
        socket.Stop();
        return port;
    }

    public bool WaitFor(Func<LoopbackCollector, bool> condition, double seconds = 20)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            if (condition(this))
            {
                return true;
            }

            Thread.Sleep(20);
        }

        // One last check after the deadline, so a condition met during the final 20 ms sleep still
        // counts.
        return condition(this);
    }

    public void Dispose()
    {
        // Closing comes first because it makes the pending GetContextAsync fail, which ends the
        // accept loop; waiting before that would just run into the five-second limit.
        _listener.Close();
        try
        {
            _serving.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
        }
    }

    private async Task ServeAsync()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }

            // Not awaited, so that a delayed answer does not keep the loop from accepting the next
            // request.
            _ = Task.Run(async () =>
            {
                Requests++;
                LastAuthorization = context.Request.Headers["Authorization"];
                using var reader = new StreamReader(context.Request.InputStream);
                var body = await reader.ReadToEndAsync();
                // The delay falls after the request is counted and read but before its batch is
                // stored, so a slow request shows in Requests well before it shows in Events.
                if (Delay > TimeSpan.Zero)
                {
                    await Task.Delay(Delay);
                }

                // With any other status the body is dropped: the request is counted, yet Batches
                // stays as it was.
                if (Status == 200)
                {
                    using var document = JsonDocument.Parse(body);
                    lock (_batches)
                    {
                        // Elements are cloned because the document that backs them is disposed at
                        // the end of this block.
                        _batches.Add(document.RootElement.EnumerateArray().Select(e => e.Clone()).ToArray());
                    }
                }

                context.Response.StatusCode = Status;
                try
                {
                    // Closing sends the answer, and it can fail when the client has timed out and
                    // hung up or the listener is already closed; neither matters to a test.
                    context.Response.Close();
                }
                catch (Exception e) when (e is HttpListenerException or ObjectDisposedException)
                {
                }
            });
        }
    }
}
