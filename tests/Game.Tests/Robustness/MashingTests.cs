using Game.Tests.Support;
using LittleHands.Engine.Input;
using LittleHands.Engine.Logging;
using Microsoft.Xna.Framework;

namespace Game.Tests.Robustness;

/// <summary>
/// A small child at the screen: taps, long presses, wild drags and several fingers at once, all
/// over the menus for a while. Nothing may throw, log an error other than the games not being
/// built yet, or leave the game unable to answer the next tap.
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
        var random = new Random(seed);
        var screen = _f.Host.Engine.Screen;
        var held = new HashSet<int>();

        // Half a minute of a child's play, frame by frame.
        for (var frame = 0; frame < 30 * 60; frame++)
        {
            var finger = random.Next(0, 4);
            var at = new Vector2(random.NextSingle() * screen.Width, random.NextSingle() * screen.Height);
            switch (random.Next(0, 6))
            {
                case 0 when !held.Contains(finger):
                    _f.Host.Engine.Input.Inject(PointerEventKind.Down, finger, at);
                    held.Add(finger);
                    break;
                case 1 when held.Contains(finger):
                    _f.Host.Engine.Input.Inject(PointerEventKind.Up, finger, at);
                    held.Remove(finger);
                    break;
                case 2 when held.Contains(finger):
                    _f.Host.Engine.Input.Inject(PointerEventKind.Move, finger, at);
                    break;
                case 3 when !held.Contains(finger):
                    // A quick tap: down and up on the same spot one frame apart.
                    _f.Host.Engine.Input.Inject(PointerEventKind.Down, finger, at);
                    _f.Host.Frame();
                    _f.Host.Engine.Input.Inject(PointerEventKind.Up, finger, at);
                    break;
            }

            _f.Host.Frame();
        }

        foreach (var finger in held)
        {
            _f.Host.Engine.Input.Inject(PointerEventKind.Up, finger, Vector2.Zero);
        }

        _f.Host.Step(8);

        var errors = _f.Host.LogLines.Entries
            .Where(e => e.Level == LogLevel.Error && !e.Text.Contains("could not be loaded", StringComparison.Ordinal))
            .Select(e => e.Text)
            .ToArray();
        Assert.Empty(errors);
        // The mashing reached the buttons: at least one scene change was asked for and settled.
        Assert.Contains(_f.Host.LogLines.Entries, e => e.Text.StartsWith("[SceneNavigator]", StringComparison.Ordinal));
        Assert.All(new[] { 0, 1, 2, 3 }, id => Assert.False(_f.Host.Engine.Input.IsPressed(id)));
        Assert.True(SceneIsSettled(), "the navigator is still busy after the mashing stopped");
    }

    private bool SceneIsSettled()
    {
        var navigator = _f.Game.ProjectContainer!.Resolve<Source.SceneNavigator>();
        return !navigator.IsSceneLoading;
    }
}
