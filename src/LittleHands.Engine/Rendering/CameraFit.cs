using LittleHands.Engine.Scenes;
using Microsoft.Xna.Framework;

namespace LittleHands.Engine.Rendering;

/// <summary>
/// Scales a sprite's object so the sprite covers, or fits inside a fraction of, a camera's view, on
/// any window shape. Backdrops cover; logos and pictures that must stay whole are contained.
/// </summary>
public sealed class CameraFit : Component, ILateFrameUpdate
{
    private readonly Camera _camera;

    public CameraFit(Camera camera, FitMode mode, float fraction = 1f)
    {
        _camera = camera;
        Mode = mode;
        Fraction = fraction;
    }

    public FitMode Mode { get; set; }

    /// <summary>Part of the view's width and height the sprite may take.</summary>
    public float Fraction { get; set; }

    /// <summary>A cap on the scale, so a picture never grows past its design size times this.</summary>
    public float MaxScale { get; set; } = float.PositiveInfinity;

    public void LateUpdate(float deltaTime) => Apply();

    public void Apply()
    {
        var size = Owner.GetComponent<SpriteRenderer>()?.DrawSize ?? Vector2.Zero;
        if (size.X <= 0 || size.Y <= 0)
        {
            return;
        }

        var viewWidth = _camera.HalfWidth * 2f * Fraction;
        var viewHeight = _camera.OrthographicSize * 2f * Fraction;
        var sx = viewWidth / size.X;
        var sy = viewHeight / size.Y;
        var scale = Math.Min(Mode == FitMode.Cover ? Math.Max(sx, sy) : Math.Min(sx, sy), MaxScale);
        Transform.LocalScale = new Vector3(scale, scale, 1f);
    }

    protected override void OnEnable() => Apply();
}
