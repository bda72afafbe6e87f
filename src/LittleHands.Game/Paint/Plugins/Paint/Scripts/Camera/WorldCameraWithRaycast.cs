using LittleHands.Engine.Scenes;
using Microsoft.Xna.Framework;

namespace Plugins.Paint.Scripts.Camera;

/// <summary>Maps screen positions to the world seen by the scene camera that shows the page.</summary>
public sealed class WorldCameraWithRaycast : Component
{
    public LittleHands.Engine.Rendering.Camera? cumera;

    public LittleHands.Engine.Rendering.Camera? Cumera
    {
        get => cumera;
        set => cumera = value;
    }

    /// <summary>The world point under <paramref name="screenPosition"/> (pixels, y down) at depth 0.</summary>
    /// <exception cref="InvalidOperationException">No camera is set.</exception>
    public Vector3 GetWorldPosition(Vector2 screenPosition)
    {
        var camera = cumera ?? throw new InvalidOperationException("[WorldCameraWithRaycast] No camera is set.");
        return camera.ScreenToWorldPoint(screenPosition);
    }
}
