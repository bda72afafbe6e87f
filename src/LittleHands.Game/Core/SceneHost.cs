using LittleHands.Engine.Composition;
using LittleHands.Engine.Hosting;
using LittleHands.Engine.Logging;
using LittleHands.Engine.Scenes;

namespace Core;

/// <summary>
/// Gives every scene its container. The project-wide container is built when the first scene
/// opens and lives for the run; each scene's container is a child of it, started once the scene's
/// objects exist and disposed when the scene ends. A new scene's container starts while the old
/// scene still stands, so a scene whose build, installer or controllers fail leaves the old one
/// running. Both are ticked from the engine's frame and physics clocks: the project-wide container first.
/// </summary>
public sealed class SceneHost : IDisposable
{
    private readonly EngineLoop _engine;
    private readonly Func<DiContainer> _buildProject;
    private readonly Dictionary<Scene, DiContainer> _containers = new();
    private DiContainer? _project;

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

    /// <summary>The container of the active scene.</summary>
    public DiContainer? SceneContainer =>
        _engine.Scenes.ActiveScene is { } active && _containers.TryGetValue(active, out var container) ? container : null;

    public void Register(IGameScene scene) => _engine.Scenes.Register(new Builder(this, scene));

    public void Dispose()
    {
        foreach (var scene in _containers.Keys.ToArray())
        {
            EndSceneContainer(scene);
        }

        _project?.Dispose();
        _project = null;
    }

    private void Tick()
    {
        _project?.Tick();
        SceneContainer?.Tick();
    }

    private void LateTick()
    {
        _project?.LateTick();
        SceneContainer?.LateTick();
    }

    private void FixedTick()
    {
        _project?.FixedTick();
        SceneContainer?.FixedTick();
    }

    private void StartScene(Scene scene, IGameScene gameScene)
    {
        var installer = gameScene.Build(scene);
        if (_project is null)
        {
            _project = _buildProject();
        }

        var container = _project.CreateChild();
        try
        {
            container.Install(installer);
            container.Start();
        }
        catch
        {
            DisposeQuietly(container, "A half-started scene container failed to end: ");
            throw;
        }

        _containers[scene] = container;
    }

    private void OnSceneUnloading(Scene scene) => EndSceneContainer(scene);

    private void EndSceneContainer(Scene scene)
    {
        if (_containers.Remove(scene, out var container))
        {
            DisposeQuietly(container, $"The container of '{scene.Name}' failed to end: ");
        }
    }

    // Ending a scene must not stop the next one from starting, nor leave the project half torn down.
    private void DisposeQuietly(DiContainer container, string what)
    {
        try
        {
            container.Dispose();
        }
        catch (Exception e)
        {
            _engine.Log.Error(nameof(SceneHost), what + e.Message, e);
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

        public void Build(Scene scene) => _host.StartScene(scene, _scene);
    }
}
