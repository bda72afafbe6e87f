using Game.Tests.Paint;
using Game.Tests.Support;

namespace Game.Tests.Robustness;

/// <summary>
/// A small child in each game for a while: shapes, parts, carriages and brushes grabbed, thrown
/// and let go anywhere with several fingers, the home and pause buttons hit on the way. The
/// colouring book shares the brushes' pool, so these run with the other painting tests.
/// </summary>
[Collection(BrushPoolCollection.Name)]
public sealed class GameMashingTests : IDisposable
{
    private readonly GameFixture _f = new(GameFixture.Workbench);

    public void Dispose()
    {
        _f.DestroyActiveScene();
        _f.Dispose();
    }

    [Theory]
    [InlineData("TractorPuzzle", 11)]
    [InlineData("AmbulancePuzzle", 12)]
    [InlineData("SuvPuzzle", 13)]
    [InlineData("MoreLess", 14)]
    [InlineData("FormColor", 15)]
    [InlineData("Paint", 16)]
    public void Mashing_a_game_breaks_nothing(string scene, int seed)
    {
        _f.Host.Scenes.LoadScene(scene);
        _f.Host.Step(1);

        ChildAtTheScreen.Mash(_f, seed, 30);

        ChildAtTheScreen.AssertUnbroken(_f);
    }
}
