using LittleHands.Engine.Scenes;
using LittleHands.Engine.UI;
using Microsoft.Xna.Framework;

namespace Scenes.DragTest.Scripts.Views;

/// <summary>
/// Keeps the peg board with the toys' places at the right of the bench, whatever the window's
/// shape: a fixed way in from the right edge on a wide window, and never past the edge on a
/// narrow one. The toys start in the free bench to its left.
/// </summary>
public sealed class BenchLayout : Component, ILateFrameUpdate
{
    /// <summary>From the canvas's right edge to the board's centre on a wide window.</summary>
    public const float BoardInset = 330f;

    /// <summary>The least room between the board and the right edge.</summary>
    public const float EdgeGap = 10f;

    /// <summary>Room kept free between a starting toy and the left edge or the board.</summary>
    public const float PartGap = 50f;

    private readonly Canvas _canvas;
    private readonly RectTransform _board;

    public BenchLayout(Canvas canvas, RectTransform board)
    {
        _canvas = canvas;
        _board = board;
    }

    public void LateUpdate(float deltaTime) => Apply();

    public void Apply()
    {
        var width = CanvasWidth();
        if (width > 0f)
        {
            _board.AnchoredPosition = new Vector2(BoardX(width, _board.SizeDelta.X), 0f);
        }
    }

    /// <summary>A toy's starting point on this canvas; see <see cref="PartStart(float, float, Vector2)"/>.</summary>
    public Vector2 PartStart(Vector2 share) => PartStart(CanvasWidth(), _board.SizeDelta.X, share);

    /// <summary>The board's centre from the canvas's centre, for a canvas this wide.</summary>
    public static float BoardX(float canvasWidth, float boardWidth)
    {
        var half = canvasWidth / 2f;
        return Math.Max(half - BoardInset, Math.Min(canvasWidth / 4f, half - boardWidth / 2f - EdgeGap));
    }

    /// <summary>
    /// A toy's starting point from the canvas's centre: <paramref name="share"/>.X of the way across
    /// the free bench (0 at its left, 1 next to the board) and <paramref name="share"/>.Y canvas
    /// units up from the middle.
    /// </summary>
    public static Vector2 PartStart(float canvasWidth, float boardWidth, Vector2 share)
    {
        var half = canvasWidth / 2f;
        var left = -half + PartGap + DragTestBuilder.PartSize / 2f;
        var right = BoardX(canvasWidth, boardWidth) - boardWidth / 2f - PartGap - DragTestBuilder.PartSize / 2f;
        if (right < left)
        {
            right = left;
        }

        return new Vector2(MathHelper.Lerp(left, right, share.X), share.Y);
    }

    // Read from the camera, as the canvas does, so the board is right on the very frame of a resize.
    private float CanvasWidth() =>
        _canvas.EffectiveCamera is { } camera ? _canvas.ReferenceResolution.Y * camera.Aspect : _canvas.Size.X;
}
