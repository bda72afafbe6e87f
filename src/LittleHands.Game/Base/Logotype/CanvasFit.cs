using LittleHands.Engine.Scenes;
using LittleHands.Engine.UI;
using Microsoft.Xna.Framework;

namespace Base.Logotype;

/// <summary>Scales its object so a picture of the given size fits inside a share of the canvas, on any window shape.</summary>
public sealed class CanvasFit : Component, ILateFrameUpdate
{
    private readonly Vector2 _size;
    private readonly float _fraction;

    public CanvasFit(Vector2 size, float fraction)
    {
        _size = size;
        _fraction = fraction;
    }

    public void LateUpdate(float deltaTime) => Apply();

    public void Apply()
    {
        if (Owner.GetComponentInParent<Canvas>() is not { } canvas || canvas.Size.X <= 0f || canvas.Size.Y <= 0f)
        {
            return;
        }

        var scale = Math.Min(canvas.Size.X * _fraction / _size.X, canvas.Size.Y * _fraction / _size.Y);
        Transform.LocalScale = new Vector3(scale, scale, 1f);
    }

    protected override void OnEnable() => Apply();
}
