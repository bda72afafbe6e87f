using Core;
using Core.Installers;
using Game.Tests.Support;
using LittleHands.Ecs;
using LittleHands.Engine.Composition;
using LittleHands.Engine.Scenes;
using Services.PlaySound.Systems;
using Stage.Systems;
using UserInterface.Button.Systems;

namespace Game.Tests.Core;

[Collection(SharedContextCollection.Name)]
public sealed class CompositionTests : IDisposable
{
    private readonly GameFixture _f = new(GameFixture.Workbench);
    private readonly List<string> _journal = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Main_gathers_the_project_wide_systems_in_binding_order_with_the_event_systems_last()
    {
        var loop = _f.Game.ProjectContainer!.Resolve<ECSInstaller.SystemInitialize>();

        Assert.Equal(
            new[] { typeof(PlaySoundSystem), typeof(ActivitySystem), typeof(CleanupSystem), typeof(ButtonClickedSystem), typeof(ButtonCleanupSystem), typeof(GameEventSystems) },
            loop.Systems.Select(s => s.GetType()));
    }

    [Fact]
    public void A_system_bound_after_the_frame_loop_still_joins_main()
    {
        using var container = new DiContainer();
        container.Install(new ECSInstaller());
        container.BindInterfacesAndSelfTo<ECSInstaller.SystemInitialize>().AsSingle();
        container.BindInterfacesAndSelfTo<CountingSystem>().AsSingle();
        container.Start();

        var loop = container.Resolve<ECSInstaller.SystemInitialize>();
        loop.Tick();
        loop.Tick();

        Assert.Equal(typeof(CountingSystem), loop.Systems[^1].GetType());
        Assert.Equal(2, container.Resolve<CountingSystem>().Updates);
    }

    [Fact]
    public void Each_scene_gets_a_fresh_container_ticked_after_the_project_one_and_ended_before_its_objects_go()
    {
        var project = _f.Game.ProjectContainer;
        _f.Game.Register(new ProbeScene("First", _journal));
        _f.Game.Register(new ProbeScene("Second", _journal));
        _f.Host.Scenes.LoadScene("First");
        _f.Host.Frame();
        _f.Host.Scenes.LoadScene("Second");

        Assert.Same(project, _f.Game.ProjectContainer);
        Assert.Equal(
            new[] { "First: built", "First: created", "First: initialized", "First: tick", "First: late tick", "First: disposed, object exists: True", "Second: built", "Second: created", "Second: initialized" },
            _journal);
    }

    [Fact]
    public void Entities_outlive_scene_changes()
    {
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

    private sealed class ProbeScene : IGameScene
    {
        private readonly List<string> _journal;

        public ProbeScene(string name, List<string> journal)
        {
            Name = name;
            _journal = journal;
        }

        public string Name { get; }

        public IReadOnlyList<string> Preload { get; } = Array.Empty<string>();

        public IInstaller Build(Scene scene)
        {
            _journal.Add(Name + ": built");
            return new ProbeInstaller(Name, _journal, scene.CreateObject(Name + "Root"));
        }
    }

    private sealed class ProbeInstaller : IInstaller
    {
        private readonly string _name;
        private readonly List<string> _journal;
        private readonly SceneObject _root;

        public ProbeInstaller(string name, List<string> journal, SceneObject root)
        {
            _name = name;
            _journal = journal;
            _root = root;
        }

        public void InstallBindings(DiContainer container) =>
            container.BindInterfacesAndSelfTo<ProbeController>().AsSingle().WithArguments(new ProbeInfo(_name, _journal, _root));
    }

    private sealed record ProbeInfo(string Name, List<string> Journal, SceneObject Root);

    private sealed class ProbeController : IInitializable, ITickable, ILateTickable, IDisposable
    {
        private readonly ProbeInfo _info;
        private bool _ticked;

        public ProbeController(ProbeInfo info)
        {
            _info = info;
            Say("created");
        }

        public void Initialize() => Say("initialized");

        public void Tick()
        {
            if (!_ticked)
            {
                Say("tick");
            }
        }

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
