using LittleHands.Engine.Audio;
using LittleHands.Engine.Composition;
using LittleHands.Engine.Hosting;
using LittleHands.Engine.Logging;
using LittleHands.Engine.Physics;
using LittleHands.Engine.Rendering;
using LittleHands.Engine.Timing;
using LittleHands.Engine.Tweening;

namespace Core.Installers;

/// <summary>
/// The project-wide bindings, made once per run: the engine's services, the main camera, the
/// shared services and systems, the sound channels, the shared windows, then the entity context
/// and the frame loop.
/// </summary>
public sealed class BaseInstaller : IInstaller
{
    private readonly EngineLoop _engine;
    private readonly ProjectObjects _objects;

    public BaseInstaller(EngineLoop engine, ProjectObjects objects)
    {
        _engine = engine;
        _objects = objects;
    }

    public void InstallBindings(DiContainer container)
    {
        BindEngine(container);
        container.Bind<Camera>().FromInstance(_objects.Camera);
        BindAudioSources(container);

        // The game turns multi-touch off: only the first finger is reported.
        _engine.Input.OnlyFirstTouch = true;
    }

    private void BindEngine(DiContainer container)
    {
        container.Bind<EngineLoop>().FromInstance(_engine);
        container.Bind<ILog>().FromInstance(_engine.Log);
        container.Bind<TweenRunner>().FromInstance(_engine.Tweens);
        container.Bind<FrameScheduler>().FromInstance(_engine.Scheduler);
        container.Bind<RoutineRunner>().FromInstance(_engine.Routines);
        container.Bind<PhysicsWorld2D>().FromInstance(_engine.PhysicsWorld);
        container.Bind<SpriteLibrary>().FromInstance(_engine.Sprites);
        container.Bind<AudioClipLibrary>().FromInstance(_engine.Audio.Clips);
    }

    // In channel order, so that a consumer of every audio source gets effects, interface, music.
    private void BindAudioSources(DiContainer container)
    {
        foreach (var source in _objects.AudioSources)
        {
            container.Bind<AudioSource>().FromInstance(source).AsCached();
        }
    }
}
