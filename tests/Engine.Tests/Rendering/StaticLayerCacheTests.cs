/*
 * Checks that the renderer keeps resting sprites as pictures and copies those instead of drawing
 * the sprites again. Passes with a `Target` build a picture; passes without one go to the window,
 * where `Copy` tells an opaque or blended picture copy from plain quads. The resting bottom run
 * becomes one picture, and a resting run above moving quads can become a second. Tests move some
 * sprites between frames and leave others still, then read the recorded passes through `Frame` or
 * `Passes`. Names are found by texture, so every sprite needs its own.
 */
using LittleHands.Engine.Assets;
using LittleHands.Engine.Rendering;
using LittleHands.Engine.Rendering.Headless;
using Microsoft.Xna.Framework;

namespace Engine.Tests.Rendering;

public sealed class StaticLayerCacheTests : IDisposable
{
    private readonly HeadlessFixture _f = new();
    private readonly SpriteRenderer _backdrop;
    private readonly SpriteRenderer _front;

    public StaticLayerCacheTests()
    {
        // Switched on before the first frame, so a test that wants plain drawing has to switch it
        // off.
        _f.Host.Engine.Renderer.CacheStaticLayers = true;
        _backdrop = Add("Backdrop", new ArtTexture(), order: -10);

        // The window shows 17.8 x 10 world units; the backdrop more than covers it.
        _backdrop.Transform.LocalScale = new Vector3(20f, 12f, 1f);
        _front = Add("Front", new ArtTexture(), order: 0);
    }

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_backdrop_that_stays_put_is_drawn_once_into_a_picture_that_later_frames_copy()
    {
        // The closure moves the sprite and draws, so `ToArray` is needed to run each frame once
        // and in order; a lazy query would draw again at every enumeration.
        var frames = Enumerable.Range(0, 10).Select(i =>
        {
            _front.Transform.LocalPosition = new Vector3(i * 0.1f, 0f, 0f);
            return Frame();
        }).ToArray();

        // Nothing is known to rest in the first frame, so it is drawn whole.
        Assert.Equal(new[] { "Backdrop", "Front" }, Assert.Single(frames[0]).Window);
        // Ten frames hold exactly one pass that draws the backdrop into a picture.
        Assert.Single(frames.SelectMany(f => f), p => p.Window is null && p.Into == "Backdrop");
        foreach (var frame in frames[2..])
        {
            // Passes into a picture have no window names and add nothing here; what remains is the
            // copy followed by the moving sprite.
            Assert.Equal(new[] { "picture", "Front" }, frame.SelectMany(p => p.Window ?? Array.Empty<string>()));
        }

        Assert.Equal(1, _f.Host.Engine.Renderer.LastCachedQuadCount);
    }

    /// <summary>
    /// `freed` tells whether the picture's texture is disposed. A new window size or switching off
    /// makes it useless, while the other changes only outdate its contents and let the texture be
    /// drawn into again.
    /// </summary>
    [Theory]
    [InlineData("moved", false)]
    [InlineData("recoloured", false)]
    [InlineData("window resized", true)]
    [InlineData("camera moved", false)]
    [InlineData("caching switched off", true)]
    public void Any_change_to_the_kept_quads_or_the_view_drops_the_picture_and_draws_the_frame_whole(string change, bool freed)
    {
        Frames(3);
        // Fetched before the change, because it is read from the last recorded frame, and the next
        // frame no longer copies a picture.
        var picture = KeptPicture();

        switch (change)
        {
            case "moved":
                // At 72 pixels to a unit this is less than one pixel, and still counts as a move.
                _backdrop.Transform.LocalPosition = new Vector3(0.01f, 0f, 0f);
                break;
            case "recoloured":
                _backdrop.Color = new Color(250, 250, 250);
                break;
            case "window resized":
                _f.Host.Engine.Screen.Resize(1000, 700);
                break;
            case "camera moved":
                _f.Camera.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
                break;
            case "caching switched off":
                _f.Host.Engine.Renderer.CacheStaticLayers = false;
                break;
        }

        var frame = Frame();

        // The very frame that sees the change must be complete: one window pass with both sprites
        // and no stale copy.
        Assert.Equal(new[] { "Backdrop", "Front" }, Assert.Single(frame).Window);
        Assert.Equal(freed, picture.IsDisposed);
        if (!freed)
        {
            // Once the run settles again the same picture is drawn anew, not a fresh one made.
            Frames(40);
            Assert.Same(picture, KeptPicture());
        }
    }

    [Fact]
    public void After_a_resize_the_picture_is_made_again_at_the_new_size()
    {
        Frames(3);
        _f.Host.Engine.Screen.Resize(1000, 700);

        Frames(3);

        // The picture follows the window pixel for pixel.
        Assert.Equal((1000, 700), (KeptPicture().Width, KeptPicture().Height));
    }

    [Fact]
    public void Pictures_that_can_change_under_the_same_quad_and_runs_too_small_to_pay_are_never_kept()
    {
        // Only the kind of texture differs from the usual backdrop, and that alone must stop it
        // being kept. Its width of 100 makes `Name` look up the sprite rather than call it a
        // picture.
        _backdrop.Sprite = new Sprite("Canvas", new HeadlessTexture(100, 100), 100, 100);
        // Lies beneath the canvas, so it is a resting bottom run of its own, but covers just 72 by
        // 72 pixels of the window.
        var small = Add("Small", new ArtTexture(), order: -20);
        Frames(5);
        Assert.Equal(0, _f.Host.Engine.Renderer.LastCachedQuadCount);

        // Without the canvas between them, the two small sprites rest together and are still not
        // worth a picture.
        _backdrop.Enabled = false;
        Frames(5);
        Assert.Equal(new[] { "Small", "Front" }, Assert.Single(Frame()).Window);
        Assert.Equal(0, _f.Host.Engine.Renderer.LastCachedQuadCount);
        Assert.NotNull(small);
    }

    [Fact]
    public void Without_the_switch_frames_are_drawn_whole()
    {
        _f.Host.Engine.Renderer.CacheStaticLayers = false;

        Frames(5);

        Assert.Equal(new[] { "Backdrop", "Front" }, Assert.Single(Frame()).Window);
    }

    [Fact]
    public void Quads_that_pause_a_frame_now_and_then_do_not_grow_the_kept_backdrop()
    {
        // The clouds move on every other frame only, as when the frame rate outruns their steps.
        var clouds = Add("Clouds", new ArtTexture(), order: -5);
        var builds = 0;
        for (var i = 0; i < 100; i++)
        {
            // Integer division moves the clouds on even frames only: i = 2 and 3 both give 0.1.
            clouds.Transform.LocalPosition = new Vector3(i / 2 * 0.1f, 0f, 0f);
            // An opaque clear marks a build of the bottom picture; the upper one is cleared to
            // transparent.
            var built = Passes().Count(p => p.Target is not null && p.Clear is { A: 255 });
            // The first four frames may build freely while the pattern is still unknown.
            builds += i >= 4 ? built : 0;
        }

        // Once the pattern shows, the backdrop is never drawn again into its picture.
        Assert.Equal(0, builds);
        // Only the backdrop is kept: the clouds stay out even though they rest in every second
        // frame.
        Assert.Equal(1, _f.Host.Engine.Renderer.LastCachedQuadCount);
    }

    [Fact]
    public void What_rests_above_the_moving_quads_is_kept_as_a_second_picture_blended_between_them()
    {
        var clouds = Add("Clouds", new ArtTexture(), order: -5);
        // Has the same sorting order as Front but was added later, so the run between the two
        // movers is Front, then Hills.
        Cover(Add("Hills", new ArtTexture(), order: 0));
        var button = Add("Button", new ArtTexture(), order: 10);

        var frames = Enumerable.Range(0, 12).Select(i =>
        {
            clouds.Transform.LocalPosition = new Vector3(i * 0.1f, 0f, 0f);
            // The scale alternates between 1 and 1.1, so the button changes in every frame and
            // can't join the resting run below it.
            button.Transform.LocalScale = new Vector3(1f + (i % 2 * 0.1f), 1f, 1f);
            return Passes();
        }).ToArray();

        var build = Assert.Single(frames.SelectMany(f => f), p => p.Target is not null && p.Quads.Length == 2);
        Assert.Equal(new[] { "Front", "Hills" }, build.Quads.Select(Name));
        // The upper picture starts fully transparent, so the clouds show wherever its sprites
        // leave a gap.
        Assert.Equal(new Color(0, 0, 0, 0), build.Clear);
        foreach (var frame in frames[4..])
        {
            Assert.Equal(new[] { "picture", "Clouds", "upper picture", "Button" }, Names(frame));
            // Four passes and no clear also means that no picture is built any more from the fifth
            // frame on.
            Assert.Equal(new Color?[] { null, null, null, null }, frame.Select(p => p.Clear));
        }

        // Backdrop, Front and Hills are served from pictures; Clouds and Button are drawn.
        Assert.Equal(3, _f.Host.Engine.Renderer.LastCachedQuadCount);
    }

    [Theory]
    [InlineData("moved", false)]
    [InlineData("recoloured", false)]
    [InlineData("a quad added below it", false)]
    [InlineData("window resized", true)]
    public void A_change_to_the_upper_run_drops_only_the_upper_picture_and_the_same_one_is_drawn_again(string change, bool freed)
    {
        var clouds = Add("Clouds", new ArtTexture(), order: -5);
        var hills = Cover(Add("Hills", new ArtTexture(), order: 0));
        // The clouds must move in these frames, or everything would rest as one bottom run and no
        // upper picture would be made.
        FramesWith(clouds, 6);
        var upper = KeptPicture(PictureCopy.Blended);

        switch (change)
        {
            case "moved":
                hills.Transform.LocalPosition = new Vector3(0f, 0.01f, 0f);
                break;
            case "recoloured":
                hills.Color = new Color(250, 250, 250);
                break;
            case "a quad added below it":
                // The new sprite itself rests and leaves the hills alone, but it changes what lies
                // between the clouds and the kept run.
                Add("Rain", new ArtTexture(), order: -4);
                break;
            case "window resized":
                _f.Host.Engine.Screen.Resize(1000, 700);
                break;
        }

        // The clouds go on moving, which leaves the switch above as the only unusual change in
        // this frame.
        clouds.Transform.LocalPosition += new Vector3(0.1f, 0f, 0f);
        var frame = Passes();

        Assert.DoesNotContain(frame, p => p.Copy == PictureCopy.Blended);
        Assert.Contains(frame, p => p.Target is null && p.Quads.Select(Name).Contains("Hills"));
        // The bottom picture is still copied, since nothing in it changed, unless the window's
        // size made it useless too.
        Assert.Equal(!freed, frame.Any(p => p.Copy == PictureCopy.Opaque));
        Assert.Equal(freed, upper.IsDisposed);
        FramesWith(clouds, 40);
        var again = KeptPicture(PictureCopy.Blended);
        // Compares instances: after a plain change the old texture must come back, after a resize
        // a different one.
        Assert.Equal(freed, !ReferenceEquals(upper, again));
        Assert.Equal((_f.Camera.PixelWidth, _f.Camera.PixelHeight), (again.Width, again.Height));
    }

    [Fact]
    public void With_a_mover_among_the_upper_quads_the_resting_run_that_covers_most_is_kept_and_one_too_small_to_pay_never()
    {
        // From the bottom up: Clouds move, Sun rests, Bobber moves, and Front, Hills and Flower
        // rest. Two runs above the clouds could be kept, and the second covers the window.
        var clouds = Add("Clouds", new ArtTexture(), order: -5);
        Add("Sun", new ArtTexture(), order: -3);
        var bobber = Add("Bobber", new ArtTexture(), order: -2);
        Cover(Add("Hills", new ArtTexture(), order: 0));
        Add("Flower", new ArtTexture(), order: 1);

        var frames = Enumerable.Range(0, 8).Select(i =>
        {
            clouds.Transform.LocalPosition = new Vector3(i * 0.1f, 0f, 0f);
            // The offsets 0, 0.1 and 0.2 repeat, so neighbouring frames always differ.
            bobber.Transform.LocalPosition = new Vector3(0f, i % 3 * 0.1f, 0f);
            return Names(Passes());
        }).ToArray();

        // Sun rests as well, but is drawn directly in every frame, being too small to pay.
        Assert.Equal(new[] { "picture", "Clouds", "Sun", "Bobber", "upper picture" }, frames[^1]);

        // Once the hills move too, only single small quads rest: each is cheaper drawn than kept.
        var hills = _f.Scene.RootObjects.Single(o => o.Name == "Hills").Transform;
        for (var i = 0; i < 8; i++)
        {
            hills.LocalPosition = new Vector3(0f, i * 0.01f, 0f);
            clouds.Transform.LocalPosition = new Vector3(i * 0.1f, 0f, 0f);
            // Overwritten on each turn, so the check below sees the eighth frame.
            frames[0] = Names(Passes());
        }

        Assert.Equal(new[] { "picture", "Clouds", "Sun", "Bobber", "Front", "Hills", "Flower" }, frames[0]);
    }

    [Fact]
    public void The_upper_picture_is_copied_by_what_its_tiles_hold_and_the_backdrop_only_where_it_shows_through()
    {
        // The upper picture as the device would read it back: opaque from y = 360 down, nothing
        // above, save one see-through corner. Tiles are 32 pixels, so row 352..384 holds both.
        _f.Host.Graphics.TargetPixels = target =>
        {
            var pixels = new byte[target.Width * target.Height * 4];
            for (var y = 0; y < target.Height; y++)
            {
                for (var x = 0; x < target.Width; x++)
                {
                    // Only the alpha byte is set, as the choice between skipping, copying and
                    // blending a tile is what is tested.
                    pixels[(((y * target.Width) + x) * 4) + 3] = y >= 360 ? (byte)255 : x < 10 && y < 10 ? (byte)100 : (byte)0;
                }
            }

            return new PixelImage(target.Width, target.Height, pixels);
        };
        var clouds = Add("Clouds", new ArtTexture(), order: -5);
        Cover(Add("Hills", new ArtTexture(), order: 0));
        FramesWith(clouds, 6);
        var (w, h) = (_f.Camera.PixelWidth, _f.Camera.PixelHeight);
        // The rectangles below are worked out for this window size.
        Assert.Equal((1280, 720), (w, h));

        var frame = _f.Host.Graphics.Frame;
        // Two opaque copies are expected here. They are told apart by their texture: the upper one
        // shares it with the blended copy.
        var bottom = Assert.Single(frame, p => p.Copy == PictureCopy.Opaque && p.Quads[0].Texture != KeptPicture(PictureCopy.Blended));
        var opaque = Assert.Single(frame, p => p.Copy == PictureCopy.Opaque && p.Quads[0].Texture == KeptPicture(PictureCopy.Blended));
        var blended = Assert.Single(frame, p => p.Copy == PictureCopy.Blended);

        // The order matters: the backdrop goes first, and both copies of the upper picture go on
        // top of it.
        Assert.Equal(new[] { bottom, opaque, blended }, frame.Where(p => p.Copy != PictureCopy.None));
        // Tiles wholly below y = 360 begin at 384. The last row is cut off at 720, which is no
        // multiple of 32.
        Assert.Equal(new[] { (0, 384, w, h) }, Covered(opaque, w, h));
        // The see-through corner needs its whole tile, and the row from 352 to 384 is blended
        // because the opaque part begins inside it. The empty tiles between are not copied at all.
        Assert.Equal(new[] { (0, 0, 32, 32), (0, 352, w, 384) }, Covered(blended, w, h));
        // From 384 down the opaque copy hides the backdrop, so it is copied only above that.
        Assert.Equal(new[] { (0, 0, w, 384) }, Covered(bottom, w, h));
    }

    [Fact]
    public void Only_the_tiles_the_upper_quads_touch_are_copied()
    {
        var clouds = Add("Clouds", new ArtTexture(), order: -5);
        foreach (var name in new[] { "Hills", "Meadow" })
        {
            // Each fills the window's lower half: y = 0 at pixel 360, inside the tile row from 352.
            var half = Add(name, new ArtTexture(), order: 0);
            // Six units high around y = -3 spans y = 0 to -6, past the window's bottom edge at -5.
            half.Transform.LocalScale = new Vector3(20f, 6f, 1f);
            half.Transform.LocalPosition = new Vector3(0f, -3f, 0f);
        }

        // Just off the window's left edge (x = -8.89), ten pixels clear of it: no tile of its own.
        Add("Offside", new ArtTexture(), order: 0).Transform.LocalPosition = new Vector3(-9.53f, 0f, 0f);
        FramesWith(clouds, 6);
        var (w, h) = (_f.Camera.PixelWidth, _f.Camera.PixelHeight);

        var frame = _f.Host.Graphics.Frame;
        Assert.Equal(new[] { "picture", "Clouds", "upper picture" }, Names(frame));

        // The front square at the centre, 72 pixels wide, reaches into the tile row above.
        Assert.Equal(new[] { (576, 320, 704, 352), (0, 352, w, h) }, Covered(Assert.Single(frame, p => p.Copy == PictureCopy.Blended), w, h));
        // All of the upper picture is blended here, so the backdrop may show through anywhere and
        // is copied in full.
        Assert.Equal(new[] { (0, 0, w, h) }, Covered(Assert.Single(frame, p => p.Copy == PictureCopy.Opaque), w, h));
        // Backdrop, Front, Hills, Meadow and Offside: a sprite outside the window counts as kept
        // although it gets no tile.
        Assert.Equal(5, _f.Host.Engine.Renderer.LastCachedQuadCount);
    }

    // The pixel rectangles a copy fills, each checked to show its picture texel for texel, merged
    // where they stack into one.
    private static (int, int, int, int)[] Covered(HeadlessGraphics.RecordedPass pass, int w, int h)
    {
        var rects = new List<(int X0, int Y0, int X1, int Y1)>();
        foreach (var q in pass.Quads)
        {
            // Copy quads are placed in clip space, from -1 to 1 with y up. With a width of 1280, x
            // = -0.1 becomes 0.9 / 2 * 1280 = 576.
            var (x0, y0) = ((q.TopLeft.Position.X + 1f) / 2f * w, (1f - q.TopLeft.Position.Y) / 2f * h);
            var (x1, y1) = ((q.BottomRight.Position.X + 1f) / 2f * w, (1f - q.BottomRight.Position.Y) / 2f * h);
            // A corner's texture coordinate must be the same fraction of the picture as its pixel
            // is of the window, or the copy would be shifted or stretched.
            Assert.Equal((x0 / w, y0 / h, x1 / w, y1 / h), (q.TopLeft.TextureCoordinate.X, q.TopLeft.TextureCoordinate.Y, q.BottomRight.TextureCoordinate.X, q.BottomRight.TextureCoordinate.Y), Tolerance.Instance);
            // Rounded before the cast, which would otherwise turn 351.9999 into 351.
            rects.Add(((int)MathF.Round(x0), (int)MathF.Round(y0), (int)MathF.Round(x1), (int)MathF.Round(y1)));
        }

        var merged = new List<(int X0, int Y0, int X1, int Y1)>();
        // This sort puts tiles of one column directly after each other from top to bottom, so
        // comparing with the last merged rectangle is enough.
        foreach (var r in rects.OrderBy(r => r.X0).ThenBy(r => r.Y0))
        {
            // Joins only rectangles with the same left and right edges that touch: (0, 384, 1280,
            // 416) and (0, 416, 1280, 448) become (0, 384, 1280, 448).
            if (merged.Count > 0 && merged[^1] is var m && m.X0 == r.X0 && m.X1 == r.X1 && m.Y1 == r.Y0)
            {
                merged[^1] = (m.X0, m.Y0, m.X1, r.Y1);
            }
            else
            {
                merged.Add(r);
            }
        }

        // Sorted from the top, the order in which the expected rectangles are listed.
        return merged.Select(r => (r.X0, r.Y0, r.X1, r.Y1)).OrderBy(r => r.Y0).ToArray();
    }

    private sealed class Tolerance : IEqualityComparer<(float, float, float, float)>
    {
        public static readonly Tolerance Instance = new();

        public bool Equals((float, float, float, float) a, (float, float, float, float) b) =>
            MathF.Abs(a.Item1 - b.Item1) < 1e-4f && MathF.Abs(a.Item2 - b.Item2) < 1e-4f && MathF.Abs(a.Item3 - b.Item3) < 1e-4f && MathF.Abs(a.Item4 - b.Item4) < 1e-4f;

        /// <summary>
        /// Values that count as equal must have equal hashes, and with a tolerance only a constant
        /// guarantees that.
        /// </summary>
        public int GetHashCode((float, float, float, float) obj) => 0;
    }

    private static SpriteRenderer Cover(SpriteRenderer renderer)
    {
        // The same size as the backdrop, more than the window shows, so a run with this sprite is
        // large enough to be kept.
        renderer.Transform.LocalScale = new Vector3(20f, 12f, 1f);
        return renderer;
    }

    /// <summary>
    /// Moves the sprite on from where it stands before each frame, so it never rests. The last
    /// frame stays recorded for `KeptPicture` to read.
    /// </summary>
    private void FramesWith(SpriteRenderer mover, int count)
    {
        for (var i = 0; i < count; i++)
        {
            mover.Transform.LocalPosition += new Vector3(0.1f, 0f, 0f);
            Passes();
        }
    }

    /// <summary>
    /// Looks at the last recorded frame and throws unless exactly one pass copies in the given way.
    /// </summary>
    private HeadlessTexture KeptPicture(PictureCopy copy) =>
        (HeadlessTexture)_f.Host.Graphics.Frame.Single(p => p.Copy == copy).Quads[0].Texture;

    private IReadOnlyList<HeadlessGraphics.RecordedPass> Passes()
    {
        _f.Host.Graphics.BeginFrame();
        _f.Host.Frame();
        // Copied into a list of its own, so a test can hold the passes of many frames side by
        // side.
        return _f.Host.Graphics.Frame.ToList();
    }

    // What the window shows, bottom first, kept pictures by their name.
    private string[] Names(IEnumerable<HeadlessGraphics.RecordedPass> passes) =>
        passes.Where(p => p.Target is null).SelectMany(p => p.Copy == PictureCopy.None ? p.Quads.Select(Name) : new[] { PictureName(p) }).ToArray();

    /// <summary>
    /// Called only for passes that copy a picture, so anything not opaque is a blended copy.
    /// </summary>
    private static string PictureName(HeadlessGraphics.RecordedPass pass) => pass.Copy == PictureCopy.Opaque ? "picture" : "upper picture";

    private SpriteRenderer Add(string name, ITexture texture, int order)
    {
        // The object has no parent, so sprites with the same sorting order are drawn in the order
        // they were added.
        var obj = _f.Scene.CreateObject(name);
        return obj.AddComponent(new SpriteRenderer(new Sprite(name, texture, 100, 100)) { SortingOrder = order });
    }

    /// <summary>
    /// Moves nothing between frames, so the whole scene rests unless the test changes it.
    /// </summary>
    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Frame();
        }
    }

    /// <summary>
    /// Finds the copy by its shape: a window pass with a single quad whose texture is a
    /// `HeadlessTexture`, which `ArtTexture` is not. Throws if the last frame has no such pass or
    /// several.
    /// </summary>
    private HeadlessTexture KeptPicture() =>
        (HeadlessTexture)_f.Host.Graphics.Frame.Single(p => p.Target is null && p.Quads.Length == 1 && p.Quads[0].Texture is HeadlessTexture).Quads[0].Texture;

    // Each pass as the names of what it drew: into the window (Window) or into a picture (Into).
    private List<(string[]? Window, string? Into)> Frame()
    {
        _f.Host.Graphics.BeginFrame();
        _f.Host.Frame();
        // Exactly one of the two values is set, so a null `Window` marks a pass into a picture.
        return _f.Host.Graphics.Frame
            .Select(p => p.Target is null ? (p.Quads.Select(Name).ToArray(), (string?)null) : ((string[]?)null, string.Join(",", p.Quads.Select(Name))))
            .ToList();
    }

    /// <summary>
    /// Kept pictures are recognised by being headless textures that are not 100 wide. Other
    /// textures are matched to a root object's sprite, passing over objects without a renderer; an
    /// unknown texture throws.
    /// </summary>
    private string Name(DrawQuad q) =>
        q.Texture is HeadlessTexture and not { Width: 100 } ? "picture" :
        _f.Scene.RootObjects.Select(o => o.GetComponent<SpriteRenderer>()).First(r => r?.Sprite?.Texture == q.Texture)!.Owner.Name;

    // Art as the asset library makes it: its pixels never change once uploaded.
    private sealed class ArtTexture : ITexture
    {
        /// <summary>
        /// The size equals that of the test's own headless canvas, so the two differ in type and
        /// not in measure.
        /// </summary>
        public int Width => 100;

        public int Height => 100;

        public void Dispose()
        {
        }
    }
}
