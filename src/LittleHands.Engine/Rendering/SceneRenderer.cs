using LittleHands.Engine.Scenes;

namespace LittleHands.Engine.Rendering;

/// <summary>
/// Draws every loaded scene through every live camera, lowest depth first. Within a camera, quads
/// sort by sorting order and then by where their renderer stands in the hierarchy (scene load
/// order, then depth-first in sibling order). It also records what is hittable, front to back, for
/// the pointer rays of the next frame.
/// </summary>
public sealed class SceneRenderer
{
    private readonly SceneManager _scenes;
    private readonly IGraphics _graphics;
    private readonly DrawList _list = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<HitEntry> _hits = new();
    private readonly List<HitEntry> _cameraHits = new();
    private readonly List<Scene> _drawnScenes = new();
    private bool _scenesChanged = true;
    private int _hitSequence;

    public SceneRenderer(SceneManager scenes, IGraphics graphics)
    {
        _scenes = scenes;
        _graphics = graphics;
        scenes.SceneLoaded += _ => _scenesChanged = true;
        scenes.SceneUnloaded += _ => _scenesChanged = true;
    }

    /// <summary>Hittable renderers of the last frame, the front-most first.</summary>
    public IReadOnlyList<HitEntry> HitOrder => _hits;

    public int LastQuadCount { get; private set; }

    public IReadOnlyList<Camera> Cameras => _cameras;

    public void Render()
    {
        _cameras.Clear();
        foreach (var camera in _scenes.World.Cameras)
        {
            // Insertion keeps the order cameras came alive in among equal depths.
            var at = _cameras.Count;
            while (at > 0 && _cameras[at - 1].Depth > camera.Depth)
            {
                at--;
            }

            _cameras.Insert(at, camera);
        }

        _hits.Clear();
        _hitSequence = 0;
        LastQuadCount = 0;
        RefreshDrawnScenes();
        foreach (var camera in _cameras)
        {
            _list.Clear();
            _cameraHits.Clear();
            foreach (var scene in _drawnScenes)
            {
                // Indexed: a foreach over the read-only list would box its enumerator.
                var roots = scene.RootObjects;
                for (var i = 0; i < roots.Count; i++)
                {
                    Collect(roots[i], camera);
                }
            }

            _list.Sort();
            _graphics.Draw(camera.TargetTexture, camera.ViewProjection, _list, camera.ClearBackground ? camera.BackgroundColor : null);
            LastQuadCount += _list.Count;

            // Later cameras draw over earlier ones, so their hits come first.
            _cameraHits.Sort(FrontFirst);
            if (camera.TargetTexture is null)
            {
                _hits.InsertRange(0, _cameraHits);
            }
        }
    }

    // The loaded-scene sequence is an iterator; walking it per camera would allocate every frame.
    private void RefreshDrawnScenes()
    {
        foreach (var scene in _drawnScenes)
        {
            _scenesChanged |= !scene.IsLoaded;
        }

        if (_scenesChanged)
        {
            _scenesChanged = false;
            _drawnScenes.Clear();
            _drawnScenes.AddRange(_scenes.LoadedScenes);
        }
    }

    private static readonly Comparison<HitEntry> FrontFirst = (a, b) => b.SortKey.CompareTo(a.SortKey);

    private void Collect(SceneObject obj, Camera camera)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        if (camera.SeesLayer(obj.Layer))
        {
            var components = obj.Components;
            for (var i = 0; i < components.Count; i++)
            {
                var component = components[i];
                if (component is IRenderable renderable && component.IsLive && renderable.RendersFor(camera))
                {
                    _list.BeginRenderer(renderable.SortingOrder);
                    renderable.Render(_list, camera);
                    if (component is IHitTestable hit)
                    {
                        _cameraHits.Add(new HitEntry(hit, camera, ((long)renderable.SortingOrder << 32) | (uint)_hitSequence++));
                    }
                }
            }
        }

        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Collect(children[i].Owner, camera);
        }
    }
}
