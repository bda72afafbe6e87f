using LittleHands.Engine.Scenes;
using LittleHands.Engine.UI;
using Microsoft.Xna.Framework;

namespace Base.WinScreen;

/// <summary>
/// Shrinks its object, never grows it, so a piece of the given size fits inside a share of the
/// canvas on any window shape: full size on a wide window, smaller on a narrow or tall one.
/// </summary>
public sealed class ScreenFit : LittleHands.Engine.Scenes.Component, ILateFrameUpdate
{
    private readonly Vector2 _size;
    private readonly Vector2 _share;

    /// <param name="size">The piece's size in canvas units at full size.</param>
    /// <param name="share">The most of the canvas's width and height it may take, 0..1 each.</param>
    public ScreenFit(Vector2 size, Vector2 share)
    {
        _size = size;
        _share = share;
    }

    public float Scale { get; private set; } = 1f;

    public void LateUpdate(float deltaTime) => Apply();

    public void Apply()
    {
        if (Owner.GetComponentInParent<Canvas>() is not { } canvas || canvas.Size.X <= 0f || canvas.Size.Y <= 0f)
        {
            return;
        }

        var scale = Math.Min(1f, Math.Min(canvas.Size.X * _share.X / _size.X, canvas.Size.Y * _share.Y / _size.Y));
        if (scale != Scale || Transform.LocalScale.X != scale)
        {
            Scale = scale;
            Transform.LocalScale = new Vector3(scale, scale, 1f);
        }
    }

    protected override void OnEnable() => Apply();
}
