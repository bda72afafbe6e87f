using LittleHands.Engine.Hosting;
using LittleHands.Engine.Rendering;
using LittleHands.Engine.Scenes;
using LittleHands.Engine.UI;
using Microsoft.Xna.Framework;

namespace Game.Tests.Support;

/// <summary>Where a canvas object is on the screen, and a finger that drags across it, for every scene's bench.</summary>
public static class ScreenFinger
{
    /// <summary>The object's rectangle on the screen, in pixels with y down.</summary>
    public static (Vector2 Min, Vector2 Max) ScreenRect(Camera camera, SceneObject obj)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        obj.GetRequiredComponent<RectTransform>().GetWorldCorners(c);
        var a = camera.WorldToScreenPoint(new Vector3(c[0], 0f));
        var b = camera.WorldToScreenPoint(new Vector3(c[2], 0f));
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }

    public static Vector2 ScreenCentre(Camera camera, SceneObject obj)
    {
        var (min, max) = ScreenRect(camera, obj);
        return (min + max) / 2f;
    }

    /// <summary>
    /// A finger presses at <paramref name="from"/>, carries along to <paramref name="to"/> in twenty
    /// frames, holds there while the part catches up and lifts; then the game runs on for
    /// <paramref name="after"/> seconds.
    /// </summary>
    public static void Drag(HeadlessHost host, Vector2 from, Vector2 to, double after)
    {
        host.PointerDown(from);
        host.Frame();
        for (var i = 1; i <= 20; i++)
        {
            host.PointerMove(Vector2.Lerp(from, to, i / 20f));
            host.Frame();
        }

        host.Step(0.6);
        host.PointerUp(to);
        host.Step(after);
    }
}
