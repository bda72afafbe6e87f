/*
 * Runs the game's banner strip against HTTP and raw socket servers on the loopback address, and
 * checks the links shown, the files cached and the lines logged. A test registers its answers
 * first, then builds a PromoFixture, which starts the game, and awaits SettleAsync before
 * asserting, because the load finishes apart from the main thread. The tests of bad answers share
 * one shape: CacheOfOneOffer fills a data folder through a good run, a second game on that folder
 * meets the failure, and the cache and the old links must come through unchanged. Their cases sit
 * in two TheoryData tables, and Limits sets the sizes that the oversized answers exceed.
 */
using System.Text;
using CrossPromo;
using Microsoft.AspNetCore.Http;

namespace Game.Tests.GameServices.CrossPromo;

/// <summary>The strip fed by a real server on the loopback address: what it shows and what it keeps.</summary>
public sealed class OfferDownloadTests
{
    [Fact]
    public async Task Two_offers_give_a_b_a_b_two_pictures_and_two_records_in_the_order_sent()
    {
        await using var server = await OfferServer.StartAsync();
        // One banner address is a bare path and the other a full address, so both forms must lead
        // to this server. Address already ends in a slash, hence "banners/b.jpg" without one.
        server.Json("/api/offers", OfferServer.OffersJson(("https://shop.example/a", "/banners/a.png"), ("https://shop.example/b", server.Address + "banners/b.jpg")));
        server.Bytes("/banners/a.png", PromoFixture.Png(300, 100));
        server.Bytes("/banners/b.jpg", new LittleHands.Engine.Assets.ImageCodec().EncodeJpeg(new LittleHands.Engine.Assets.PixelImage(240, 120, new byte[240 * 120 * 4]), 80), "image/jpeg");
        using var f = new PromoFixture(server.Address);

        await f.SettleAsync();

        // The strip holds the list twice over, so two offers give four items, while rawData below
        // keeps one record per offer.
        Assert.Equal(["https://shop.example/a", "https://shop.example/b", "https://shop.example/a", "https://shop.example/b"], f.Links);
        Assert.Equal([1, 2], f.Adapter.rawData.Select(r => r.id));
        Assert.Equal((300f, 100f), (f.Adapter.Data![0].image.PixelWidth, f.Adapter.Data[0].image.PixelHeight));
        Assert.Equal((240f, 120f), (f.Adapter.Data![1].image.PixelWidth, f.Adapter.Data[1].image.PixelHeight));
        // The bundle id is the one PromoFixture puts in its settings.
        Assert.Contains("/api/offers?platform=ios&bundle_id=org.example.littlehands", server.Requests);
        // GetFiles promises no order, so the names are sorted before they are compared.
        Assert.Equal(["JSON.json", "Pic0.png", "Pic1.png"], Directory.GetFiles(f.CacheFolder).Select(p => Path.GetFileName(p)!).Order().ToArray());

        // Both records as compact objects one after another, fields in their order, the unknown one dropped.
        Assert.Equal(
            """{"app_name":"Game 0","button_url":"https://shop.example/a","id":1,"banner_image":"/banners/a.png","analytics_name":"game_0"}"""
            + $$"""{"app_name":"Game 1","button_url":"https://shop.example/b","id":2,"banner_image":"{{server.Address}}banners/b.jpg","analytics_name":"game_1"}""",
            File.ReadAllText(Path.Combine(f.CacheFolder, "JSON.json")));

        // The JPEG banner is kept as a PNG.
        Assert.Equal(0x89, File.ReadAllBytes(Path.Combine(f.CacheFolder, "Pic1.png"))[0]);
        Assert.Single(f.Log("[CrossPromoAdapter] Start download"));
        Assert.Single(f.Log("[CrossPromoAdapter] Data downloaded"));
        Assert.Equal(1f, f.Adapter.window.GetComponent<LittleHands.Engine.UI.CanvasGroup>()!.Alpha);
    }

    [Fact]
    public async Task A_download_that_fails_keeps_the_last_cache_which_the_strip_then_shows_and_the_next_offline_start_too()
    {
        await using var server = await OfferServer.StartAsync();
        server.Json("/api/offers", OfferServer.OffersJson(("https://shop.example/a", "/a.png")));
        server.Bytes("/a.png", PromoFixture.Png(200, 80));
        using var data = new TempFolder("LittleHands.PromoTests.");
        Dictionary<string, string> before;
        // The first game is disposed at the end of this block, before the next one opens the same
        // data folder; the snapshot is plain strings and outlives it.
        using (var first = new PromoFixture(server.Address, data.Path))
        {
            await first.SettleAsync();
            before = first.CacheSnapshot();
        }

        // OfferServer looks the route up at each request, so replacing it here changes the answer
        // for the next game without a restart.
        server.Routes["/api/offers"] = context =>
        {
            context.Response.StatusCode = 500;
            return Task.CompletedTask;
        };
        using (var second = new PromoFixture(server.Address, data.Path))
        {
            await second.SettleAsync();
            Assert.Equal(before, second.CacheSnapshot());
            Assert.Single(second.Log("Download failed: the server answered 500 for the offers; the cached offers stay"));
            Assert.Equal(["https://shop.example/a", "https://shop.example/a"], second.Links);
        }

        // A null server leaves ServerUrl out of the settings, so these links can come only from
        // the folder the first run filled. Locals are disposed in reverse order, so the game ends
        // before its folder does.
        using var offline = new PromoFixture(null, data.Path);
        await offline.SettleAsync();
        Assert.Equal(["https://shop.example/a", "https://shop.example/a"], offline.Links);
        Assert.Single(offline.Log("No offers server is set; only cached offers are shown"));
    }

    [Fact]
    public async Task A_bad_banner_is_skipped_and_the_offers_after_it_keep_their_numbers_in_step_with_their_records()
    {
        await using var server = await OfferServer.StartAsync();
        // The usable offer stands between two bad ones: a GIF, and an address that is not of the
        // web. It is sent second, with id 2.
        server.Json("/api/offers", OfferServer.OffersJson(("https://shop.example/gif", "/x.gif"), ("https://shop.example/ok", "/ok.png"), ("https://shop.example/file", "file:///etc/passwd")));
        server.Bytes("/x.gif", Encoding.ASCII.GetBytes("GIF89a\u0001\0\u0001\0\0\0\0;"), "image/gif");
        server.Bytes("/ok.png", PromoFixture.Png(90, 30));
        using var f = new PromoFixture(server.Address);

        await f.SettleAsync();

        Assert.Equal(["https://shop.example/ok", "https://shop.example/ok"], f.Links);
        // Pictures are numbered by the offers kept, not by their place in the answer: the second
        // offer sent becomes Pic0.png, matching the first record in JSON.json.
        Assert.Equal(["JSON.json", "Pic0.png"], Directory.GetFiles(f.CacheFolder).Select(p => Path.GetFileName(p)!).Order().ToArray());
        Assert.Contains("\"button_url\":\"https://shop.example/ok\"", File.ReadAllText(Path.Combine(f.CacheFolder, "JSON.json")));
        Assert.Single(f.Log("file:///etc/passwd is not a web address"));
        Assert.DoesNotContain(server.Requests, r => r.Contains("passwd", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Only_the_set_number_of_offers_is_taken_and_their_banners_alone_are_fetched()
    {
        await using var server = await OfferServer.StartAsync();
        server.Json("/api/offers", OfferServer.OffersJson(Enumerable.Range(0, 40).Select(i => ($"https://shop.example/{i}", $"/b{i}.png")).ToArray()));
        // All 40 banners are served, so nothing but the limit of 3 keeps the later ones from being
        // fetched.
        for (var i = 0; i < 40; i++)
        {
            server.Bytes($"/b{i}.png", PromoFixture.Png(20, 10));
        }

        using var f = new PromoFixture(server.Address, settings: new Dictionary<string, string> { ["MaxOffers"] = "3" });
        await f.SettleAsync();

        Assert.Equal(["https://shop.example/0", "https://shop.example/1", "https://shop.example/2", "https://shop.example/0", "https://shop.example/1", "https://shop.example/2"], f.Links);
        // The offers request starts with "/api", so the prefix "/b" counts banner requests only.
        Assert.Equal(3, server.Requests.Count(r => r.StartsWith("/b", StringComparison.Ordinal)));
        Assert.Single(f.Log("The server sent 40 offers; the first 3 are taken"));
    }

    /// <summary>
    /// A null answer stands for the good one that the test fills in, so each row breaks one thing.
    /// The first row's 4998 spaces and "[]" make 5000 bytes of valid JSON, which leaves size as the
    /// only ground for refusal. The second starts the response before writing, so no length is
    /// announced, and its 100 writes of 100 bytes pass 4096 on the way. The id 4294967296 is 2 to
    /// the power 32. The banner rows send a single offer, so skipping it leaves none and the whole
    /// download fails.
    /// </summary>
    public static TheoryData<string, string, Func<HttpContext, Task>?, Func<HttpContext, Task>?> HostileAnswers => new()
    {
        // What the server does wrong, the failure the log names, the offers' answer, the banner's answer.
        { "an offers answer past the limit, sent with its length", "would be 5000 bytes, more than the 4096 taken", c => { c.Response.ContentLength = 5000; return Write(c, new string(' ', 4998) + "[]"); }, null },
        { "an offers answer past the limit, sent without a length", "the offers ran past the 4096 bytes taken", async c => { await c.Response.StartAsync(); for (var i = 0; i < 100; i++) { await c.Response.WriteAsync(new string(' ', 100)); await c.Response.Body.FlushAsync(); } }, null },
        { "malformed JSON", "the offers are not JSON", c => Write(c, """[{"button_url": "https://shop.example/a", """), null },
        { "an object, not an array", "the offers are a JSON Object, not an array", c => Write(c, """{"offers":[]}"""), null },
        { "a number where an offer should be", "offer 0 is a JSON Number, not an object", c => Write(c, "[7]"), null },
        { "a wrong type", "offer 0 has a Number for button_url, not a text", c => Write(c, """[{"button_url":5,"banner_image":"/a.png"}]"""), null },
        { "an id past 32 bits", "offer 0 has 4294967296 for id", c => Write(c, """[{"button_url":"https://shop.example/a","id":4294967296,"banner_image":"/a.png"}]"""), null },
        { "a missing field", "offer 0 has no banner_image", c => Write(c, """[{"button_url":"https://shop.example/a"}]"""), null },
        { "no offers", "the server has no offers", c => Write(c, "[]"), null },
        { "a banner past its limit", "no offer had a usable banner", null, c => c.Response.Body.WriteAsync(new byte[70_000]).AsTask() },
        { "a banner of absurd size", "no offer had a usable banner", null, c => c.Response.Body.WriteAsync(PromoFixture.Png(3000, 4)).AsTask() },
        { "a banner that is no picture", "no offer had a usable banner", null, c => Write(c, "<html>surprise</html>") },
        { "a banner that is cut short", "no offer had a usable banner", null, c => c.Response.Body.WriteAsync(PromoFixture.Png(64, 64)[..60]).AsTask() },
    };

    [Theory]
    [MemberData(nameof(HostileAnswers))]
    public async Task A_hostile_answer_ends_the_download_with_one_line_and_the_cache_as_it_was(string wrong, string failure, Func<HttpContext, Task>? offers, Func<HttpContext, Task>? banner)
    {
        await using var server = await OfferServer.StartAsync();
        using var data = new TempFolder("LittleHands.PromoTests.");
        // Seeding leaves "/api/offers" answering with the old offer; the lines below must replace
        // that route before the second game starts.
        var before = await CacheOfOneOffer(server, data.Path);

        server.Routes["/api/offers"] = offers ?? (c => Write(c, OfferServer.OffersJson(("https://shop.example/new", "/new.png"))));
        server.Routes["/new.png"] = banner ?? (c => c.Response.Body.WriteAsync(PromoFixture.Png(10, 10)).AsTask());
        using var f = new PromoFixture(server.Address, data.Path, Limits);
        await f.SettleAsync();

        Assert.Equal(before, f.CacheSnapshot());
        var line = Assert.Single(f.Log("Download failed:"));
        // The first column takes no part in the check; it only names the row when the assertion
        // fails.
        Assert.True(line.Contains(failure, StringComparison.Ordinal), $"{wrong}: {line}");
        Assert.Equal(["https://shop.example/old", "https://shop.example/old"], f.Links);
        // An unfinished download has a folder of its own beside the cache, named with this suffix,
        // and it must be gone after a failure.
        Assert.False(Directory.Exists(f.CacheFolder + ".incoming"), "the unfinished download was left behind");
    }

    /// <summary>
    /// The last column is RequestTimeoutSeconds, set against a fixed deadline of 1.5 s to choose
    /// which of the two ends the load. The drip gets 10, so the deadline comes first; the silent
    /// server gets 1, so the request time-out does.
    /// </summary>
    public static TheoryData<string, string, Func<System.Net.Sockets.Socket, CancellationToken, Task>, string> BrokenConnections => new()
    {
        { "a connection reset before any answer", "the connection for the offers failed", (s, _) => { RawServer.Reset(s); return Task.CompletedTask; }, "1" },
        {
            "a connection reset in the middle of the answer", "the connection for the offers failed", async (s, _) =>
            {
                // Promises 500 bytes and sends only the start of the array, so the client is still
                // waiting for the rest when the reset comes.
                await RawServer.Send(s, "HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: 500\r\n\r\n[{\"button_url\":");
                // Gives the client time to read the headers and first bytes; a reset sent straight
                // after them could discard them unread and turn this into the row above.
                await Task.Delay(100);
                RawServer.Reset(s);
            },
            "1"
        },
        {
            // A byte every fifth of a second never trips a time-out between reads; the deadline ends it.
            "a slow drip", "the download did not finish within 1.5 s", async (s, stop) =>
            {
                // 3000 bytes stay under the 4096 limit, so size cannot end this download; at five
                // bytes a second the body would take 600 s.
                await RawServer.Send(s, "HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: 3000\r\n\r\n");
                while (!stop.IsCancellationRequested)
                {
                    await RawServer.Send(s, " ");
                    await Task.Delay(200, stop);
                }
            },
            "10"
        },
        { "a server that says nothing", "the offers did not come within 1 s", (_, stop) => Task.Delay(TimeSpan.FromSeconds(30), stop), "1" },
    };

    [Theory]
    [MemberData(nameof(BrokenConnections))]
    public async Task A_broken_connection_ends_the_download_without_holding_up_a_frame_and_the_cache_as_it_was(string wrong, string failure, Func<System.Net.Sockets.Socket, CancellationToken, Task> serve, string requestTimeout)
    {
        // The good server only fills the cache; the game under test talks to the raw one.
        await using var good = await OfferServer.StartAsync();
        using var data = new TempFolder("LittleHands.PromoTests.");
        var before = await CacheOfOneOffer(good, data.Path);
        using var bad = new RawServer(serve);
        // Copies Limits, because the dictionary is shared by the tests and must not take on this
        // row's times. PromoFixture applies these after its own 5 s and 10 s, so they win.
        var settings = new Dictionary<string, string>(Limits) { ["RequestTimeoutSeconds"] = requestTimeout, ["DeadlineSeconds"] = "1.5" };

        using var f = new PromoFixture(bad.Address, data.Path, settings);
        var frames = 0;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Runs frames as the game's main loop would while the load is pending. The 20 s bound
        // stops a load that never ends from looping forever; SettleAsync then throws after its own
        // wait.
        while (!f.Adapter.Loading.IsCompleted && clock.Elapsed < TimeSpan.FromSeconds(20))
        {
            f.Host.Frame();
            frames++;
            Thread.Sleep(5);
        }

        // The load may complete after the loop's last frame, so one more is needed for the main
        // thread to take the result.
        await f.SettleAsync();

        Assert.Equal(before, f.CacheSnapshot());
        var line = Assert.Single(f.Log("Download failed:"));
        Assert.True(line.Contains(failure, StringComparison.Ordinal), $"{wrong}: {line}");
        Assert.Equal(["https://shop.example/old", "https://shop.example/old"], f.Links);
        // Only these two rows stall for a second or more; a reset can end the load after a handful
        // of frames. With 5 ms of sleep per frame, a one-second stall has room for up to about
        // 200, and a blocked main thread would not reach 20.
        if (wrong is "a slow drip" or "a server that says nothing")
        {
            Assert.True(frames > 20, $"only {frames} frames ran while the server stalled");
        }
    }

    /// <summary>
    /// The rows of HostileAnswers are built around these numbers: 5000 and 10,000 bytes against
    /// 4096, a 70,000-byte banner against 65,536, and a picture 3000 pixels wide but only 4 high
    /// against 2048. Change them together.
    /// </summary>
    private static readonly Dictionary<string, string> Limits = new()
    {
        ["MaxAnswerBytes"] = "4096",
        ["MaxBannerBytes"] = "65536",
        ["MaxBannerSide"] = "2048",
    };

    // A first run that caches one offer, "old"; the cache's files as they are then.
    private static async Task<Dictionary<string, string>> CacheOfOneOffer(OfferServer server, string data)
    {
        server.Json("/api/offers", OfferServer.OffersJson(("https://shop.example/old", "/old.png")));
        server.Bytes("/old.png", PromoFixture.Png(120, 40));
        using var first = new PromoFixture(server.Address, data);
        await first.SettleAsync();
        // Proves the seed took; without it, two empty snapshots could compare as equal later.
        Assert.Equal(["https://shop.example/old", "https://shop.example/old"], first.Links);
        return first.CacheSnapshot();
    }

    private static Task Write(HttpContext context, string text)
    {
        // Headers are fixed once the body starts, so the type is set before the write. The HTML
        // banner row goes out as JSON too.
        context.Response.ContentType = "application/json";
        return context.Response.WriteAsync(text);
    }
}
