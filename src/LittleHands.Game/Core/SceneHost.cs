using LittleHands.Engine.Composition;
using LittleHands.Engine.Hosting;
using LittleHands.Engine.Logging;
using LittleHands.Engine.Scenes;

namespace Core;

/// <summary>
/// Gives every scene its container. The project-wide container is built when the first scene
/// opens and lives for the run; each scene's container is a child of it, started right after the
/// scene's objects exist and disposed when the scene is replaced. Both are ticked from the
/// engine's frame and physics clocks: the project-wide container first.
/// </summary>
public sealed class SceneHost : IDisposable
{
    private readonly EngineLoop _engine;
    private readonly Func<DiContainer> _buildProject;
    private DiContainer? _project;
    private DiContainer? _scene;
    private Scene? _sceneOfContainer;

    public SceneHost(EngineLoop engine, Func<DiContainer> buildProject)
    {
        _engine = engine;
        _buildProject = buildProject;
        engine.Tick += _ => Tick();
        engine.LateTick += _ => LateTick();
        engine.FixedTick += _ => FixedTick();
        engine.Scenes.SceneUnloading += OnSceneUnloading;
    }

    public DiContainer? ProjectContainer => _project;

    public DiContainer? SceneContainer => _scene;

    public void Register(IGameScene scene) => _engine.Scenes.Register(new Builder(this, scene));

    public void Dispose()
    {
        EndSceneContainer();
        _project?.Dispose();
        _project = null;
    }

    private void Tick()
    {
        _project?.Tick();
        _scene?.Tick();
    }

    private void LateTick()
    {
        _project?.LateTick();
        _scene?.LateTick();
    }

    private void FixedTick()
    {
        _project?.FixedTick();
        _scene?.FixedTick();
    }

    private void StartScene(Scene scene, IInstaller installer)
    {
        if (_project is null)
        {
            _project = _buildProject();
        }

        var container = _project.CreateChild();
        container.Install(installer);
        try
        {
            container.Start();
        }
        catch
        {
            DisposeQuietly(container);
            throw;
        }

        _scene = container;
        _sceneOfContainer = scene;
    }

    private void OnSceneUnloading(Scene scene)
    {
        if (scene == _sceneOfContainer)
        {
            EndSceneContainer();
        }
    }

    private void EndSceneContainer()
    {
        var container = _scene;
        _scene = null;
        _sceneOfContainer = null;
        container?.Dispose();
    }

    private void DisposeQuietly(DiContainer container)
    {
        try
        {
            container.Dispose();
        }
        catch (Exception e)
        {
            _engine.Log.Error(nameof(SceneHost), "A half-started scene container failed to end: " + e.Message, e);
        }
    }

    private sealed class Builder : ISceneBuilder
    {
        private readonly SceneHost _host;
        private readonly IGameScene _scene;

        public Builder(SceneHost host, IGameScene scene)
        {
            _host = host;
            _scene = scene;
        }

        public string Name => _scene.Name;

        public IReadOnlyList<string> Preload => _scene.Preload;

        public void Build(Scene scene) => _host.StartScene(scene, _scene.Build(scene));
    }
}
