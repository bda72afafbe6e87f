/*
 * Checks how long a sprite's texture lives. A sprite asked for with a scene lasts until the last
 * living scene using it ends, and one asked for without a scene outlives them. The first and last
 * tests end scenes directly through `DestroyAll`; the others load registered builders through the
 * scene manager, which also brings preloading into play. Disposal flags on the textures and the
 * counts kept by the library and the device show what was released.
 */
using LittleHands.Engine.Hosting;
using LittleHands.Engine.Rendering;
using LittleHands.Engine.Rendering.Headless;
using LittleHands.Engine.Scenes;

namespace Engine.Tests.Rendering;

public sealed class SpriteLifetimeTests : IDisposable
{
    private const string Back = "Sources/Test/Back";
    private const string Shared = "Sources/Test/Shared";
    private const string Button = "Sources/Test/Button";
    private const string Window = "Sources/Test/Window";

    private readonly SpriteArt _art = new();

    public void Dispose() => _art.Dispose();

    private SpriteLibrary Sprites => _art.Host.Engine.Sprites;

    /// <summary>
    /// Looks at the texture the sprite holds now, and works only with the headless device's own
    /// textures.
    /// </summary>
    private static bool Released(Sprite sprite) => ((HeadlessTexture)sprite.Texture).IsDisposed;

    [Fact]
    public void A_scene_s_art_ends_with_it_and_art_another_living_scene_uses_stays()
    {
        var first = new Scene("First", null);
        var second = new Scene("Second", null);
        var back = Sprites.Get(Back, first);
        var shared = Sprites.Get(Shared, first);
        var window = Sprites.Get(Window);
        // The second scene gets the same sprite object and becomes another user of it, which is
        // what keeps it alive when the first scene ends.
        Assert.Same(shared, Sprites.Get(Shared, second));
        var button = Sprites.Get(Button, second);
        // Five requests, but four different pictures.
        Assert.Equal(4, _art.Host.Graphics.LiveTextureCount);

        first.DestroyAll();

        Assert.True(Released(back));
        Assert.False(Released(shared) || Released(button) || Released(window));
        Assert.Equal(3, Sprites.LoadedCount);

        second.DestroyAll();

        Assert.True(Released(shared) && Released(button));
        Assert.False(Released(window));
        Assert.Equal(1, _art.Host.Graphics.LiveTextureCount);

        var again = new Scene("Again", null);
        var backAgain = Sprites.Get(Back, again);
        // A released picture must be loaded afresh; handing out the old sprite would give the new
        // scene a disposed texture.
        Assert.NotSame(back, backAgain);
        Assert.False(Released(backAgain));
    }

    [Fact]
    public void Switching_scenes_back_and_forth_keeps_the_textures_of_the_scene_shown_and_of_the_run_only()
    {
        var scenes = _art.Host.Scenes;
        var sprites = new Dictionary<string, List<Sprite>>();
        Sprite? window = null;
        // The action runs at every load of the scene, so `sprites[name]` holds the sprites of the
        // latest load, while the window picture is requested only the first time.
        void Register(string name, params string[] art) =>
            scenes.Register(new HeadlessFixture.ActionScene(name, scene =>
            {
                window ??= Sprites.Get(Window);
                sprites[name] = art.Select(a => Sprites.Get(a, scene)).ToList();
                foreach (var sprite in sprites[name])
                {
                    scene.CreateObject(sprite.Name).AddComponent(new SpriteRenderer(sprite));
                }
            }));
        Register("Meadow", Back, Shared);
        Register("Garage", Shared, Button);

        var counts = new List<int>();
        foreach (var name in new[] { "Meadow", "Garage", "Meadow", "Garage", "Meadow" })
        {
            scenes.LoadScene(name);
            _art.Host.Frame();
            // Checked after a frame has run, when the previous scene's art has had its chance to
            // go.
            Assert.All(sprites[name], s => Assert.False(Released(s)));
            counts.Add(_art.Host.Graphics.LiveTextureCount);
        }

        Assert.Equal(new[] { 3, 3, 3, 3, 3 }, counts);
        // The new scene is built before the old one ends, so the picture both use is never reloaded.
        Assert.Same(sprites["Meadow"][1], sprites["Garage"][0]);
        // One window picture, two for the first Meadow, then one new picture at each of the four
        // switches: seven in all.
        Assert.Equal(1 + 2 + 4 * 1, _art.Host.Graphics.TexturesCreated);
        Assert.False(Released(window!));
        Assert.Equal(3, Sprites.LoadedCount);
    }

    [Fact]
    public void Rasters_prepared_for_a_scene_that_did_not_use_them_go_when_it_ends()
    {
        var scenes = _art.Host.Scenes;
        // Both pictures are prepared but the scene takes only Back, which leaves Button's raster
        // as the one still counted as prepared.
        scenes.Register(new PreloadingScene("Meadow", new[] { Back, Button }, scene => Sprites.Get(Back, scene)));
        scenes.Register(new HeadlessFixture.ActionScene("Garage", scene => Sprites.Get(Shared, scene)));

        scenes.LoadScene("Meadow");
        Assert.Equal(1, Sprites.PreparedCount);

        scenes.LoadScene("Garage");

        Assert.Equal(0, Sprites.PreparedCount);
        Assert.Equal(1, Sprites.LoadedCount);
    }

    [Fact]
    public void Art_loaded_for_a_scene_that_has_already_ended_is_swept_up_at_the_next_scene_end()
    {
        var ended = new Scene("Ended", null);
        ended.DestroyAll();
        // The scene's end has already passed, so no later end of its own can release this sprite;
        // the sweep when another scene ends must find it.
        var late = Sprites.Get(Back, ended);
        var next = new Scene("Next", null);
        Sprites.Get(Shared, next);

        next.DestroyAll();

        Assert.True(Released(late));
        Assert.Equal(0, _art.Host.Graphics.LiveTextureCount);
    }

    /// <summary>
    /// Names the art to prepare before `Build` runs, independently of what the build action then
    /// asks for.
    /// </summary>
    private sealed class PreloadingScene(string name, IReadOnlyList<string> preload, Action<Scene> build) : ISceneBuilder
    {
        public string Name { get; } = name;

        public IReadOnlyList<string> Preload { get; } = preload;

        public void Build(Scene scene) => build(scene);
    }
}
