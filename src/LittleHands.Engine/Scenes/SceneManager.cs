using LittleHands.Engine.Logging;

namespace LittleHands.Engine.Scenes;

/// <summary>
/// Loads scenes by name, one at a time, each load replacing every loaded scene; objects moved into
/// the persistent scene live across loads.
/// </summary>
public sealed class SceneManager
{
    public const string PersistentSceneName = "DontDestroyOnLoad";
    private const float PreparedProgress = 0.9f;

    private readonly Dictionary<string, ISceneBuilder> _builders = new(StringComparer.Ordinal);
    private readonly List<Scene> _loaded = new();
    private readonly Queue<SceneLoadOperation> _pending = new();
    private readonly ILog _log;
    private readonly Func<IReadOnlyList<string>, Action<float>, Task>? _preloader;
    private SceneLoadOperation? _current;

    /// <param name="preloader">Prepares a scene's sprites off the main thread, reporting 0..1.</param>
    /// <param name="prepareInline">Wait for a scene's preparation on the frame it starts, so a load takes frames, never wall-clock time.</param>
    public SceneManager(ILog log, Func<IReadOnlyList<string>, Action<float>, Task>? preloader = null, bool prepareInline = false)
    {
        _log = log;
        _preloader = preloader;
        PreparesInline = prepareInline;
        PersistentScene = new Scene(PersistentSceneName, World) { IsLoaded = true };
    }

    public SceneWorld World { get; } = new();

    /// <summary>
    /// Whether preparation is waited for on the frame it starts (the headless host's default), so a
    /// background load completes on a known frame; otherwise it runs while frames go by.
    /// </summary>
    public bool PreparesInline { get; }

    public Scene PersistentScene { get; }

    public Scene? ActiveScene { get; private set; }

    public string ActiveSceneName => ActiveScene?.Name ?? string.Empty;

    /// <summary>Loaded scenes, the persistent one last.</summary>
    public IEnumerable<Scene> LoadedScenes
    {
        get
        {
            foreach (var s in _loaded)
            {
                yield return s;
            }

            yield return PersistentScene;
        }
    }

    public bool IsLoading => _current is not null;

    public event Action<Scene>? SceneLoaded;

    public event Action<Scene>? SceneUnloaded;

    /// <summary>Raised for a scene about to end (replaced, or torn down after its build failed), while its objects still exist.</summary>
    public event Action<Scene>? SceneUnloading;

    public void Register(ISceneBuilder builder) => _builders[builder.Name] = builder;

    public bool HasScene(string name) => _builders.ContainsKey(name);

    public IReadOnlyCollection<string> SceneNames => _builders.Keys;

    /// <summary>Keeps a root object alive across scene loads.</summary>
    public void DontDestroyOnLoad(SceneObject obj)
    {
        var root = obj;
        while (root.Parent is not null)
        {
            root = root.Parent;
        }

        PersistentScene.Add(root);
    }

    /// <summary>Loads a scene at once, on this call.</summary>
    public Scene LoadScene(string name)
    {
        var builder = GetBuilder(name);
        if (_preloader is not null && builder.Preload.Count > 0)
        {
            var preparation = _preloader(builder.Preload, _ => { });
            WaitFor(preparation);
            ReportFailed(preparation, name);
        }

        return Activate(builder);
    }

    public SceneLoadOperation LoadSceneAsync(string name)
    {
        var op = new SceneLoadOperation(GetBuilder(name));
        _pending.Enqueue(op);
        return op;
    }

    /// <summary>Advances background loading; the engine calls it once per frame before the game's tick.</summary>
    public void Update()
    {
        if (_current is null)
        {
            if (!_pending.TryDequeue(out _current))
            {
                return;
            }

            StartPreparation(_current);
        }

        var op = _current;
        var prep = op.Preparation!;
        if (!prep.IsCompleted)
        {
            op.Progress = op.PreparedFraction * PreparedProgress;
            return;
        }

        ReportFailed(prep, op.SceneName);
        op.Progress = PreparedProgress;
        if (!op.AllowSceneActivation)
        {
            return;
        }

        _current = null;
        try
        {
            Activate(op.Builder);
            op.Progress = 1f;
        }
        catch (Exception e)
        {
            op.Error = e;
            _log.Error(nameof(SceneManager), $"Scene '{op.SceneName}' could not be built: {e.Message}", e);
        }

        op.Complete();
    }

    public Scene? GetScene(string name) => LoadedScenes.FirstOrDefault(s => s.Name == name);

    private ISceneBuilder GetBuilder(string name) =>
        _builders.TryGetValue(name, out var builder)
            ? builder
            : throw new SceneLoadException(name, $"Scene '{name}' couldn't be loaded because it is not in the build.");

    private void StartPreparation(SceneLoadOperation op)
    {
        if (_preloader is null || op.Builder.Preload.Count == 0)
        {
            op.PreparedFraction = 1f;
            op.Preparation = Task.CompletedTask;
            return;
        }

        op.Preparation = _preloader(op.Builder.Preload, f => op.PreparedFraction = Math.Clamp(f, 0f, 1f));
        if (PreparesInline)
        {
            WaitFor(op.Preparation);
        }
    }

    private static void WaitFor(Task preparation)
    {
        try
        {
            preparation.Wait();
        }
        catch (AggregateException)
        {
            // The task keeps its fault; ReportFailed tells of it.
        }
    }

    // A sprite that failed to prepare is reported again, and drawn as missing, when the scene uses it.
    private void ReportFailed(Task preparation, string sceneName)
    {
        if (preparation.IsFaulted)
        {
            _log.Warning(nameof(SceneManager), $"Preparing '{sceneName}' failed: {preparation.Exception?.GetBaseException().Message}");
        }
    }

    // The new scene is built while the old ones still stand; only a scene that was built whole
    // replaces them. A build that throws ends the half-built scene and leaves the old ones as they were.
    private Scene Activate(ISceneBuilder builder)
    {
        var previous = ActiveScene;
        var scene = new Scene(builder.Name, World);
        _loaded.Add(scene);
        ActiveScene = scene;
        try
        {
            builder.Build(scene);
        }
        catch
        {
            _loaded.Remove(scene);
            ActiveScene = previous;
            EndScene(scene);
            throw;
        }

        foreach (var old in _loaded.ToArray())
        {
            if (old != scene)
            {
                _loaded.Remove(old);
                EndScene(old);
            }
        }

        scene.IsLoaded = true;
        SceneLoaded?.Invoke(scene);
        return scene;
    }

    /// <summary>
    /// The one place a scene ends, whether it was replaced or its build failed half way: listeners
    /// hear of it while its objects still exist, then the objects go, then listeners hear it is gone.
    /// </summary>
    private void EndScene(Scene scene)
    {
        Tell(SceneUnloading, scene);
        scene.DestroyAll();
        scene.IsLoaded = false;
        Tell(SceneUnloaded, scene);
    }

    // A listener that fails is logged; the scene ends all the same and the others still hear of it.
    private void Tell(Action<Scene>? listeners, Scene scene)
    {
        if (listeners is null)
        {
            return;
        }

        foreach (var listener in listeners.GetInvocationList().Cast<Action<Scene>>())
        {
            try
            {
                listener(scene);
            }
            catch (Exception e)
            {
                _log.Error(nameof(SceneManager), $"A listener to the end of '{scene.Name}' failed: {e.Message}", e);
            }
        }
    }
}
