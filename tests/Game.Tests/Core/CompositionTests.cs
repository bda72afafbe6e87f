/*
 * Tests how the game is put together: which systems the main loop runs and in what order, how
 * scene containers start and end, and what survives a scene change. Probe scenes stand in for real
 * ones: loading one runs its Build, then its installer, and the container creates a controller and
 * a helper that write each step into a shared journal. A Failure value makes a chosen step throw,
 * so the journal shows what had been made by then and what was disposed. Other tests read the
 * project container directly or run two games next to each other.
 */
using Base.Loading;
using Core;
using Core.Installers;
using Game.Tests.Support;
using LittleHands.Ecs;
using LittleHands.Engine.Composition;
using LittleHands.Engine.Rendering;
using LittleHands.Engine.Scenes;
using Plugins.Paint.Scripts.Camera;
using Scenes.MainMenu.Scripts.Controllers;
using Scenes.MoreLess.Scripts.Systems;
using Services.Analytics.Systems;
using Services.PlaySound.Systems;
using Services.Rating.System;
using Services.Url.System;
using Stage.Systems;
using UserInterface.Button.Systems;
using UserInterface.Drag.Systems;
using World.GroundMove.Systems;
using World.Parallax.Systems;

namespace Game.Tests.Core;

public sealed class CompositionTests : IDisposable
{
    private readonly GameFixture _f = new(GameFixture.Workbench);
    private readonly List<string> _journal = new();

    public void Dispose() => _f.Dispose();

    // The project-wide container's systems in binding order, each with the phases it takes part in;
    // the event systems form one nested collection, and the analytics installer comes after the base one.
    private static readonly (Type System, Phase Phases)[] MainTable =
    {
        (typeof(PlaySoundSystem), Phase.Reactive),
        (typeof(RatingSystem), Phase.Reactive),
        (typeof(ActivitySystem), Phase.Reactive),
        (typeof(CleanupSystem), Phase.Reactive),
        (typeof(ButtonClickedSystem), Phase.Reactive),
        (typeof(ButtonCleanupSystem), Phase.Reactive),
        (typeof(OpenUrlSystem), Phase.Reactive),
        (typeof(WheelMoveSystem), Phase.FixedUpdate),
        (typeof(DraggableSystem), Phase.FixedUpdate),
        (typeof(DragListInitializeSystem), Phase.Initialize),
        (typeof(DragListControlSystem), Phase.Reactive),
        (typeof(DragListLockSystem), Phase.Reactive),
        (typeof(DragListResetSystem), Phase.Reactive),
        (typeof(ParallaxMoveSystem), Phase.FixedUpdate),
        (typeof(GroundMoveSystem), Phase.FixedUpdate),
        (typeof(GameEventSystems), Phase.All),
        (typeof(AnalyticSystem), Phase.Reactive),
    };

    /// <summary>
    /// Each phase has its own bit, so a system's phases combine with a bitwise or. All is their
    /// sum, 1 + 2 + 4 + 8 + 16 + 32 + 64 = 127.
    /// </summary>
    [Flags]
    public enum Phase
    {
        None = 0,
        Initialize = 1,
        FixedUpdate = 2,
        Update = 4,
        LateUpdate = 8,
        Reactive = 16,
        Cleanup = 32,
        TearDown = 64,
        All = 127,
    }

    [Fact]
    public void Main_gathers_every_project_wide_system_in_binding_order_each_in_its_own_phases_with_the_event_systems_after_the_base_ones()
    {
        var loop = _f.Game.ProjectContainer!.Resolve<ECSInstaller.SystemInitialize>();

        // Sequences are compared item by item, so a system that is added, missing, moved or given
        // another interface fails here. A new project-wide system therefore needs its row in
        // MainTable at the right place.
        Assert.Equal(MainTable, loop.Systems.Select(s => (s.GetType(), PhasesOf(s))));
        // The loop must hold the container's own instance and not a second copy with separate
        // state.
        Assert.Same(_f.Game.ProjectContainer.Resolve<PlaySoundSystem>(), loop.Systems[0]);
    }

    [Fact]
    public void The_project_wide_container_holds_the_main_camera_and_its_ray_caster_on_the_same_object()
    {
        var project = _f.Game.ProjectContainer!;
        var camera = project.Resolve<Camera>();
        var caster = project.Resolve<WorldCameraWithRaycast>();

        Assert.Same(camera, caster.Cumera);
        Assert.Same(camera.Owner, caster.Owner);
    }

    /// <summary>
    /// Derives the phases from the interfaces a system implements. One with only IFixedUpdateSystem
    /// gives FixedUpdate, and one with all seven gives All.
    /// </summary>
    private static Phase PhasesOf(ISystem system) =>
        (system is IInitializeSystem ? Phase.Initialize : Phase.None)
        | (system is IFixedUpdateSystem ? Phase.FixedUpdate : Phase.None)
        | (system is IUpdateSystem ? Phase.Update : Phase.None)
        | (system is ILateUpdateSystem ? Phase.LateUpdate : Phase.None)
        | (system is IExecuteSystem ? Phase.Reactive : Phase.None)
        | (system is ICleanupSystem ? Phase.Cleanup : Phase.None)
        | (system is ITearDownSystem ? Phase.TearDown : Phase.None);

    [Fact]
    public void A_system_bound_after_the_frame_loop_still_joins_main()
    {
        using var container = new DiContainer();
        // Uses a container of its own, so a system can be bound after the loop without touching
        // the game's container.
        container.Install(new ECSInstaller());
        container.BindInterfacesAndSelfTo<ECSInstaller.SystemInitialize>().AsSingle();
        container.BindInterfacesAndSelfTo<CountingSystem>().AsSingle();
        container.Start();

        var loop = container.Resolve<ECSInstaller.SystemInitialize>();
        loop.Tick();
        loop.Tick();

        // The late system is last in the list, and two ticks of the loop reach it twice.
        Assert.Equal(typeof(CountingSystem), loop.Systems[^1].GetType());
        Assert.Equal(2, container.Resolve<CountingSystem>().Updates);
    }

    [Fact]
    public void Each_scene_gets_a_fresh_container_ticked_after_the_project_one_and_the_old_one_ends_before_its_objects_go_once_the_new_one_runs()
    {
        var project = _f.Game.ProjectContainer;
        _f.Game.Register(new ProbeScene("First", _journal));
        _f.Game.Register(new ProbeScene("Second", _journal));
        _f.Host.Scenes.LoadScene("First");
        _f.Host.Frame();
        // No frame runs after this load, so the second scene has no tick lines in the journal.
        _f.Host.Scenes.LoadScene("Second");

        Assert.Same(project, _f.Game.ProjectContainer);
        // The first scene is disposed only after the second is initialized, and its root object
        // still exists then. Helper lines are filtered out because this test is about the order of
        // the scenes.
        Assert.Equal(
            new[] { "First: built", "First: created", "First: initialized", "First: tick", "First: late tick", "Second: built", "Second: created", "Second: initialized", "First: disposed, object exists: True" },
            _journal.Where(j => !j.Contains("helper", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Each row lists what a broken scene may leave in the journal. A failing build or installer
    /// has created nothing yet. A failing constructor leaves only the helper, which the container
    /// made first as its argument. A failing initialize leaves both, and they are disposed in
    /// reverse order of creation, the controller before its helper.
    /// </summary>
    public static TheoryData<string, Failure, string[]> Failures => new()
    {
        { "the scene's build", Failure.Build, new[] { "Broken: built" } },
        { "its installer", Failure.Install, new[] { "Broken: built" } },
        { "a controller's constructor", Failure.Create, new[] { "Broken: built", "Broken: helper created", "Broken: helper disposed, object exists: True" } },
        { "a controller's initialize", Failure.Initialize, new[] { "Broken: built", "Broken: helper created", "Broken: created", "Broken: disposed, object exists: True", "Broken: helper disposed, object exists: True" } },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_scene_that_fails_to_start_ends_what_it_made_and_leaves_the_old_scene_running(string what, Failure failure, string[] brokenJournal)
    {
        _f.Game.Register(new ProbeScene("First", _journal));
        _f.Game.Register(new ProbeScene("Broken", _journal, failure));
        _f.Host.Scenes.LoadScene("First");
        // The container and the root object are kept for later, to show that the same ones are
        // still in use after the failed load.
        var first = _f.Game.SceneContainer!;
        var root = _f.Host.Scenes.ActiveScene!.Find("FirstRoot")!;
        _f.Host.Frame();
        _journal.Clear();

        // The asynchronous load keeps the exception in its Error, so the test can go on to inspect
        // the state it left behind.
        var load = _f.Host.Scenes.LoadSceneAsync("Broken");
        _f.Host.Frame();

        Assert.True(load.IsDone, what);
        Assert.NotNull(load.Error);
        Assert.Equal(brokenJournal, _journal.Where(j => j.StartsWith("Broken", StringComparison.Ordinal)));
        Assert.Equal("First", _f.Host.Scenes.ActiveSceneName);
        Assert.Same(first, _f.Game.SceneContainer);
        Assert.True(root.Exists);
        Assert.DoesNotContain(_f.Host.Scenes.LoadedScenes, s => s.Name == "Broken");

        _journal.Clear();
        // The probe has already written its first tick and stays silent until it is reset. Fresh
        // tick lines after the reset show that the old scene still runs.
        first.Resolve<ProbeController>().Reset();
        _f.Host.Frame();
        Assert.Equal(new[] { "First: tick", "First: late tick" }, _journal);
    }

    [Fact]
    public void Two_games_side_by_side_keep_their_entities_apart()
    {
        using var other = new GameFixture(GameFixture.Workbench);
        // Only this game's count becomes 3. The other game must still read 1, which a shared
        // context would break.
        _f.Context.ReplacePlayingCount(3);
        _f.Host.Scenes.LoadScene("MainMenu");
        other.Host.Scenes.LoadScene("MainMenu");

        Assert.Equal(1, other.Context.PlayingCount.Value);
        // Runs the check in both directions, with one entity from the scene container and one from
        // the project container of each game.
        foreach (var (game, rival) in new[] { (_f, other), (other, _f) })
        {
            var menu = game.Game.SceneContainer!.Resolve<MainMenuEntity>().LinkedEntity;
            var loading = game.Game.ProjectContainer!.Resolve<LoadingScreenEntity>().LinkedEntity;
            Assert.True(game.Context.HasEntity(menu));
            Assert.True(game.Context.HasEntity(loading));
            Assert.False(rival.Context.HasEntity(menu));
            Assert.False(rival.Context.HasEntity(loading));
        }
    }

    [Fact]
    public void Entities_outlive_scene_changes()
    {
        // The count belongs to the game's context and not to a scene's container, so loading
        // another scene leaves it at 3.
        _f.Context.ReplacePlayingCount(3);
        _f.Game.Register(new ProbeScene("Other", _journal));

        _f.Host.Scenes.LoadScene("Other");
        _f.Host.Frame();

        Assert.Equal(3, _f.Context.PlayingCount.Value);
    }

    public sealed class CountingSystem : IUpdateSystem
    {
        public int Updates { get; private set; }

        public void Update() => Updates++;
    }

    /// <summary>
    /// Names the step at which the probe throws, in the order in which a scene goes through them.
    /// </summary>
    public enum Failure
    {
        None,
        Build,
        Install,
        Create,
        Initialize,
    }

    private sealed class ProbeScene : IGameScene
    {
        private readonly List<string> _journal;
        private readonly Failure _failure;

        public ProbeScene(string name, List<string> journal, Failure failure = Failure.None)
        {
            Name = name;
            _journal = journal;
            _failure = failure;
        }

        public string Name { get; }

        public IReadOnlyList<string> Preload { get; } = Array.Empty<string>();

        public IInstaller Build(Scene scene)
        {
            _journal.Add(Name + ": built");
            // The root is created before the possible throw, so a failed build leaves an object in
            // the half-made scene that has to go with it.
            var root = scene.CreateObject(Name + "Root");
            if (_failure == Failure.Build)
            {
                throw new InvalidOperationException("no art");
            }

            return new ProbeInstaller(new ProbeInfo(Name, _journal, root, _failure));
        }
    }

    private sealed class ProbeInstaller : IInstaller
    {
        private readonly ProbeInfo _info;

        public ProbeInstaller(ProbeInfo info)
        {
            _info = info;
        }

        public void InstallBindings(DiContainer container)
        {
            // The controller is bound before the helper it asks for, so the order of creation
            // follows the dependency and not the binding. An install failure strikes between the
            // two bindings, before any object is created.
            container.BindInterfacesAndSelfTo<ProbeController>().AsSingle().WithArguments(_info);
            if (_info.Failure == Failure.Install)
            {
                throw new InvalidOperationException("bad binding");
            }

            container.BindInterfacesAndSelfTo<ProbeHelper>().AsSingle().WithArguments(_info);
        }
    }

    /// <summary>
    /// Shared by the installer, controller and helper. Root lets both disposables record whether
    /// the scene's objects still exist at that moment.
    /// </summary>
    private sealed record ProbeInfo(string Name, List<string> Journal, SceneObject Root, Failure Failure);

    // Made on the way to the controller, which asks for it, and bound after it.
    private sealed class ProbeHelper : IDisposable
    {
        private readonly ProbeInfo _info;

        public ProbeHelper(ProbeInfo info)
        {
            _info = info;
            _info.Journal.Add(_info.Name + ": helper created");
        }

        public void Dispose() => _info.Journal.Add(_info.Name + ": helper disposed, object exists: " + _info.Root.Exists);
    }

    private sealed class ProbeController : IInitializable, ITickable, ILateTickable, IDisposable
    {
        private readonly ProbeInfo _info;
        private bool _ticked;

        /// <summary>
        /// Asking for the helper makes the container create it first. A create failure throws
        /// before the journal line, so the controller never appears as created.
        /// </summary>
        public ProbeController(ProbeInfo info, ProbeHelper? helper = null)
        {
            _info = info;
            if (info.Failure == Failure.Create)
            {
                throw new InvalidOperationException("no view " + helper);
            }

            Say("created");
        }

        public void Reset() => _ticked = false;

        public void Initialize()
        {
            if (_info.Failure == Failure.Initialize)
            {
                throw new InvalidOperationException("cannot start");
            }

            Say("initialized");
        }

        public void Tick()
        {
            if (!_ticked)
            {
                Say("tick");
            }
        }

        /// <summary>
        /// Sets the flag only here, after the tick of the same frame, so one tick and one late tick
        /// are written and later frames add nothing until Reset.
        /// </summary>
        public void LateTick()
        {
            if (!_ticked)
            {
                Say("late tick");
            }

            _ticked = true;
        }

        public void Dispose() => Say("disposed, object exists: " + _info.Root.Exists);

        private void Say(string what) => _info.Journal.Add(_info.Name + ": " + what);
    }
}
