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
    private readonly Dictionary<Camera, StaticLayerCache> _layerCaches = new();
    private readonly List<Camera> _goneCameras = new();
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

    /// <summary>
    /// Window cameras keep the unchanging bottom of their frame as one picture (see
    /// <see cref="StaticLayerCache"/>). Worth it where filling pixels is dear, as on a software renderer.
    /// </summary>
    public bool CacheStaticLayers { get; set; }

    /// <summary>Quads of the last frame that came from a kept picture instead of being drawn.</summary>
    public int LastCachedQuadCount { get; private set; }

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
        LastCachedQuadCount = 0;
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
            DrawCamera(camera);
            LastQuadCount += _list.Count;

            // Later cameras draw over earlier ones, so their hits come first.
            _cameraHits.Sort(FrontFirst);
            if (camera.TargetTexture is null)
            {
                _hits.InsertRange(0, _cameraHits);
            }
        }

        DropGoneLayerCaches();
    }

    private void DrawCamera(Camera camera)
    {
        if (CacheStaticLayers && camera.TargetTexture is null && camera.ClearBackground && camera.BackgroundColor.A == 255)
        {
            if (!_layerCaches.TryGetValue(camera, out var cache))
            {
                cache = new StaticLayerCache();
                _layerCaches.Add(camera, cache);
            }

            cache.Draw(_graphics, camera, _list);
            LastCachedQuadCount += cache.CachedQuadCount;
            return;
        }

        _graphics.Draw(camera.TargetTexture, camera.ViewProjection, _list, camera.ClearBackground ? camera.BackgroundColor : null);
    }

    // A camera that did not draw this frame (gone, switched off, caching off) frees its picture.
    private void DropGoneLayerCaches()
    {
        if (_layerCaches.Count == 0)
        {
            return;
        }

        _goneCameras.Clear();
        foreach (var camera in _layerCaches.Keys)
        {
            if (!CacheStaticLayers || !_cameras.Contains(camera) || camera.TargetTexture is not null || !camera.ClearBackground)
            {
                _goneCameras.Add(camera);
            }
        }

        foreach (var camera in _goneCameras)
        {
            _layerCaches[camera].Dispose();
            _layerCaches.Remove(camera);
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
