using LittleHands.Ecs;
using LittleHands.Engine.Composition;

namespace Core.Installers;

/// <summary>
/// Binds the lasting entity context and the "Main" collection of systems. The game binds the
/// process-wide <see cref="Contexts.SharedInstance"/>; a test hands in contexts of its own, so
/// games on several hosts do not share entities.
/// </summary>
public sealed class ECSInstaller : IInstaller
{
    public const string MainFeatureName = "Main";

    private readonly Contexts? _given;
    private Contexts? _contexts;

    public ECSInstaller(Contexts? contexts = null)
    {
        _given = contexts;
    }

    public void InstallBindings(DiContainer container)
    {
        _contexts = _given ?? Contexts.SharedInstance;
        container.Bind<Contexts>().FromInstance(_contexts);
        container.Bind<GameContext>().FromInstance(_contexts.Game);
        container.Bind<Feature>().FromInstance(new Feature(MainFeatureName));
        container.BindInterfacesAndSelfTo<GameEventSystems>().AsSingle();
    }

    /// <summary>
    /// The frame loop: gathers every system of the project-wide container into "Main" once, then
    /// runs its phases from the container's frame, late-frame and physics-step hooks.
    /// </summary>
    public sealed class SystemInitialize : IInitializable, ITickable, ILateTickable, IFixedTickable, IDisposable
    {
        private readonly Feature _feature;
        private readonly IReadOnlyList<ISystem> _systems;

        public SystemInitialize(Feature feature, IReadOnlyList<ISystem> systems)
        {
            _feature = feature;
            _systems = systems;
        }

        /// <summary>The systems gathered into "Main", in binding order.</summary>
        public IReadOnlyList<ISystem> Systems => _systems;

        public void Initialize()
        {
            foreach (var system in _systems)
            {
                _feature.Add(system);
            }

            _feature.Initialize();
        }

        public void Tick()
        {
            _feature.Execute();
            _feature.Update();
        }

        public void LateTick()
        {
            _feature.Cleanup();
            _feature.LateUpdate();
        }

        public void FixedTick() => _feature.FixedUpdate();

        // Reactive systems stay active: the context outlives the containers.
        public void Dispose() => _feature.TearDown();
    }
}
