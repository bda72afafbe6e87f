using LittleHands.Engine.Logging;
using LittleHands.Engine.Rendering;
using LittleHands.Engine.Scenes;
using Microsoft.Xna.Framework;

namespace LittleHands.Engine.UI;

/// <summary>
/// The root of a user interface, laid out at a reference size and stood in front of its world
/// camera so that it exactly fills the camera's view. The height always matches the reference
/// height; the width follows the window's shape (1080 x aspect), so anchored buttons stay at the
/// edges. Its transform maps canvas units to world units. Everything below draws at the canvas's
/// sorting order, in hierarchy order.
/// </summary>
public sealed class Canvas : Component, ILateFrameUpdate
{
    private Camera? _worldCamera;
    private Vector2 _size;

    public Canvas(Camera? worldCamera, ILog log)
    {
        _worldCamera = worldCamera;
        Log = log;
    }

    /// <summary>The camera the canvas stands in front of; null uses the front-most camera drawing to the window.</summary>
    public Camera? WorldCamera
    {
        get => _worldCamera;
        set
        {
            _worldCamera = value;
            Refresh();
        }
    }

    public Vector2 ReferenceResolution { get; set; } = new(1920f, 1080f);

    public int SortingOrder { get; set; }

    /// <summary>The canvas size in canvas units (the reference height, the window's width for it).</summary>
    public Vector2 Size => _size;

    /// <summary>World units per canvas unit.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    public RectTransform RectTransform { get; private set; } = null!;

    /// <summary>The game's log, for whatever on this canvas has something to report.</summary>
    public ILog Log { get; }

    /// <summary>The camera that draws this canvas now.</summary>
    public Camera? EffectiveCamera
    {
        get
        {
            if (_worldCamera is not null)
            {
                return _worldCamera;
            }

            Camera? best = null;
            if (Owner.Scene?.World is { } world)
            {
                foreach (var camera in world.Cameras)
                {
                    if (camera.TargetTexture is null && (best is null || camera.Depth >= best.Depth))
                    {
                        best = camera;
                    }
                }
            }

            return best;
        }
    }

    public void LateUpdate(float deltaTime) => Refresh();

    /// <summary>Follows the camera and lays out the whole canvas again.</summary>
    public void Refresh()
    {
        if (!IsAttached)
        {
            return;
        }

        if (EffectiveCamera is { } camera)
        {
            var height = ReferenceResolution.Y;
            _size = new Vector2(height * camera.Aspect, height);
            ScaleFactor = 2f * camera.OrthographicSize / height;
            var p = camera.Transform.Position;
            Transform.Position = new Vector3(p.X, p.Y, Transform.Position.Z);
            Transform.Rotation = camera.Transform.Rotation;
            var parentScale = Transform.Parent?.LossyScale ?? Vector3.One;
            Transform.LocalScale = new Vector3(ScaleFactor / parentScale.X, ScaleFactor / parentScale.Y, 1f);
        }
        else
        {
            _size = ReferenceResolution;
        }

        RectTransform.Layout();
    }

    protected override void OnAttached()
    {
        RectTransform = Owner.GetComponent<RectTransform>() ?? Owner.AddComponent(new RectTransform());
    }

    protected override void OnEnable() => Refresh();
}
