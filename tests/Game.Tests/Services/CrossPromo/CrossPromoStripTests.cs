/*
 * Runs the offers strip with no server, so that whatever it shows comes from a cache folder
 * written by the test. WriteCache must come before the fixture is made, and SettleAsync before the
 * strip's data is read. The tests then compare the links shown, drive pointers and clock to check
 * drift and reuse of views, and tap through the gate to see which link reaches the opener. The
 * offers stand twice in the strip's data, so three offers fill six places.
 */
using CrossPromo;
using Game.Tests.Support;
using LittleHands.Engine.Automation;
using LittleHands.Engine.Scenes;
using LittleHands.Engine.UI;
using Microsoft.Xna.Framework;

namespace Game.Tests.GameServices.CrossPromo;

/// <summary>The strip without a server: the cache it reads, the swipes that turn it, its views, and a tap on a banner.</summary>
public sealed class CrossPromoStripTests
{
    [Fact]
    public async Task Offline_a_cache_of_more_than_a_hundred_offers_shows_the_first_hundred_twice()
    {
        // Declared before the fixture and therefore disposed after it, so the folder outlives the
        // game that reads from it.
        using var data = new TempFolder("LittleHands.PromoTests.");
        WriteCache(data.Path, Enumerable.Range(0, 130).Select(i => new RawItem { button_url = $"https://shop.example/{i}", banner_image = $"/b{i}.png", id = i }));

        using var f = new PromoFixture(null, data.Path);
        await f.SettleAsync();

        var hundred = Enumerable.Range(0, 100).Select(i => $"https://shop.example/{i}").ToArray();
        // 130 records are cut to 100 first and doubled afterwards, which gives 200 places.
        // Doubling before the cut would show each of the hundred only once.
        Assert.Equal([.. hundred, .. hundred], f.Links);
        Assert.Single(f.Log("No offers server is set"));
    }

    /// <summary>
    /// The quotes, the "src" and the text that looks like a field name would mislead a reader that
    /// searches for words instead of parsing the record. The last link has letters outside ASCII.
    /// </summary>
    public static TheoryData<string, string> CachedLinks => new()
    {
        // The link as cached, the banner address beside it.
        { "https://shop.example/app", "https://cdn.example/pics/src" },
        { "https://shop.example/find?tag=src\"&page=2", "/b.png" },
        { "https://shop.example/\"button_url\":\"src\"", "/src\".png" },
        { "https://shop.example/игры", "/b.png" },
    };

    [Theory]
    [MemberData(nameof(CachedLinks))]
    public async Task Offline_each_cached_link_is_read_back_whole_whatever_the_record_holds(string link, string banner)
    {
        using var data = new TempFolder("LittleHands.PromoTests.");
        // The second record shows that reading goes on at the right place after a difficult first
        // one.
        WriteCache(data.Path, [new RawItem { app_name = "src\"", button_url = link, banner_image = banner, analytics_name = "src" }, new RawItem { button_url = "https://shop.example/next", banner_image = "src" }]);

        using var f = new PromoFixture(null, data.Path);
        await f.SettleAsync();

        Assert.Equal([link, "https://shop.example/next", link, "https://shop.example/next"], f.Links);
    }

    [Fact]
    public async Task Offline_a_damaged_cache_shows_the_offers_before_the_damage_and_one_without_its_picture_is_left_out()
    {
        using var data = new TempFolder("LittleHands.PromoTests.");
        var folder = WriteCache(data.Path, Enumerable.Range(0, 3).Select(i => new RawItem { button_url = $"https://shop.example/{i}", banner_image = "/b.png" }));
        // The records follow one another in one file, so this cut-off piece becomes the fourth,
        // number 3 when counted from zero. The three before it must still be read.
        File.AppendAllText(Path.Combine(folder, "JSON.json"), "{\"button_url\":\"https://shop.exa");
        // Delete says nothing when a file is missing, so a wrong name here would only show in the
        // assertions below.
        File.Delete(Path.Combine(folder, "Pic1.png"));

        using var f = new PromoFixture(null, data.Path);
        await f.SettleAsync();

        Assert.Equal(["https://shop.example/0", "https://shop.example/2", "https://shop.example/0", "https://shop.example/2"], f.Links);
        Assert.Single(f.Log("The cached offers are read only up to record 3"));
        Assert.Single(f.Log("The cached offer 1 has no picture"));
    }

    [Fact]
    public async Task Offline_without_a_cache_the_strip_is_hidden_and_a_cache_left_mid_swap_by_a_stopped_run_comes_back()
    {
        using var data = new TempFolder("LittleHands.PromoTests.");
        // This run has its own block so that it is shut down before the cache is written and the
        // second run starts on the same folder.
        using (var empty = new PromoFixture(null, data.Path))
        {
            await empty.SettleAsync();
            Assert.Empty(empty.Adapter.Data!);
            Assert.Equal(0f, empty.Adapter.window.GetComponent<CanvasGroup>()!.Alpha);
            Assert.Equal(new Vector2(0f, -40f), Panel(empty).AnchoredPosition);
        }

        var folder = WriteCache(data.Path, [new RawItem { button_url = "https://shop.example/kept", banner_image = "/b.png" }]);
        // Only the ".old" folder is left now, as when a run stops after moving the cache aside.
        // The next start has to give it its name back before reading.
        Directory.Move(folder, folder + ".old");
        using var f = new PromoFixture(null, data.Path);
        await f.SettleAsync();

        Assert.Equal(["https://shop.example/kept", "https://shop.example/kept"], f.Links);
        Assert.True(Directory.Exists(folder));
        Assert.Equal(1f, f.Adapter.window.GetComponent<CanvasGroup>()!.Alpha);

        // The settings panel makes room for the strip below it.
        Assert.Equal(new Vector2(0f, 60f), Panel(f).AnchoredPosition);
        f.Host.Frame();
        Assert.Single(f.Adapter.window.Parent!.GetComponents<Base.WinScreen.ScreenFit>());
    }

    private static RectTransform Panel(PromoFixture f) => f.Adapter.window.Parent!.GetRequiredComponent<RectTransform>();

    /// <summary>
    /// The drift is the strip's horizontal speed, 50 to the right and -50 to the left. A first
    /// movement counts as sideways only if it goes further across than down: 40 by 10 turns the
    /// strip, 5 by 60 lets the finger go, and 40 by 40 does neither.
    /// </summary>
    public static TheoryData<string, (char Kind, int Finger, float X, float Y)[], float> Swipes => new()
    {
        // Pointer actions in screen pixels (d: down, m: move, u: up), one physics step after each; the drift after.
        { "left until told otherwise", [], -50f },
        { "a finger swiped right", [('d', 1, 600, 300), ('m', 1, 640, 310)], 50f },
        { "the mouse dragged right", [('d', 0, 600, 300), ('m', 0, 601, 300)], 50f },
        { "right, then left", [('d', 1, 600, 300), ('m', 1, 640, 300), ('u', 1, 640, 300), ('d', 1, 600, 300), ('m', 1, 560, 300)], -50f },
        { "a vertical swipe lets the finger go, so its turn to the right later counts for nothing", [('d', 1, 600, 300), ('m', 1, 605, 360), ('m', 1, 900, 360)], -50f },
        { "after a vertical swipe, a new finger turns it", [('d', 1, 600, 300), ('m', 1, 600, 360), ('u', 1, 600, 360), ('d', 1, 600, 300), ('m', 1, 660, 300)], 50f },
        { "a tap lets the finger go, so the next one turns it", [('d', 1, 600, 300), ('u', 1, 600, 300), ('d', 2, 600, 300), ('m', 2, 700, 300)], 50f },
        { "only the first movement counts", [('d', 1, 600, 300), ('m', 1, 610, 300), ('m', 1, 200, 300)], 50f },
        { "a movement as far across as down decides nothing", [('d', 1, 600, 300), ('m', 1, 640, 340)], -50f },
    };

    [Theory]
    [MemberData(nameof(Swipes))]
    public void The_strip_drifts_left_and_the_first_movement_of_a_swipe_turns_it(string what, (char Kind, int Finger, float X, float Y)[] actions, float drift)
    {
        using var f = new PromoFixture(null);
        foreach (var (kind, finger, x, y) in actions)
        {
            var at = new Vector2(x, y);
            switch (kind)
            {
                case 'd': f.Host.PointerDown(at, finger); break;
                case 'm': f.Host.PointerMove(at, finger); break;
                default: f.Host.PointerUp(at, finger); break;
            }

            // Without a step between them, a press and its movement could fall into the same
            // update, and the strip would not see them as separate events.
            f.Host.Step(0.05);
        }

        Assert.True(f.Adapter.List.Velocity == new Vector2(drift, 0f), $"{what}: {f.Adapter.List.Velocity}");
        // A swipeID of -1 means that no finger is followed. One may still be held only if the last
        // action was a press, since a movement or a release has to settle the matter.
        Assert.True(f.Adapter.swipeID == -1 || actions.Length > 0 && actions[^1].Kind == 'd', $"{what}: finger {f.Adapter.swipeID} still followed");
    }

    [Fact]
    public async Task Views_are_reused_as_the_strip_goes_round_each_showing_and_opening_the_banner_of_its_place()
    {
        using var data = new TempFolder("LittleHands.PromoTests.");
        WriteCache(data.Path, Enumerable.Range(0, 3).Select(i => new RawItem { button_url = $"https://shop.example/{i}", banner_image = "/b.png" }));
        using var f = new PromoFixture(null, data.Path);
        await f.SettleAsync();
        var list = f.Adapter.List;
        var start = list.VisibleHolders.Select(h => h.Item!.url).ToArray();

        // The times add up, and at a drift of 50 a second the longest takes the strip round its
        // six places many times.
        foreach (var seconds in new[] { 7.3, 60, 600 })
        {
            f.Host.Step(seconds, 0.1);
            var shown = list.VisibleHolders.ToArray();
            Assert.True(shown.Length >= 4, $"{shown.Length} banners in sight");
            for (var i = 0; i < shown.Length; i++)
            {
                Assert.Same(f.Adapter.Data![shown[i].ItemIndex], shown[i].Item);
                Assert.Same(shown[i].Item!.image, shown[i].backgroundImage.Sprite);
                // Places wrap at 6, three offers twice over: if the first banner in sight is at 4,
                // the next ones must be at 5, 0 and 1.
                Assert.Equal((shown[0].ItemIndex + i) % 6, shown[i].ItemIndex);
            }
        }

        // One view beyond those first in sight is allowed, for the moment when one banner is
        // leaving while another comes in. More would mean that views are made anew instead of
        // reused.
        Assert.True(list.ViewsMade <= start.Length + 1, $"{list.ViewsMade} views made for {start.Length} in sight");
    }

    [Fact]
    public async Task A_tapped_banner_opens_its_link_only_after_the_right_answer_at_the_gate()
    {
        using var data = new TempFolder("LittleHands.PromoTests.");
        WriteCache(data.Path, [new RawItem { button_url = "https://shop.example/one", banner_image = "/b.png" }]);
        using var f = new PromoFixture(null, data.Path);
        await f.SettleAsync();
        f.Context.IsSettingOpen = true;
        f.Host.Step(1);
        var gate = f.Game.ProjectContainer!.Resolve<Base.MathPopUp.MathPopUpView>();
        // The strip keeps moving, so the banner nearest the middle is chosen, as one at the edge
        // could drift out before the tap.
        var banner = f.Adapter.List.VisibleHolders.OrderBy(h => Math.Abs(h.Root.Transform.LocalPosition.X)).First();

        // A swipe across the banner turns the strip and taps nothing.
        var at = Centre(f, banner.Root);
        f.Host.PointerDown(at, 1);
        f.Host.Step(0.05);
        // The finger goes 48 pixels right in six moves of 8, each with its own step, as a real
        // drag would arrive.
        for (var dx = 8; dx <= 48; dx += 8)
        {
            f.Host.PointerMove(at + new Vector2(dx, 0f), 1);
            f.Host.Step(0.05);
        }

        f.Host.PointerUp(at + new Vector2(48f, 0f), 1);
        f.Host.Step(1);
        Assert.Equal(new Vector2(50f, 0f), f.Adapter.List.Velocity);
        // The gate slides in from below, so its height tells its state: under -900 it is away, and
        // above -10 it has arrived.
        Assert.False(gate.MathPopUp.ActiveInHierarchy && gate.Solver.Transform.LocalPosition.Y > -900f, "the swipe opened the gate");

        // The centre is worked out again for this tap, because the banner has moved since the
        // swipe began.
        Tap(f, banner.Root);
        f.Host.Step(1);
        Assert.True(gate.MathPopUp.ActiveInHierarchy && gate.Solver.Transform.LocalPosition.Y > -10f, "the gate did not open");
        Assert.Empty(f.Opener.Opened);
        Tap(f, gate.TrueButton);
        f.Host.Step(1);

        Assert.Equal(["https://shop.example/one"], f.Opener.Opened);
    }

    /// <summary>
    /// The cases fail for different reasons: another scheme, a web address without a host, a space
    /// inside the address, and no text at all. Each must leave one log line and open nothing.
    /// </summary>
    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("mailto:someone@example.org")]
    [InlineData("market://details?id=org.example")]
    [InlineData("https:///no-host")]
    [InlineData("https://shop.example/a b")]
    [InlineData("")]
    public void A_banner_link_that_is_not_a_web_page_is_never_opened(string link)
    {
        using var f = new PromoFixture(null);

        // Calls the adapter directly, without banner or gate, so the refusal has to come from
        // OpenLink itself.
        f.Adapter.OpenLink(link);

        Assert.Empty(f.Opener.Opened);
        Assert.Single(f.Log("[CrossPromoAdapter] Not opened:"));
    }

    private static void Tap(PromoFixture f, SceneObject obj) => f.Host.Tap(Centre(f, obj));

    /// <summary>
    /// Finds the object's middle on the screen at the moment of the call. An object that no camera
    /// shows has no such point, and the exception names it instead of letting a tap go astray.
    /// </summary>
    private static Vector2 Centre(PromoFixture f, SceneObject obj) =>
        new SceneObjectLocator(f.Host.Scenes, f.Host.Engine.Renderer).ScreenCenter(obj)
            ?? throw new InvalidOperationException(obj.Name + " is on no camera");

    // A cache as a finished download leaves it, one small picture for each record.
    private static string WriteCache(string dataRoot, IEnumerable<RawItem> offers)
    {
        var folder = Path.Combine(dataRoot, OfferCache.FolderName);
        var n = 0;
        foreach (var offer in offers)
        {
            // Arguments are evaluated from left to right, so the name uses n before it is raised
            // and the picture's byte uses it after: the first offer gets number 0 and byte 30.
            // From the ninth on the cast wraps, 270 becoming 14, which does no harm in long
            // caches.
            File.WriteAllBytes(OfferCache.SaveStringPath(folder, OfferCache.PictureName(n++) + ".png"), PromoFixture.Png(40, 16, (byte)(n * 30)));
            OfferCache.SaveJs(folder, OfferCache.OffersName, offer);
        }

        return folder;
    }
}
