/*
 * Drives a scene manager step by step through loading, replacing and failing scenes, and checks
 * what it raises, logs and keeps alive. NewManager gives it a preparation delegate that hands out
 * the task in _preparation and stores the progress callback in _report, so a test decides when
 * preparation ends and how far it has come. Asynchronous loads are moved on by calling Update,
 * which lets a test look at the state between steps. Builders and scene events write to the shared
 * _events list, which fixes their relative order.
 */
using LittleHands.Engine.Logging;
using LittleHands.Engine.Scenes;

namespace Engine.Tests.Scenes;

public sealed class SceneLoadingTests
{
    private readonly MemoryLogSink _log = new();
    private readonly List<string> _events = new();
    /// <summary>
    /// Read when the delegate runs, so putting in a new source affects later loads only. A
    /// completed source lets preparation finish at once, and a fresh one holds it open.
    /// </summary>
    private TaskCompletionSource _preparation = new();
    private Action<float>? _report;

    private SceneManager NewManager(params string[] names)
    {
        var manager = new SceneManager(new Log(_log), (paths, report) =>
        {
            _report = report;
            return _preparation.Task;
        });
        foreach (var name in names)
        {
            manager.Register(new Builder(name, _events));
        }

        manager.SceneLoaded += s => _events.Add("loaded " + s.Name);
        manager.SceneUnloaded += s => _events.Add("unloaded " + s.Name);
        // The root count is taken while the event is being raised, which shows that the scene
        // still holds its objects at that moment.
        manager.SceneUnloading += s => _events.Add($"unloading {s.Name} ({s.RootObjects.Count} roots)");
        return manager;
    }

    /// <summary>
    /// Does no work of its own. It implements IFrameUpdate so that a test can look for it in the
    /// manager's World.
    /// </summary>
    private sealed class Probe : Component, IFrameUpdate
    {
        public void Update(float deltaTime)
        {
        }
    }

    private sealed class Builder : ISceneBuilder
    {
        private readonly List<string> _events;

        public Builder(string name, List<string> events)
        {
            Name = name;
            _events = events;
        }

        public string Name { get; }

        public IReadOnlyList<string> Preload { get; } = new[] { "Sources/Some/Sprite" };

        /// <summary>
        /// Runs after the root object exists, so an Extra that throws leaves a half-built scene
        /// with one root to tear down.
        /// </summary>
        public Action<Scene>? Extra { get; init; }

        public void Build(Scene scene)
        {
            _events.Add("build " + Name);
            scene.CreateObject(Name + "Root").AddComponent(new Probe());
            Extra?.Invoke(scene);
        }
    }

    [Fact]
    public void Progress_climbs_while_preparing_holds_at_point_nine_and_activation_replaces_the_old_scene()
    {
        var manager = NewManager("First", "Second");
        _preparation.SetResult();
        var first = manager.LoadScene("First");
        var keeper = first.CreateObject("Keeper");
        // Moves the keeper into the persistent scene. That is why it outlives First, and why First
        // later reports one root rather than two.
        manager.DontDestroyOnLoad(keeper);
        var oldRoot = first.Find("FirstRoot")!;
        // An unfinished source keeps the second load in preparation until the test completes it.
        _preparation = new TaskCompletionSource();
        _events.Clear();

        var op = manager.LoadSceneAsync("Second");
        op.AllowSceneActivation = false;
        manager.Update();
        _report!(0.5f);
        manager.Update();
        // Preparation fills the first 0.9 of the progress, so a reported 0.5 gives 0.5 * 0.9 =
        // 0.45.
        Assert.Equal(0.45f, op.Progress, 3);
        Assert.False(op.IsDone);

        _preparation.SetResult();
        manager.Update();
        // The extra update shows that the load really holds at 0.9 while activation is not
        // allowed. The empty event list below proves that not even the build has started.
        manager.Update();
        Assert.Equal(0.9f, op.Progress, 3);
        Assert.False(op.IsDone);
        Assert.Equal("First", manager.ActiveSceneName);
        Assert.Empty(_events);

        var completed = 0;
        op.Completed += _ => completed++;
        op.AllowSceneActivation = true;
        manager.Update();

        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal(1, completed);
        Assert.Equal("Second", manager.ActiveSceneName);
        // The new scene is built before the old one is unloaded, so a failing build can still fall
        // back on the old scene.
        Assert.Equal(new[] { "build Second", "unloading First (1 roots)", "unloaded First", "loaded Second" }, _events);
        Assert.False(oldRoot.Exists);
        Assert.True(keeper.Exists);
        Assert.Same(manager.PersistentScene, keeper.Scene);
        Assert.Equal(new[] { "Second", SceneManager.PersistentSceneName }, manager.LoadedScenes.Select(s => s.Name));
    }

    [Fact]
    public void Loads_requested_together_run_one_after_the_other()
    {
        var manager = NewManager("A", "B");
        _preparation.SetResult();

        var a = manager.LoadSceneAsync("A");
        var b = manager.LoadSceneAsync("B");
        // Preparation is already complete, so one update finishes one load. B has to wait for the
        // next update even though nothing else holds it up.
        manager.Update();
        Assert.True(a.IsDone);
        Assert.False(b.IsDone);
        Assert.Equal("A", manager.ActiveSceneName);

        manager.Update();
        Assert.True(b.IsDone);
        Assert.Equal("B", manager.ActiveSceneName);
    }

    [Fact]
    public void An_unknown_scene_is_refused_at_once_and_the_current_scene_stays()
    {
        var manager = NewManager("Only");
        _preparation.SetResult();
        manager.LoadScene("Only");

        // The name is checked in the call itself, so the caller gets an exception instead of an
        // operation that fails later, and no load stays pending.
        var e = Assert.Throws<SceneLoadException>(() => manager.LoadSceneAsync("Missing"));

        Assert.Equal("Missing", e.SceneName);
        Assert.Equal("Only", manager.ActiveSceneName);
        Assert.False(manager.IsLoading);
    }

    [Fact]
    public void A_scene_whose_build_throws_is_logged_torn_down_keeps_the_old_scene_and_does_not_block_the_next_load()
    {
        var manager = NewManager("Good", "Other");
        SceneObject? halfBuilt = null;
        manager.Register(new Builder("Broken", _events)
        {
            Extra = scene =>
            {
                // Keeps a reference to the root before throwing, so the test can check afterwards
                // that it was destroyed.
                halfBuilt = scene.Find("BrokenRoot");
                throw new InvalidOperationException("boom");
            },
        });
        _preparation.SetResult();
        var good = manager.LoadScene("Good");
        var goodRoot = good.Find("GoodRoot")!;
        _events.Clear();

        var broken = manager.LoadSceneAsync("Broken");
        manager.Update();

        Assert.True(broken.IsDone);
        Assert.IsType<InvalidOperationException>(broken.Error);
        Assert.Contains("[SceneManager] Scene 'Broken' could not be built: boom", _log.Entries.Select(e => e.Text).First(t => t.Contains("Broken")));
        // The half-built scene goes through the usual unload events with its one root. There is no
        // "loaded Broken", and Good raises nothing because it was never touched.
        Assert.Equal(new[] { "build Broken", "unloading Broken (1 roots)", "unloaded Broken" }, _events);
        Assert.False(halfBuilt!.Exists);
        Assert.Equal(new[] { "Good", SceneManager.PersistentSceneName }, manager.LoadedScenes.Select(s => s.Name));
        Assert.Same(good, manager.ActiveScene);
        Assert.True(good.IsLoaded);
        Assert.True(goodRoot.Exists);
        // Good's component must still be registered in World, not merely exist.
        Assert.Contains(goodRoot.GetComponent<Probe>()!, manager.World.OfType<Probe>());

        // A failed load must leave the queue, or this one would never get its turn.
        var other = manager.LoadSceneAsync("Other");
        manager.Update();
        Assert.True(other.IsDone);
        Assert.Equal("Other", manager.ActiveSceneName);
        Assert.False(goodRoot.Exists);
    }

    [Fact]
    public void A_listener_that_fails_at_a_scenes_end_is_logged_and_the_scene_still_ends()
    {
        var manager = NewManager("First", "Second");
        // Subscribed after the recording handler from NewManager, so "unloading First" is already
        // written when this one throws.
        manager.SceneUnloading += _ => throw new InvalidOperationException("stuck");
        _preparation.SetResult();
        var firstRoot = manager.LoadScene("First").Find("FirstRoot")!;
        _events.Clear();

        manager.LoadScene("Second");

        Assert.Equal(new[] { "build Second", "unloading First (1 roots)", "unloaded First", "loaded Second" }, _events);
        Assert.False(firstRoot.Exists);
        Assert.Equal("Second", manager.ActiveSceneName);
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("end of 'First' failed: stuck", StringComparison.Ordinal));
    }

    [Fact]
    public void A_sync_load_whose_build_throws_passes_the_error_on_and_keeps_the_old_scene()
    {
        var manager = NewManager("Good");
        manager.Register(new Builder("Broken", _events) { Extra = _ => throw new InvalidOperationException("boom") });
        _preparation.SetResult();
        var good = manager.LoadScene("Good");

        // A synchronous load passes the build's exception to its caller, whereas an asynchronous
        // one keeps it in the operation's Error.
        Assert.Throws<InvalidOperationException>(() => manager.LoadScene("Broken"));

        Assert.Same(good, manager.ActiveScene);
        Assert.True(good.Find("GoodRoot")!.Exists);
    }

    [Fact]
    public void A_failed_preparation_is_logged_and_the_scene_still_loads()
    {
        var manager = NewManager("Scene");
        // Only the preparation fails here, not the build. That costs a warning, and the scene is
        // still built and becomes active.
        _preparation.SetException(new IOException("disk"));

        var op = manager.LoadSceneAsync("Scene");
        manager.Update();
        manager.Update();

        Assert.True(op.IsDone);
        Assert.Equal("Scene", manager.ActiveSceneName);
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("Preparing 'Scene' failed: disk"));
    }
}
