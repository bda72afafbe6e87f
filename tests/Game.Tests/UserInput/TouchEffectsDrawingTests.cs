/*
 * Checks the drawing of the touch effects by sliding a pointer over the running game and reading
 * what the renderer produced. The first test looks at the order of the quads in a frame, the
 * second at the quad counts before and after a touch. Both let the scene settle before they touch
 * it, so that its own start-up does not blur the result.
 */
using Base.Loading;
using Base.TouchEffects;
using Game.Tests.Support;
using Microsoft.Xna.Framework;

namespace Game.Tests.UserInput;

public sealed class TouchEffectsDrawingTests
{
    /// <summary>
    /// Sprite names inside the effects' folder. Art missing from this list would count as part of
    /// the window and upset the order check.
    /// </summary>
    private static readonly string[] Art = ["StarYellow", "StarCoral", "StarBlue", "StarGreen", "StarPurple", "Sparkle", "Dot", "FingerTrail", "ObjectTrail"];

    [Fact]
    public void The_effects_draw_over_a_shown_window()
    {
        using var game = new GameFixture(GameFixture.Workbench);
        game.Game.ProjectContainer!.Resolve<LoadingScreenEntity>().LinkedEntity.ReplaceActivity(true);
        game.Host.Step(1);
        // Quads are told apart by texture, so this works as long as the effects share no texture
        // with the window.
        var effects = Art.Select(a => game.Host.Engine.Sprites.Get(TouchEffects.Folder + "/" + a).Texture).ToHashSet();

        game.Host.PointerDown(new Vector2(300, 300));
        game.Host.Frame();
        for (var i = 1; i <= 10; i++)
        {
            game.Host.PointerMove(new Vector2(300 + (i * 20), 300));
            game.Host.Frame();
        }

        var quads = game.Host.Graphics.Frame[^1].Quads;
        var firstEffect = Array.FindIndex(quads, q => effects.Contains(q.Texture));
        var lastOther = Array.FindLastIndex(quads, q => !effects.Contains(q.Texture));
        Assert.True(firstEffect >= 0, "the pop and the ribbon are drawn");
        var sky = game.Host.Engine.Sprites.Get(LoadingWindow.Folder + "/Sky").Texture;
        Assert.Contains(quads, q => q.Texture == sky);
        // Later quads cover earlier ones, so the first effect quad must come after the last quad
        // of anything else. The sky check above makes sure that the window was really drawn.
        Assert.True(firstEffect > lastOther, $"effects from quad {firstEffect}, the window up to quad {lastOther}");
    }

    [Fact]
    public void Once_the_effects_have_faded_an_idle_menu_draws_and_keeps_what_it_did_before_the_touch()
    {
        using var game = new GameFixture(GameFixture.Workbench);
        game.Host.Scenes.LoadScene("MainMenu");
        var renderer = game.Host.Engine.Renderer;
        renderer.CacheStaticLayers = true;
        // Gives the menu and the cached layers time to settle before the counts are taken; the
        // same wait is repeated after the touch.
        game.Host.Frames(90);
        var idle = (renderer.LastQuadCount, renderer.LastCachedQuadCount);

        var at = new Vector2(200, 660);
        game.Host.PointerDown(at);
        game.Host.Frame();
        for (var i = 1; i <= 15; i++)
        {
            game.Host.PointerMove(at + new Vector2(i * 20, -i * 4));
            game.Host.Frame();
        }

        Assert.True(renderer.LastQuadCount > idle.LastQuadCount, "the effects draw while the finger slides");
        // Lifts where the slide ended: 15 steps of (20, -4) add up to (300, -60).
        game.Host.PointerUp(at + new Vector2(300, -60));
        game.Host.Step(1.5);
        game.Host.Frames(90);

        // Comparing both counts also catches a layer that is drawn as before but no longer comes
        // from the cache.
        Assert.Equal(idle, (renderer.LastQuadCount, renderer.LastCachedQuadCount));
    }
}
