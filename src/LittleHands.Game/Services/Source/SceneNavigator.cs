/*
 * Runs each scene change as one routine, Procedure, which SwitchScene, ReloadScene and
 * PreloadScene all reach through Switch. The flag _isSceneLoading admits one change at a time and
 * is cleared by End, or by the routine's finally block when a handler throws. A preload differs in
 * two ways: it skips the start announcement, and its load is held until StartPreloadedScene
 * releases it. That call works only once the opening delay has passed and the load exists.
 */
using LittleHands.Engine.Hosting;
using LittleHands.Engine.Logging;
using LittleHands.Engine.Scenes;
using LittleHands.Engine.Timing;

namespace Source;

/// <summary>
/// Changes scenes one at a time: announces the start, waits, loads the scene in the background
/// reporting progress every frame, waits again, announces the end. Requests made during a change
/// are dropped. A change that fails is logged and ended, so the loading window goes away, the
/// current scene stays and the next request works.
/// </summary>
public sealed class SceneNavigator : ISceneNavigator, IDisposable
{
    /// <summary>
    /// Seconds of game time waited before loading and again after it, so a successful change takes
    /// at least 2 seconds plus the load itself.
    /// </summary>
    public const float DELAY_TIME = 1.0f;

    private const string LogSource = nameof(SceneNavigator);

    private readonly SceneManager _scenes;
    private readonly RoutineRunner _routines;
    private readonly FrameScheduler _scheduler;
    private readonly ILog _log;
    private readonly List<IDisposable> _disposables = new();
    /// <summary>
    /// The latest load; it stays set after finishing, which is why StartPreloadedScene checks
    /// IsDone and not just null.
    /// </summary>
    private SceneLoadOperation? _loadingSceneProcess;
    private Routine? _procedure;
    private bool _isSceneLoading;
    private bool _disposed;

    public SceneNavigator(EngineLoop engine)
    {
        _scenes = engine.Scenes;
        _routines = engine.Routines;
        _scheduler = engine.Scheduler;
        _log = engine.Log;
    }

    public Action? OnSceneLoadingStart { get; set; }

    public Action<float>? SceneLoadingProgress { get; set; }

    public Action? OnSceneLoadingEnd { get; set; }

    public bool IsSceneLoading => _isSceneLoading;

    public void SwitchScene(string sceneName) => Switch(sceneName, hold: false);

    public void PreloadScene(string sceneName) => Switch(sceneName, hold: true);

    public void StartPreloadedScene()
    {
        if (_loadingSceneProcess is not { IsDone: false } held)
        {
            throw new InvalidOperationException("[SceneNavigator] Scene already loaded!");
        }

        // Announced here because Procedure skipped it for the preload; handlers run before the
        // scene is allowed to activate.
        OnSceneLoadingStart?.Invoke();
        held.AllowSceneActivation = true;
    }

    /// <summary>
    /// Goes through SwitchScene, so a reload is also dropped while another change runs.
    /// </summary>
    public void ReloadScene() => SwitchScene(_scenes.ActiveSceneName);

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        // Set before the routine stops, so Switch refuses new work and the finally block in
        // Procedure leaves the loading flag alone.
        _disposed = true;
        _procedure?.Stop();
        foreach (var disposable in _disposables)
        {
            disposable.Dispose();
        }

        _disposables.Clear();
    }

    private void Switch(string sceneName, bool hold)
    {
        if (_isSceneLoading || _disposed)
        {
            return;
        }

        // Set before the routine starts, so a start handler that asks for another scene is dropped
        // instead of beginning a second change.
        _isSceneLoading = true;
        _procedure = _routines.Start(Procedure(sceneName, hold));
    }

    private IEnumerator<IWait?> Procedure(string sceneName, bool hold)
    {
        var ended = false;
        try
        {
            if (!hold)
            {
                OnSceneLoadingStart?.Invoke();
            }

            var before = Delay();
            yield return before;
            Forget(before);

            // A load can fail in two places: here, when it cannot begin, and after the loop,
            // through operation.Error.
            if (!TryStartLoading(sceneName, hold, out var operation))
            {
                ended = true;
                End();
                yield break;
            }

            // A held preload keeps looping here until StartPreloadedScene allows activation; other
            // scene requests are dropped meanwhile.
            while (!operation.IsDone)
            {
                SceneLoadingProgress?.Invoke(operation.Progress);
                yield return Wait.NextFrame;
            }

            if (operation.Error is { } error)
            {
                _log.Error(LogSource, $"Scene '{sceneName}' could not be built: {error.Message}");
                ended = true;
                End();
                yield break;
            }

            var after = Delay();
            yield return after;
            Forget(after);

            _log.Info(LogSource, $"Scene '{sceneName}' is ready");
            // Set before End, which clears the loading flag itself even if its handler throws,
            // leaving the finally block nothing to do.
            ended = true;
            End();
        }
        finally
        {
            // A handler that threw stopped the routine; the runner has logged it. The change is over all the same.
            if (!ended && !_disposed)
            {
                _isSceneLoading = false;
            }
        }
    }

    private bool TryStartLoading(string sceneName, bool hold, out SceneLoadOperation operation)
    {
        try
        {
            operation = _scenes.LoadSceneAsync(sceneName);
        }
        catch (SceneLoadException e)
        {
            _log.Error(LogSource, $"Scene '{sceneName}' could not be loaded: {e.Message}");
            // The caller does not read the operation after a false result, so the null goes no
            // further.
            operation = null!;
            return false;
        }

        if (hold)
        {
            operation.AllowSceneActivation = false;
        }

        _loadingSceneProcess = operation;
        return true;
    }

    private void End()
    {
        try
        {
            OnSceneLoadingEnd?.Invoke();
        }
        finally
        {
            // Cleared after the handlers have run, so a scene request made from inside an end
            // handler is still dropped.
            _isSceneLoading = false;
        }
    }

    private NavigatorDelay Delay()
    {
        var delay = new NavigatorDelay(_scheduler, DELAY_TIME);
        // Listed while pending so that Dispose can cancel the timer; Forget takes it out once the
        // wait is over.
        _disposables.Add(delay);
        return delay;
    }

    private void Forget(NavigatorDelay delay)
    {
        _disposables.Remove(delay);
        delay.Dispose();
    }
}
