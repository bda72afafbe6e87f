using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Game.Tests.GameServices.CrossPromo;

/// <summary>
/// An offers server on the loopback address for one test: each path answers with what the test
/// put there, and every request is noted.
/// </summary>
public sealed class OfferServer : IAsyncDisposable
{
    private readonly WebApplication _app;

    private OfferServer(WebApplication app)
    {
        _app = app;
    }

    /// <summary>Path → answer; a path not here answers 404.</summary>
    public ConcurrentDictionary<string, Func<HttpContext, Task>> Routes { get; } = new();

    /// <summary>Every request's path and query, in arrival order.</summary>
    public ConcurrentQueue<string> Requests { get; } = new();

    public Uri Address { get; private set; } = null!;

    public static async Task<OfferServer> StartAsync()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseKestrel(k => k.Listen(IPAddress.Loopback, 0));
        var app = builder.Build();
        var server = new OfferServer(app);
        app.Run(async context =>
        {
            server.Requests.Enqueue(context.Request.Path + context.Request.QueryString);
            if (server.Routes.TryGetValue(context.Request.Path, out var answer))
            {
                await answer(context);
            }
            else
            {
                context.Response.StatusCode = 404;
            }
        });
        await app.StartAsync();
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        server.Address = new Uri(address + "/");
        return server;
    }

    /// <summary>The server's JSON for offers, given as (link, banner address) pairs.</summary>
    public static string OffersJson(params (string Link, string Banner)[] offers) =>
        "[" + string.Join(",", offers.Select((o, i) => $$"""{"app_name":"Game {{i}}","button_url":"{{o.Link}}","id":{{i + 1}},"banner_image":"{{o.Banner}}","analytics_name":"game_{{i}}","extra":[1,2]}""")) + "]";

    public void Json(string path, string json) => Routes[path] = context =>
    {
        context.Response.ContentType = "application/json";
        return context.Response.WriteAsync(json);
    };

    public void Bytes(string path, byte[] bytes, string type = "image/png") => Routes[path] = context =>
    {
        context.Response.ContentType = type;
        return context.Response.Body.WriteAsync(bytes).AsTask();
    };

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
    }
}

/// <summary>
/// A bare socket on the loopback address, for answers no well-behaved server gives: a connection
/// torn down mid-answer, or an answer dripped a byte at a time.
/// </summary>
public sealed class RawServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();

    /// <param name="serve">Writes to the connection after the request is read; the socket is closed after.</param>
    public RawServer(Func<Socket, CancellationToken, Task> serve)
    {
        _listener.Start();
        Address = new Uri($"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/");
        _ = Task.Run(async () =>
        {
            while (!_stop.IsCancellationRequested)
            {
                Socket socket;
                try
                {
                    socket = await _listener.AcceptSocketAsync(_stop.Token);
                }
                catch (Exception)
                {
                    return;
                }

                _ = Task.Run(async () =>
                {
                    using (socket)
                    {
                        try
                        {
                            var buffer = new byte[8192];
                            await socket.ReceiveAsync(buffer, _stop.Token);
                            await serve(socket, _stop.Token);
                        }
                        catch (Exception)
                        {
                            // The client hung up first, or the test is over.
                        }
                    }
                });
            }
        });
    }

    public Uri Address { get; }

    /// <summary>Tears the connection down with a reset, not a polite close.</summary>
    public static void Reset(Socket socket)
    {
        socket.LingerState = new LingerOption(true, 0);
        socket.Close();
    }

    public static Task Send(Socket socket, string text) => socket.SendAsync(Encoding.ASCII.GetBytes(text));

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }
}
