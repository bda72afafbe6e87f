using LittleHands.Engine.Rendering;
using LittleHands.Engine.Scenes;
using Microsoft.Xna.Framework;

namespace LittleHands.Engine.Automation;

/// <summary>Finds scene objects by name or path and tells where they are on screen.</summary>
public sealed class SceneObjectLocator
{
    private readonly SceneManager _scenes;
    private readonly SceneRenderer _renderer;

    public SceneObjectLocator(SceneManager scenes, SceneRenderer renderer)
    {
        _scenes = scenes;
        _renderer = renderer;
    }

    /// <summary>
    /// A name is looked for anywhere; a path "A/B" starts at an object named A anywhere. Objects
    /// active in the hierarchy win over inactive ones of the same name.
    /// </summary>
    public SceneObject? Find(string path)
    {
        SceneObject? inactive = null;
        foreach (var candidate in Candidates(path))
        {
            if (candidate.ActiveInHierarchy)
            {
                return candidate;
            }

            inactive ??= candidate;
        }

        return inactive;
    }

    /// <summary>The screen point (pixels, y down) at the centre of what the object draws, or of its position.</summary>
    public Vector2? ScreenCenter(SceneObject obj)
    {
        var camera = CameraFor(obj);
        if (camera is null)
        {
            return null;
        }

        var hit = obj.GetComponent<IHitTestable>();
        if (hit is null)
        {
            return camera.WorldToScreenPoint(obj.Transform.Position);
        }

        Span<Vector2> corners = stackalloc Vector2[4];
        hit.GetWorldCorners(corners);
        var centre = (corners[0] + corners[1] + corners[2] + corners[3]) / 4f;
        return camera.WorldToScreenPoint(new Vector3(centre, 0));
    }

    /// <summary>
    /// The screen point at <paramref name="at"/> across what the object draws (0..1 from its left
    /// edge and from its top edge), or null when no camera shows it or it draws nothing to aim at.
    /// </summary>
    public Vector2? ScreenPointWithin(SceneObject obj, Vector2 at)
    {
        var camera = CameraFor(obj);
        var hit = obj.GetComponent<IHitTestable>();
        if (camera is null || hit is null)
        {
            return null;
        }

        Span<Vector2> corners = stackalloc Vector2[4];
        hit.GetWorldCorners(corners);
        var top = Vector2.Lerp(corners[1], corners[2], at.X);
        var bottom = Vector2.Lerp(corners[0], corners[3], at.X);
        return camera.WorldToScreenPoint(new Vector3(Vector2.Lerp(top, bottom, at.Y), 0));
    }

    /// <summary>Why the object is not visible on screen, or null when it is.</summary>
    public string? WhyNotVisible(SceneObject obj)
    {
        if (!obj.Exists)
        {
            return "it has been destroyed";
        }

        if (!obj.ActiveInHierarchy)
        {
            return "it is not active";
        }

        var renderables = obj.GetComponentsInSelfAndChildren<IRenderable>().Where(r => r is Component { IsActiveAndEnabled: true }).ToArray();
        if (renderables.Length == 0)
        {
            return "it draws nothing";
        }

        if (!renderables.Any(r => r.IsVisible))
        {
            return "it is fully transparent or has no picture";
        }

        var camera = CameraFor(obj);
        if (camera is null)
        {
            return "no camera draws it";
        }

        foreach (var hit in renderables.OfType<IHitTestable>())
        {
            if (OnScreen(hit, camera))
            {
                return null;
            }
        }

        return renderables.OfType<IHitTestable>().Any() ? "it is outside the window" : null;
    }

    private static bool OnScreen(IHitTestable hit, Camera camera)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        hit.GetWorldCorners(corners);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var c in corners)
        {
            var s = camera.WorldToScreenPoint(new Vector3(c, 0));
            minX = Math.Min(minX, s.X);
            maxX = Math.Max(maxX, s.X);
            minY = Math.Min(minY, s.Y);
            maxY = Math.Max(maxY, s.Y);
        }

        return maxX > 0 && maxY > 0 && minX < camera.PixelWidth && minY < camera.PixelHeight;
    }

    private Camera? CameraFor(SceneObject obj)
    {
        Camera? best = null;
        foreach (var camera in _scenes.World.Cameras)
        {
            if (camera.TargetTexture is null && camera.SeesLayer(obj.Layer) && (best is null || camera.Depth >= best.Depth))
            {
                best = camera;
            }
        }

        return best ?? (_renderer.Cameras.Count > 0 ? _renderer.Cameras[^1] : null);
    }

    private IEnumerable<SceneObject> Candidates(string path)
    {
        var slash = path.IndexOf('/');
        var head = slash < 0 ? path : path[..slash];
        var rest = slash < 0 ? null : path[(slash + 1)..];
        foreach (var scene in _scenes.LoadedScenes)
        {
            foreach (var root in scene.RootObjects)
            {
                foreach (var named in SelfAndDescendants(root))
                {
                    if (named.Name != head)
                    {
                        continue;
                    }

                    var found = rest is null ? named : named.Find(rest);
                    if (found is not null)
                    {
                        yield return found;
                    }
                }
            }
        }
    }

    private static IEnumerable<SceneObject> SelfAndDescendants(SceneObject obj)
    {
        yield return obj;
        foreach (var child in obj.Transform.Children.ToArray())
        {
            foreach (var d in SelfAndDescendants(child.Owner))
            {
                yield return d;
            }
        }
    }
}
