using Base.Loading;
using Base.Logotype;
using Base.MathPopUp;
using Base.ProgressBar;
using Base.SettingsScreen;
using Base.WinScreen;
using LittleHands.Engine.Audio;
using LittleHands.Engine.Composition;
using LittleHands.Engine.Hosting;
using LittleHands.Engine.Localization;
using LittleHands.Engine.Logging;
using LittleHands.Engine.Physics;
using LittleHands.Engine.Platform;
using LittleHands.Engine.Rendering;
using LittleHands.Engine.Scenes;
using LittleHands.Engine.Storage;
using LittleHands.Engine.Timing;
using LittleHands.Engine.Tweening;
using MVC.View;
using Plugins.Paint.Scripts.Camera;
using Scenes.MainMenu.Scripts.Controllers;
using Scenes.MoreLess.Scripts.Systems;
using Services.Debug;
using Services.Notification;
using Services.PlaySound.Installers;
using Services.PlayerData.Systems;
using Services.Rating.Installer;
using Services.Rating.System;
using Services.Scene.Installers;
using Services.Scene.View;
using Services.Url.Installer;
using Services.Url.System;
using Stage.Systems;
using UserInterface.Button.Systems;
using UserInterface.Drag.Systems;
using UserInterface.UserInput;
using UserInterface.UserInput.Systems;
using World.GroundMove.Systems;
using World.Parallax.Systems;

namespace Core.Installers;

/// <summary>
/// The project-wide bindings, made once per run, in this order (the order decides the order of
/// the systems in "Main" and of every lifecycle hook): the engine's services; the main camera and
/// its ray caster; the touch effects; the launch counter; the link, scene, sound, swipe,
/// notification and rating installers; the rating, activity, cleanup, button, touch, link and wheel systems;
/// the drag systems; the parallax and ground systems; the sound channels; the shared windows;
/// the entity context; and the frame loop.
/// </summary>
public sealed class BaseInstaller : IInstaller
{
    private readonly EngineLoop _engine;
    private readonly ProjectObjects _objects;
    private readonly Contexts? _contexts;

    /// <param name="contexts">The entity contexts of this game; the process-wide shared ones when null.</param>
    public BaseInstaller(EngineLoop engine, ProjectObjects objects, Contexts? contexts = null)
    {
        _engine = engine;
        _objects = objects;
        _contexts = contexts;
    }

    public void InstallBindings(DiContainer container)
    {
        BindEngine(container);
        container.Bind<Camera>().FromInstance(_objects.Camera);
        container.Bind<WorldCameraWithRaycast>().FromInstance(_objects.CameraRaycast);
        container.Bind<SceneObject>().WithId(LeftClickTriggerSystem.ClickEffectId).FromInstance(_objects.ClickEffect).AsCached();
        container.Bind<SceneObject>().WithId(LeftClickTriggerSystem.FingerTrailId).FromInstance(_objects.FingerTrail).AsCached();
        container.Bind<SceneObject>().WithId(LeftClickTriggerSystem.ObjectTrailId).FromInstance(_objects.ObjectTrail).AsCached();
        container.BindInterfacesAndSelfTo<PlayCountSystem>().AsSingle();
        container.Install(new UrlInstaller(_engine.Platform));
        container.Install(new SceneNavigatorInstaller());
        container.Install(new PlaySoundInstaller());
        container.Install(new SwipeInputInstaller());
        container.Install(new NotificationServiceInstaller());
        container.Install(new RatingInstaller());
        BindSystems(container);
        BindAudioSources(container);
        BindParents(container);
        BindWindows<SettingsScreenView, SettingScreenEntity>(container, _objects.SettingScreen);
        container.Install(new CrossPromo.CrossPromoInstaller(_objects.SettingScreen));
        BindWindows<MathPopUpView, MathPopUpEntity>(container, _objects.MathPopUp);
        BindWindows<LoadingScreenView, LoadingScreenEntity>(container, _objects.LoadingScreen);
        BindWindows<LogotypeScreenView, LogotypeScreenEntity>(container, _objects.LogotypeScreen);
        BindWindows<WinScreenView, WinScreenEntity>(container, _objects.WinScreen);
        BindWindows<ProgressBarView, ProgressBarEntity>(container, _objects.ProgressBar);
        container.Bind<MainMenuShowed>().AsSingle();
        container.BindInterfacesAndSelfTo<WindowCloseGate>().AsSingle();
        if (_engine.DebugTools)
        {
            container.Install(new DebugInstaller(DebugPanel.Build(_engine, _objects.WindowCanvas)));
        }

        container.Install(new ECSInstaller(_contexts));
        container.BindInterfacesAndSelfTo<ECSInstaller.SystemInitialize>().AsSingle();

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
        container.Bind<IPreferences>().FromInstance(_engine.Preferences);
        container.Bind<LocalizationService>().FromInstance(_engine.Localization);
        container.Bind<PlatformServices>().FromInstance(_engine.Platform);
        container.Bind<AppSettings>().FromInstance(_engine.Platform.Settings);
        container.Bind<ILocalNotifications>().FromInstance(_engine.Platform.Notifications);
        container.Bind<TimeProvider>().FromInstance(_engine.Platform.Time);
    }

    private static void BindSystems(DiContainer container)
    {
        container.BindInterfacesAndSelfTo<RatingSystem>().AsSingle();
        container.BindInterfacesAndSelfTo<ActivitySystem>().AsSingle();
        container.BindInterfacesAndSelfTo<CleanupSystem>().AsSingle();
        container.BindInterfacesAndSelfTo<ButtonClickedSystem>().AsSingle();
        container.BindInterfacesAndSelfTo<ButtonCleanupSystem>().AsSingle();
        container.BindInterfacesAndSelfTo<LeftClickTriggerSystem>().AsSingle();
        container.BindInterfacesAndSelfTo<OpenUrlSystem>().AsSingle();
        container.BindInterfacesAndSelfTo<WheelMoveSystem>().AsSingle();
        container.Install(new DragSystemsInstaller());
        container.BindInterfacesAndSelfTo<ParallaxMoveSystem>().AsSingle();
        container.BindInterfacesAndSelfTo<GroundMoveSystem>().AsSingle();
    }

    // The parents' music and sounds switches, which the settings screen flips.
    private static void BindParents(DiContainer container)
    {
        container.Bind<SoundSwitches>().AsSingle();
    }

    /// <summary>A shared window: the view on its object, and its controller made with that object.</summary>
    private static void BindWindows<TView, TController>(DiContainer container, SceneObject sceneObject)
        where TView : MonoView
    {
        container.Bind<TView>().FromInstance(sceneObject.GetRequiredComponent<TView>());
        container.BindInterfacesAndSelfTo<TController>().AsSingle().WithArguments(sceneObject);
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
