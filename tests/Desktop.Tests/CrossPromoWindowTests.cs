/*
 * Runs the game against an offer server that the test itself hosts, which serves a list of three
 * offers and a picture drawn by Banner for each. Environment variables carry the server's address
 * to the game, and the promo.play script works the window. Once the game has ended, the test
 * checks the requests received, the files cached, the link recorded and the screenshots. The
 * server must be filled before the game starts, because the game fetches from it while running.
 */
using Game.Tests.GameServices.CrossPromo;
using SkiaSharp;

namespace Desktop.Tests;

/// <summary>The strip of the makers' other games in the real window, fed by a server on the loopback address.</summary>
[Collection(GameWindowCollection.Name)]
public sealed class CrossPromoWindowTests : IDisposable
{
    // Where the strip stands below the settings panel.
    private static readonly Region Strip = new("strip", 0.12, 0.80, 0.88, 0.97);

    private readonly GameProcess _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public async Task The_settings_show_the_served_banners_drifting_and_a_banner_opens_its_page_only_through_the_gate()
    {
        await using var server = await OfferServer.StartAsync();
        // Of these colours only the second card's falls in the SkyBlue family, with hue about 200,
        // saturation 31 and brightness 96. The share measured below therefore looks for that
        // banner.
        var games = new (string Name, SKColor Back, SKColor Shape)[]
        {
            ("Little Farm", new SKColor(0xff, 0xd8, 0x7a), new SKColor(0x7c, 0xc5, 0x5a)),
            ("Sky Boats", new SKColor(0xa8, 0xdc, 0xf5), new SKColor(0xff, 0x8a, 0x65)),
            ("Sleepy Zoo", new SKColor(0xf6, 0xc1, 0xd9), new SKColor(0x9b, 0x7b, 0xd4)),
        };
        // The index ties each offer's page to its picture, and the loop below serves the pictures
        // under the same paths.
        server.Json("/api/offers", OfferServer.OffersJson(games.Select((g, i) => ($"https://games.example/{i}", $"/banners/{i}.png")).ToArray()));
        for (var i = 0; i < games.Length; i++)
        {
            server.Bytes($"/banners/{i}.png", Banner(games[i].Name, games[i].Back, games[i].Shape, i));
        }

        var script = Path.Combine(AppContext.BaseDirectory, "Scripts", "promo.play");
        // The link check below reads opened-links.txt in the data folder and relies on this
        // setting.
        _game.Environment["LITTLEHANDS__Links__Opener"] = "record";
        _game.Environment["LITTLEHANDS__CrossPromo__ServerUrl"] = server.Address.ToString();
        _game.Environment["LITTLEHANDS__CrossPromo__BundleId"] = "org.example.littlehands";

        var run = await _game.RunWindowedAsync("--mute", "--scene", "GameChoose", "--play", script);

        Assert.True(run.ExitCode == 0, run.ToString());
        // An exit code of 0 does not by itself show that the script ran through, so its own
        // closing line is sought as well.
        Assert.Contains("promo.play: all ", run.StdErr);
        Assert.DoesNotContain("(error)", run.StdErr);
        Assert.Contains("/api/offers?platform=ios&bundle_id=org.example.littlehands", server.Requests);
        // The whole list is compared, so a leftover or extra file fails too. It is sorted first
        // because GetFiles promises no order.
        Assert.Equal(["JSON.json", "Pic0.png", "Pic1.png", "Pic2.png"], Directory.GetFiles(Path.Combine(_game.DataFolder, "CrossPromoTexture")).Select(p => Path.GetFileName(p)!).Order().ToArray());

        // The banner tapped went out, once, and only after the right answer.
        var link = Assert.Single(File.ReadAllLines(Path.Combine(_game.DataFolder, "opened-links.txt")));
        // Only the start is checked, so any of the three drifting banners may be the one under the
        // tap.
        Assert.StartsWith("https://games.example/", link, StringComparison.Ordinal);

        // The strip shows its banners' colours and they moved between the two pictures.
        var first = Screenshot.Load(_game.InWork("settings-promo.png"));
        var later = Screenshot.Load(_game.InWork("settings-promo-later.png"));
        Assert.True(first.Share(Strip, ColourFamily.SkyBlue) > 0.02, $"sky-blue banner: {first.Share(Strip, ColourFamily.SkyBlue):P1}");
        // Both pictures are of the settings, so the movement of the strip is what should tell them
        // apart.
        Assert.True(later.Differences(first, 24).Count > 500, "the strip did not drift");
        Assert.True(Screenshot.Load(_game.InWork("promo-gate.png")).Differences(first, 24).Count > 20000, "the gate did not show over the settings");
        // Comes after the checks, so that only a run that passed them replaces the kept pictures.
        KeepScreenshots("settings-promo.png", "promo-gate.png");
    }

    // LITTLEHANDS_KEEP_SCREENSHOTS names a folder to keep the run's pictures in (the docs' are made so).
    private void KeepScreenshots(params string[] names)
    {
        // With the variable unset or empty, or naming a folder that does not exist, nothing is
        // copied.
        if (System.Environment.GetEnvironmentVariable("LITTLEHANDS_KEEP_SCREENSHOTS") is { Length: > 0 } folder && Directory.Exists(folder))
        {
            foreach (var name in names)
            {
                File.Copy(_game.InWork(name), Path.Combine(folder, name), true);
            }
        }
    }

    // A banner as the makers' server might send one: a warm card with a thick dark-brown outline,
    // a round smiling face in the game's colour, and the game's name.
    private static byte[] Banner(string name, SKColor back, SKColor shape, int kind)
    {
        const int width = 840, height = 336;
        var ink = new SKColor(0x5a, 0x3a, 0x2e);
        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        var canvas = surface.Canvas;
        // The corners outside the rounded card stay see-through, and PNG keeps that.
        canvas.Clear(SKColors.Transparent);
        using var fill = new SKPaint { IsAntialias = true, Color = back };
        using var line = new SKPaint { IsAntialias = true, Color = ink, Style = SKPaintStyle.Stroke, StrokeWidth = 14, StrokeJoin = SKStrokeJoin.Round };
        // The 14-wide outline reaches 7 beyond the card's edge, so the margin of 10 keeps it
        // inside the picture.
        var card = new SKRoundRect(new SKRect(10, 10, width - 10, height - 10), 70);
        canvas.DrawRoundRect(card, fill);
        using (var shine = new SKPaint { IsAntialias = true, Color = SKColors.White.WithAlpha(110) })
        {
            canvas.DrawOval(new SKRect(60, 30, 300, 62), shine);
        }

        // Drawn after the fill and the shine, so that neither covers the inner half of the
        // outline.
        canvas.DrawRoundRect(card, line);

        // The face: a sun, a boat's round sail, a sleepy bear.
        using var body = new SKPaint { IsAntialias = true, Color = shape };
        var centre = new SKPoint(190, 180);
        canvas.DrawCircle(centre, 105, body);
        canvas.DrawCircle(centre, 105, line);
        // Only the third banner gets ears. The head is drawn again after them to hide the parts
        // that overlap it.
        if (kind == 2)
        {
            canvas.DrawCircle(centre.X - 80, centre.Y - 85, 34, body);
            canvas.DrawCircle(centre.X - 80, centre.Y - 85, 34, line);
            canvas.DrawCircle(centre.X + 80, centre.Y - 85, 34, body);
            canvas.DrawCircle(centre.X + 80, centre.Y - 85, 34, line);
            canvas.DrawCircle(centre, 105, body);
            canvas.DrawCircle(centre, 105, line);
        }

        using var eye = new SKPaint { IsAntialias = true, Color = ink };
        canvas.DrawCircle(centre.X - 36, centre.Y - 18, 12, eye);
        canvas.DrawCircle(centre.X + 36, centre.Y - 18, 12, eye);
        using var cheek = new SKPaint { IsAntialias = true, Color = new SKColor(0xff, 0x7a, 0x7a, 0x90) };
        canvas.DrawCircle(centre.X - 62, centre.Y + 16, 16, cheek);
        canvas.DrawCircle(centre.X + 62, centre.Y + 16, 16, cheek);
        using var smile = new SKPaint { IsAntialias = true, Color = ink, Style = SKPaintStyle.Stroke, StrokeWidth = 10, StrokeCap = SKStrokeCap.Round };
        // Skia measures angles clockwise from the right, so the arc from 20 to 160 degrees is the
        // lower part of the oval, a smile.
        canvas.DrawArc(new SKRect(centre.X - 34, centre.Y - 10, centre.X + 34, centre.Y + 40), 20, 140, false, smile);

        var fontPath = Path.Combine(GameProcess.RepoRoot, "assets", "Fonts", "Comfortaa-Bold.ttf");
        // A font file that cannot be loaded gives null, and the default typeface takes its place.
        using var typeface = SKTypeface.FromFile(fontPath) ?? SKTypeface.Default;
        using var font = new SKFont(typeface, 64);
        using var text = new SKPaint { IsAntialias = true, Color = ink };
        var words = name.Split(' ');
        // The text starts at 330, clear of the ears, whose outline ends at 190 + 80 + 34 + 7 =
        // 311.
        canvas.DrawText(words[0], 330, 160, SKTextAlign.Left, font, text);
        // Only two words are drawn, one to a line; a name of one word leaves the second line
        // empty.
        canvas.DrawText(words.Length > 1 ? words[1] : string.Empty, 330, 240, SKTextAlign.Left, font, text);

        using var image = surface.Snapshot();
        using var png = image.Encode(SKEncodedImageFormat.Png, 100);
        // Copies the bytes out before the encoded data is disposed.
        return png.ToArray();
    }
}
