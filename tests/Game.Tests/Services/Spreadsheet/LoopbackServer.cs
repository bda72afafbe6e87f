/*
 * Runs a small HTTP server so that requests can be tested over a real connection. The constructor
 * finds a free port, starts the listener and leaves ServeAsync running as a task, which takes one
 * request at a time, keeps its body and asks Answer for the reply. The lists of bodies and of held
 * requests are used by both that task and the test's thread, so each is locked on itself. Dispose
 * stops the listener, which ends the loop.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Game.Tests.GameServices.Spreadsheet;

/// <summary>
/// A web server on this machine's loopback address for one test. Each request's body is kept;
/// <see cref="Answer"/> decides the reply, or null to leave the request hanging until the end.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly List<string> _bodies = new();
    private readonly List<HttpListenerContext> _held = new();
    private readonly Task _serving;

    public LoopbackServer(Func<string, (int Status, string Body)?> answer)
    {
        Answer = answer;
        // Port 0 makes the system choose a free port. The listener's prefix needs a definite
        // number, so the probe finds one and lets it go before the listener takes it.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        Url = $"http://127.0.0.1:{port}/exec";
        _listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        _listener.Start();
        _serving = Task.Run(ServeAsync);
    }

    public string Url { get; }

    public Func<string, (int Status, string Body)?> Answer { get; }

    public IReadOnlyList<string> Bodies
    {
        get
        {
            lock (_bodies)
            {
                // A copy lets the caller go through the bodies while the loop adds more.
                return _bodies.ToArray();
            }
        }
    }

    public string? ContentType { get; private set; }

    public void Dispose()
    {
        _listener.Stop();
        // Requests without a reply are still open here; aborting them drops their connections.
        lock (_held)
        {
            foreach (var context in _held)
            {
                context.Response.Abort();
            }
        }

        _listener.Close();
        _serving.Wait(TimeSpan.FromSeconds(5));
    }

    private async Task ServeAsync()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                // Stopping the listener makes this pending call throw, so the exceptions caught
                // below are the normal way out of the loop.
                context = await _listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }

            using var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8);
            var body = await reader.ReadToEndAsync();
            ContentType = context.Request.ContentType;
            // The body is kept before the reply is decided, so a test can see that a request
            // arrived even when it is left hanging.
            lock (_bodies)
            {
                _bodies.Add(body);
            }

            // A null reply puts the request aside unclosed and goes on to the next, so one hanging
            // request does not hold up the others.
            if (Answer(body) is not { } reply)
            {
                lock (_held)
                {
                    _held.Add(context);
                }

                continue;
            }

            var bytes = Encoding.UTF8.GetBytes(reply.Body);
            context.Response.StatusCode = reply.Status;
            context.Response.ContentType = "text/plain; charset=utf-8";
            // The length counts UTF-8 bytes, not characters: a Cyrillic letter takes two.
            context.Response.ContentLength64 = bytes.Length;
            await context.Response.OutputStream.WriteAsync(bytes);
            context.Response.Close();
        }
    }
}
