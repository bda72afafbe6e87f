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
        var frames = Enumerable.Range(0, 10).Select(i =>
        {
            _front.Transform.LocalPosition = new Vector3(i * 0.1f, 0f, 0f);
            return Frame();
        }).ToArray();

        Assert.Equal(new[] { "Backdrop", "Front" }, Assert.Single(frames[0]).Window);
        Assert.Single(frames.SelectMany(f => f), p => p.Window is null && p.Into == "Backdrop");
        foreach (var frame in frames[2..])
        {
            Assert.Equal(new[] { "picture", "Front" }, frame.SelectMany(p => p.Window ?? Array.Empty<string>()));
        }

        Assert.Equal(1, _f.Host.Engine.Renderer.LastCachedQuadCount);
    }

    [Theory]
    [InlineData("moved", false)]
    [InlineData("recoloured", false)]
    [InlineData("window resized", true)]
    [InlineData("camera moved", false)]
    [InlineData("caching switched off", true)]
    public void Any_change_to_the_kept_quads_or_the_view_drops_the_picture_and_draws_the_frame_whole(string change, bool freed)
    {
        Frames(3);
        var picture = KeptPicture();

        switch (change)
        {
            case "moved":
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

        Assert.Equal((1000, 700), (KeptPicture().Width, KeptPicture().Height));
    }

    [Fact]
    public void Pictures_that_can_change_under_the_same_quad_and_runs_too_small_to_pay_are_never_kept()
    {
        _backdrop.Sprite = new Sprite("Canvas", new HeadlessTexture(100, 100), 100, 100);
        var small = Add("Small", new ArtTexture(), order: -20);
        Frames(5);
        Assert.Equal(0, _f.Host.Engine.Renderer.LastCachedQuadCount);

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

    private SpriteRenderer Add(string name, ITexture texture, int order)
    {
        var obj = _f.Scene.CreateObject(name);
        return obj.AddComponent(new SpriteRenderer(new Sprite(name, texture, 100, 100)) { SortingOrder = order });
    }

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Frame();
        }
    }

    private HeadlessTexture KeptPicture() =>
        (HeadlessTexture)_f.Host.Graphics.Frame.Single(p => p.Target is null && p.Quads.Length == 1 && p.Quads[0].Texture is HeadlessTexture).Quads[0].Texture;

    // Each pass as the names of what it drew: into the window (Window) or into a picture (Into).
    private List<(string[]? Window, string? Into)> Frame()
    {
        _f.Host.Graphics.BeginFrame();
        _f.Host.Frame();
        return _f.Host.Graphics.Frame
            .Select(p => p.Target is null ? (p.Quads.Select(Name).ToArray(), (string?)null) : ((string[]?)null, string.Join(",", p.Quads.Select(Name))))
            .ToList();
    }

    private string Name(DrawQuad q) =>
        q.Texture is HeadlessTexture and not { Width: 100 } ? "picture" :
        _f.Scene.RootObjects.Select(o => o.GetComponent<SpriteRenderer>()).First(r => r?.Sprite?.Texture == q.Texture)!.Owner.Name;

    // Art as the asset library makes it: its pixels never change once uploaded.
    private sealed class ArtTexture : ITexture
    {
        public int Width => 100;

        public int Height => 100;

        public void Dispose()
        {
        }
    }
}
