/*
 * Runs the scene navigator inside a whole game made by the fixture and checks its timing, its
 * dropped requests, its failures and its preloading. The constructor adds the loading events to
 * one journal, and the test scenes write to the same list, so a single comparison proves both what
 * happened and in which order. Each test makes a request, moves the host's clock and then reads
 * the journal, the active scene or the IsSceneLoading flag. Steps add up within a test, so
 * changing one shifts the moments checked after it.
 */
using Core;
using Game.Tests.Support;
using LittleHands.Engine.Logging;
using Source;

namespace Game.Tests.Scenes;

public sealed class SceneNavigatorTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new object of this class for each test case, so every case starts with its own
    /// game, empty journal and idle navigator.
    /// </summary>
    private readonly GameFixture _f = new();
    private readonly List<string> _journal = new();
    private readonly SceneNavigator _navigator;

    public SceneNavigatorTests()
    {
        _navigator = _f.Game.ProjectContainer!.Resolve<SceneNavigator>();
        _f.Game.Register(new TestScene("First", _journal));
        _f.Game.Register(new TestScene("Second", _journal));
        _navigator.OnSceneLoadingStart += () => _journal.Add("start");
        _navigator.OnSceneLoadingEnd += () => _journal.Add($"end in {_f.Host.Scenes.ActiveSceneName}");
    }

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_switch_announces_at_once_loads_after_a_second_and_ends_a_second_after_the_new_scene_runs()
    {
        _navigator.SwitchScene("First");
        Assert.Equal(new[] { "start" }, _journal);

        _f.Host.Step(0.95);
        Assert.Equal(GameStartup.StartSceneName, _f.Host.Scenes.ActiveSceneName);

        // The clock now stands at 1.05 s, just past the first wait. The two steps after it reach
        // 1.95 s and 2.1 s, either side of the end.
        _f.Host.Step(0.1);
        Assert.Equal(new[] { "start", "First: initialized" }, _journal);

        _f.Host.Step(0.9);
        Assert.True(_navigator.IsSceneLoading);
        _f.Host.Step(0.15);
        Assert.Equal(new[] { "start", "First: initialized", "end in First" }, _journal);
        Assert.False(_navigator.IsSceneLoading);
    }

    public static TheoryData<string, Action<SceneNavigator>> SecondRequests => new()
    {
        { "switch to another scene", n => n.SwitchScene("Second") },
        { "switch to the same scene", n => n.SwitchScene("First") },
        { "reload", n => n.ReloadScene() },
        { "preload", n => n.PreloadScene("Second") },
    };

    [Theory]
    [MemberData(nameof(SecondRequests))]
    public void A_request_during_a_change_is_dropped(string what, Action<SceneNavigator> second)
    {
        _navigator.SwitchScene("First");
        _f.Host.Step(0.5);
        second(_navigator);
        // The first extra request came at 0.5 s, before the load; this step puts the second at 1.1
        // s, in the closing wait. The 3 s after that would let a queued request run and show up in
        // the journal.
        _f.Host.Step(0.6);
        second(_navigator);
        _f.Host.Step(3);

        Assert.True(new[] { "start", "First: initialized", "end in First" }.SequenceEqual(_journal), what + ": " + string.Join(", ", _journal));
    }

    [Theory]
    [InlineData("Nowhere", "could not be loaded")]
    [InlineData("Broken", "could not be built")]
    public void A_switch_that_fails_is_logged_ends_the_change_keeps_the_scene_and_lets_the_next_request_work(string scene, string error)
    {
        // "Nowhere" is never registered, so it fails when looked up, while "Broken" is found and
        // throws in its build after making an object.
        _f.Game.Register(new TestScene("Broken", _journal, broken: true));
        var startScene = _f.Host.Scenes.ActiveScene!;
        var startRoot = startScene.RootObjects[0];

        _navigator.SwitchScene(scene);
        // A good switch would go on for almost another second here, so an end already in the
        // journal shows that a failure skips the closing wait.
        _f.Host.Step(1.1);

        var logged = Assert.Single(_f.Host.LogLines.Entries, e => e.Level == LogLevel.Error && e.Text.StartsWith("[SceneNavigator]", StringComparison.Ordinal));
        Assert.Contains($"'{scene}' {error}", logged.Text, StringComparison.Ordinal);
        Assert.Equal(new[] { "start", $"end in {GameStartup.StartSceneName}" }, _journal);
        Assert.False(_navigator.IsSceneLoading);
        Assert.Same(startScene, _f.Host.Scenes.ActiveScene);
        Assert.True(startRoot.Exists);

        _navigator.SwitchScene("First");
        _f.Host.Step(2.2);
        Assert.Equal("First", _f.Host.Scenes.ActiveSceneName);
        Assert.Equal("end in First", _journal[^1]);
    }

    [Fact]
    public void Start_preloaded_scene_without_a_held_load_raises_the_error()
    {
        var none = Assert.Throws<InvalidOperationException>(_navigator.StartPreloadedScene);
        Assert.Equal("[SceneNavigator] Scene already loaded!", none.Message);

        _navigator.SwitchScene("First");
        _f.Host.Step(2.5);
        var done = Assert.Throws<InvalidOperationException>(_navigator.StartPreloadedScene);
        Assert.Equal("[SceneNavigator] Scene already loaded!", done.Message);
    }

    [Fact]
    public void A_preload_holds_the_scene_without_announcing_until_it_is_started_and_reports_progress_every_frame()
    {
        var reports = new List<float>();
        _navigator.SceneLoadingProgress += reports.Add;

        _navigator.PreloadScene("First");
        _f.Host.Step(1.05);
        // Reports made on the way to the hold are dropped, so the count below covers just the 30
        // held frames, one report of 0.9 in each.
        reports.Clear();
        _f.Host.Frames(30);

        Assert.Equal(GameStartup.StartSceneName, _f.Host.Scenes.ActiveSceneName);
        Assert.Empty(_journal);
        Assert.Equal(30, reports.Count);
        Assert.All(reports, p => Assert.Equal(0.9f, p));

        _navigator.StartPreloadedScene();
        _f.Host.Step(1.1);
        Assert.Equal(new[] { "start", "First: initialized", "end in First" }, _journal);
    }

    [Fact]
    public void A_handler_that_throws_does_not_lock_the_navigator()
    {
        _navigator.SceneLoadingProgress += _ => throw new InvalidOperationException("broken bar");

        _navigator.SwitchScene("First");
        // A good change is still running at 1.5 s, so a lowered flag means the throwing handler
        // cut it short.
        _f.Host.Step(1.5);
        Assert.False(_navigator.IsSceneLoading);

        _navigator.SwitchScene("Second");
        Assert.True(_navigator.IsSceneLoading);
    }
}
