using LittleHands.Engine.Scenes;
using LittleHands.Engine.UI;
using Microsoft.Xna.Framework;

namespace Scenes.Puzzle;

/// <summary>
/// Keeps the whole puzzle board on screen: at its design size on a wide window, shrunk evenly
/// (parts, slots, finger and fence with it) on a window too narrow for it, never grown.
/// </summary>
public sealed class BoardFit : Component, ILateFrameUpdate
{
    private readonly Canvas _canvas;
    private readonly Vector2 _size;

    /// <param name="size">The board with its frame and the room it needs around it, in canvas units.</param>
    public BoardFit(Canvas canvas, Vector2 size)
    {
        _canvas = canvas;
        _size = size;
    }

    public void LateUpdate(float deltaTime) => Apply();

    public void Apply()
    {
        var scale = ScaleFor(CanvasSize(), _size);
        Transform.LocalScale = new Vector3(scale, scale, 1f);
    }

    /// <summary>The board's scale on a canvas this big: 1 when it fits, less when it does not.</summary>
    public static float ScaleFor(Vector2 canvas, Vector2 board)
    {
        if (!(canvas.X > 0f) || !(canvas.Y > 0f))
        {
            return 1f;
        }

        return Math.Min(1f, Math.Min(canvas.X / board.X, canvas.Y / board.Y));
    }

    // Read from the camera, as the canvas does, so the board is right on the very frame of a resize.
    private Vector2 CanvasSize() =>
        _canvas.EffectiveCamera is { } camera
            ? new Vector2(_canvas.ReferenceResolution.Y * camera.Aspect, _canvas.ReferenceResolution.Y)
            : _canvas.Size;
}
