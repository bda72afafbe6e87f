/*
 * Walks from the opening scene to the menu, the game choice and back, and checks that the art of
 * scenes left behind is disposed while the current scene's and the persistent windows' art stays
 * loaded.
 */
using Game.Tests.Support;
using LittleHands.Engine.Rendering;
using LittleHands.Engine.Rendering.Headless;
using LittleHands.Engine.Scenes;
using LittleHands.Engine.UI;

namespace Game.Tests.Memory;

public sealed class SceneArtTests
{
    /// <summary>
    /// OfType drops the nulls of images and renderers that have no sprite.
    /// </summary>
    private static IEnumerable<Sprite> SpritesIn(Scene scene) =>
        scene.RootObjects.SelectMany(root =>
            root.GetComponentsInSelfAndChildren<Image>().Select(i => i.Sprite)
                .Concat(root.GetComponentsInSelfAndChildren<SpriteRenderer>().Select(r => r.Sprite)))
            .OfType<Sprite>();

    private static bool Released(Sprite sprite) => sprite.Texture is HeadlessTexture { IsDisposed: true };

    [Fact]
    public void A_round_trip_through_every_scene_gives_back_each_scene_s_art_and_keeps_the_windows_art()
    {
        using var game = new GameFixture();
        var host = game.Host;
        var windows = SpritesIn(host.Scenes.PersistentScene).ToList();
        Assert.NotEmpty(windows);
        var start = SpritesIn(host.Scenes.ActiveScene!).ToList();

        host.Scenes.LoadScene("MainMenu");
        host.Frames(3);
        // Taken on the first visit to the menu. The second visit must match in count and bytes, so
        // a texture leaked or loaded twice on the way shows up.
        var menuTextures = (host.Graphics.LiveTextureCount, host.Graphics.LiveTextureBytes);
        host.Scenes.LoadScene("GameChoose");
        host.Frames(3);
        var choose = SpritesIn(host.Scenes.ActiveScene!).Except(windows).ToList();
        host.Scenes.LoadScene("MainMenu");
        host.Frames(3);

        var menu = SpritesIn(host.Scenes.ActiveScene!).ToList();
        // Sprites the menu uses too are taken out, because they must still be loaded.
        Assert.All(start.Concat(choose).Except(menu), s => Assert.True(Released(s), s.Name + " is still loaded"));
        Assert.All(menu.Concat(windows), s => Assert.False(Released(s), s.Name + " was released while in use"));
        Assert.Equal(menuTextures, (host.Graphics.LiveTextureCount, host.Graphics.LiveTextureBytes));
        Assert.Equal(0, host.Engine.Sprites.PreparedCount);
    }
}
