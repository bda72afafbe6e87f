using Game.Tests.Support;
using LittleHands.Engine.Input;
using LittleHands.Engine.Logging;
using Microsoft.Xna.Framework;

namespace Game.Tests.Robustness;

/// <summary>
/// A small child at the screen: taps, long presses, wild drags and up to four fingers at once,
/// frame by frame, anywhere on the screen; and what must hold once the child stops.
/// </summary>
internal static class ChildAtTheScreen
{
    public static void Mash(GameFixture f, int seed, double seconds)
    {
        var random = new Random(seed);
        var screen = f.Host.Engine.Screen;
        var input = f.Host.Engine.Input;
        var held = new HashSet<int>();
        for (var frame = 0; frame < seconds * 60; frame++)
        {
            var finger = random.Next(0, 4);
            var at = new Vector2(random.NextSingle() * screen.Width, random.NextSingle() * screen.Height);
            switch (random.Next(0, 6))
            {
                case 0 when !held.Contains(finger):
                    input.Inject(PointerEventKind.Down, finger, at);
                    held.Add(finger);
                    break;
                case 1 when held.Contains(finger):
                    input.Inject(PointerEventKind.Up, finger, at);
                    held.Remove(finger);
                    break;
                case 2 when held.Contains(finger):
                    input.Inject(PointerEventKind.Move, finger, at);
                    break;
                case 3 when !held.Contains(finger):
                    // A quick tap: down and up on the same spot one frame apart.
                    input.Inject(PointerEventKind.Down, finger, at);
                    f.Host.Frame();
                    input.Inject(PointerEventKind.Up, finger, at);
                    break;
            }

            f.Host.Frame();
        }

        foreach (var finger in held)
        {
            input.Inject(PointerEventKind.Up, finger, Vector2.Zero);
        }

        f.Host.Step(8);
    }

    /// <summary>Nothing logged as an error (but the named exception), no finger left pressed, no scene change hanging.</summary>
    public static void AssertUnbroken(GameFixture f, string? allowedError = null)
    {
        var errors = f.Host.LogLines.Entries
            .Where(e => e.Level == LogLevel.Error && (allowedError is null || !e.Text.Contains(allowedError, StringComparison.Ordinal)))
            .Select(e => e.Text)
            .ToArray();
        Assert.Empty(errors);
        Assert.All(new[] { 0, 1, 2, 3 }, id => Assert.False(f.Host.Engine.Input.IsPressed(id)));
        Assert.False(f.Game.ProjectContainer!.Resolve<Source.SceneNavigator>().IsSceneLoading, "the navigator is still busy after the mashing stopped");
    }
}
