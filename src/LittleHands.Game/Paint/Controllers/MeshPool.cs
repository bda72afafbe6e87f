using LittleHands.Engine.Logging;
using LittleHands.Engine.Scenes;
using LittleHands.Engine.Timing;
using Microsoft.Xna.Framework;
using Tools;
using Utils;

namespace Controllers;

/// <summary>
/// The swatch quads of a scene: handed out sized, coloured and mapped for one swatch, and taken
/// back one frame after the frame that used them, when that frame has been painted. One pool a
/// scene, reached through <see cref="Instance"/>.
/// </summary>
public sealed class MeshPool : Component, IFrameUpdate
{
    public const int InitPoolSize = 100;

    public const int MeshFrameLifeTime = 1;

    public const string SingletonError = "Something went really wrong  - there should never be more than 1 singleton! Reopening the scene might fix it.";

    private const int FrameListCapacity = 150;

    private static readonly Lock Lock = new();
    private static readonly List<MeshPool> Created = new();
    private static MeshPool? _instance;
    private static PoolHome? _home;

    private readonly Dictionary<int, List<Mesh>> _fetchedMeshesByFrameId = new();
    private readonly List<int> _keysToRemove = new();
    private readonly Queue<Mesh> _meshPool = new();

    // Emptied frame lists, kept for the next frames so that painting allocates nothing once warm.
    private readonly Stack<List<Mesh>> _spareFrameLists = new();
    private readonly IFrameTime _time;
    private readonly ILog _log;

    public MeshPool(IFrameTime time, ILog log)
    {
        _time = time ?? throw new ArgumentNullException(nameof(time));
        _log = log ?? throw new ArgumentNullException(nameof(log));
    }

    /// <summary>
    /// The scene's pool: the one already known, else the one found in the scene (with an error
    /// logged when there are several), else a new one with <see cref="InitPoolSize"/> quads on a
    /// new object "MeshPool" in the scene named by <see cref="SetHome"/>.
    /// </summary>
    /// <exception cref="InvalidOperationException">There is no pool and no scene to make one in.</exception>
    public static MeshPool Instance
    {
        get
        {
            lock (Lock)
            {
                if (_instance is not null && _instance.IsAlive)
                {
                    return _instance;
                }

                _instance = null;
                Created.RemoveAll(p => !p.IsAlive);
                if (Created.Count > 0)
                {
                    if (Created.Count > 1)
                    {
                        Created[0]._log.Error("Singleton", SingletonError);
                    }

                    _instance = Created[0];
                    return _instance;
                }

                var home = _home is { Scene.HasEnded: false } known
                    ? known
                    : throw new InvalidOperationException("[MeshPool] There is no pool and no scene to make one in.");
                var pool = new MeshPool(home.Time, home.Log);
                var holder = home.Scene.CreateObject("MeshPool");
                _instance = pool;
                holder.AddComponent(pool);
                pool.FillInitialPool();
                return pool;
            }
        }
    }

    /// <summary>Free quads waiting in the queue.</summary>
    public int FreeCount => _meshPool.Count;

    /// <summary>Quads handed out and not yet taken back.</summary>
    public int InUseCount
    {
        get
        {
            var count = 0;
            foreach (var list in _fetchedMeshesByFrameId.Values)
            {
                count += list.Count;
            }

            return count;
        }
    }

    /// <summary>Set on a pool added while another was the instance; it removed itself.</summary>
    public bool IsRejected { get; private set; }

    private bool IsAlive => IsAttached && Owner.Exists && Owner.Scene is { HasEnded: false };

    /// <summary>Where <see cref="Instance"/> makes a pool when a scene has none: the canvas's scene.</summary>
    public static void SetHome(Scene scene, IFrameTime time, ILog log)
    {
        lock (Lock)
        {
            _home = new PoolHome(scene, time, log);
        }
    }

    public void FillInitialPool()
    {
        for (var i = 0; i < InitPoolSize; i++)
        {
            _meshPool.Enqueue(MeshUtil.CreatePlaneMesh(1f, 1f));
        }
    }

    /// <summary>A quad for one swatch of <paramref name="brushLineContext"/>'s stroke, valid for this frame.</summary>
    public Mesh GetMesh(BrushContext brushLineContext, Tools.Point.Point point, Vector2 firstPointUv)
    {
        var minSize = brushLineContext.Brush?.minSize ?? Vector2.Zero;
        var width = MathF.Max(minSize.X, point.Size.X * point.Scale);
        var height = MathF.Max(minSize.Y, point.Size.Y * point.Scale);

        Mesh mesh;
        if (_meshPool.Count > 0)
        {
            mesh = _meshPool.Dequeue();
            MeshUtil.ChangeMeshSize(mesh, width, height);
        }
        else
        {
            mesh = MeshUtil.CreatePlaneMesh(width, height);
        }

        MeshUtil.ChangeMeshColor(mesh, point.Color);
        var canvas = brushLineContext.BackLayer;
        var page = canvas.PageSize;
        var canvasPosition = canvas.CanvasWorldPosition;
        MeshUtil.UpdateMeshUV2(mesh, width, height, point.Position, point.Rotation, page.X, page.Y, new Vector2(canvasPosition.X, canvasPosition.Y));
        MeshUtil.UpdateMeshUV3(mesh, firstPointUv);

        var frame = (int)_time.FrameCount;
        if (!_fetchedMeshesByFrameId.TryGetValue(frame, out var fetched))
        {
            fetched = _spareFrameLists.Count > 0 ? _spareFrameLists.Pop() : new List<Mesh>(FrameListCapacity);
            _fetchedMeshesByFrameId[frame] = fetched;
        }

        fetched.Add(mesh);
        return mesh;
    }

    /// <summary>Takes back every quad handed out <see cref="MeshFrameLifeTime"/> frames ago or more.</summary>
    public void ReleaseMeshes()
    {
        _keysToRemove.Clear();
        var now = (int)_time.FrameCount;
        foreach (var frame in _fetchedMeshesByFrameId.Keys)
        {
            if (now - frame >= MeshFrameLifeTime)
            {
                _keysToRemove.Add(frame);
            }
        }

        foreach (var frame in _keysToRemove)
        {
            var fetched = _fetchedMeshesByFrameId[frame];
            foreach (var mesh in fetched)
            {
                _meshPool.Enqueue(mesh);
            }

            fetched.Clear();
            _spareFrameLists.Push(fetched);
            _fetchedMeshesByFrameId.Remove(frame);
        }
    }

    public void Update(float deltaTime) => ReleaseMeshes();

    protected override void OnAttached()
    {
        lock (Lock)
        {
            if (_instance is not null && _instance != this && _instance.IsAlive)
            {
                // A scene holds one pool; a second one takes itself off its object at once.
                IsRejected = true;
                Enabled = false;
                Owner.RemoveComponent(this);
                return;
            }

            _instance = this;
            Created.RemoveAll(p => !p.IsAlive);
            Created.Add(this);
        }
    }

    protected override void OnDestroy()
    {
        lock (Lock)
        {
            Created.Remove(this);
            if (_instance == this)
            {
                _instance = null;
            }
        }
    }

    private sealed record PoolHome(Scene Scene, IFrameTime Time, ILog Log);
}
