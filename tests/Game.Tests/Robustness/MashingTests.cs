using Game.Tests.Support;

namespace Game.Tests.Robustness;

/// <summary>
/// A small child at the menus for a while: taps, long presses, wild drags and several fingers at
/// once. Nothing may throw, log an error or leave the game unable to answer the next tap.
/// </summary>
public sealed class MashingTests : IDisposable
{
    private readonly GameFixture _f = new(GameFixture.Workbench);

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData("MainMenu", 1)]
    [InlineData("GameChoose", 2)]
    [InlineData("GameChoose", 3)]
    public void Mashing_the_menus_breaks_nothing(string scene, int seed)
    {
        _f.Host.Scenes.LoadScene(scene);

        // Half a minute of a child's play.
        ChildAtTheScreen.Mash(_f, seed, 30);

        ChildAtTheScreen.AssertUnbroken(_f);
        // The mashing reached the buttons: at least one scene change was asked for and settled.
        Assert.Contains(_f.Host.LogLines.Entries, e => e.Text.StartsWith("[SceneNavigator]", StringComparison.Ordinal));
    }
}
