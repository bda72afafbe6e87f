/*
 * Draws a built scene repeatedly and checks that rendering allocates no managed memory on the
 * calling thread.
 */
using Game.Tests.Support;

namespace Game.Tests.Memory;

public sealed class RenderAllocationTests
{
    [Theory]
    [InlineData("MainMenu")]
    [InlineData("GameChoose")]
    public void Drawing_a_built_scene_allocates_nothing(string scene)
    {
        using var game = new GameFixture(GameFixture.Workbench);
        game.Host.Scenes.LoadScene(scene);
        game.Host.Graphics.RecordFrames = false;
        // Warm-up frames let one-time setup allocate before the measurement starts.
        game.Host.Frames(30);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
        {
            game.Host.Engine.Render();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
