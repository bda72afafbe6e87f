using LittleHands.Engine.Scenes;
using Microsoft.Xna.Framework;

namespace LittleHands.Engine.Rendering;

/// <summary>
/// An orthographic camera looking down -z at the x/y plane, y up. It draws into the window
/// (its <see cref="Screen"/>) or into a render target. Screen positions are in pixels with y down.
/// </summary>
public sealed class Camera : Component
{
    private readonly Screen? _screen;

    public Camera(Screen screen)
    {
        _screen = screen;
    }

    public Camera(IRenderTarget target)
    {
        TargetTexture = target;
    }

    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public Color BackgroundColor { get; set; } = new(0x8e, 0xd3, 0xf5);

    /// <summary>Whether the camera clears its target before drawing.</summary>
    public bool ClearBackground { get; set; } = true;

    /// <summary>Cameras draw from low to high depth; a higher one draws over a lower one.</summary>
    public int Depth { get; set; }

    /// <summary>Layers (bits of <see cref="SceneObject.Layer"/>) this camera draws.</summary>
    public int CullingMask { get; set; } = -1;

    public IRenderTarget? TargetTexture { get; }

    public int PixelWidth => TargetTexture?.Width ?? _screen!.Width;

    public int PixelHeight => TargetTexture?.Height ?? _screen!.Height;

    public float Aspect => PixelWidth / (float)PixelHeight;

    public float HalfWidth => OrthographicSize * Aspect;

    public Matrix ViewMatrix
    {
        get
        {
            var p = Transform.Position;
            var rotation = Matrix.CreateRotationZ(MathHelper.ToRadians(Transform.Rotation));
            return Matrix.Invert(rotation * Matrix.CreateTranslation(p.X, p.Y, 0));
        }
    }

    public Matrix ProjectionMatrix =>
        Matrix.CreateOrthographicOffCenter(-HalfWidth, HalfWidth, -OrthographicSize, OrthographicSize, -10000f, 10000f);

    public Matrix ViewProjection => ViewMatrix * ProjectionMatrix;

    /// <summary>World units per screen pixel.</summary>
    public float UnitsPerPixel => 2f * OrthographicSize / PixelHeight;

    public Vector2 WorldToScreenPoint(Vector3 world)
    {
        var clip = Vector3.Transform(world, ViewProjection);
        return new Vector2((clip.X + 1f) * 0.5f * PixelWidth, (1f - clip.Y) * 0.5f * PixelHeight);
    }

    /// <summary>The world point on the z = 0 plane under a screen position.</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screen)
    {
        var ndc = new Vector3(screen.X / PixelWidth * 2f - 1f, 1f - screen.Y / PixelHeight * 2f, 0f);
        var world = Vector3.Transform(ndc, Matrix.Invert(ViewProjection));
        return new Vector3(world.X, world.Y, 0f);
    }

    public bool SeesLayer(int layer) => (CullingMask & (1 << layer)) != 0;
}
