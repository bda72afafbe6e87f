using Base.Loading;
using Base.Logotype;
using Base.MathPopUp;
using Base.ProgressBar;
using Base.SettingsScreen;
using Base.TouchEffects;
using Base.WinScreen;
using LittleHands.Engine.Audio;
using LittleHands.Engine.Hosting;
using LittleHands.Engine.Rendering;
using LittleHands.Engine.Scenes;
using LittleHands.Engine.UI;
using Microsoft.Xna.Framework;
using Plugins.Paint.Scripts.Camera;

namespace Core;

/// <summary>
/// The objects that live for the whole run, made once in the persistent scene before the first
/// scene's container: the main camera, the touch effects, the sound channels and the shared windows on a canvas in
/// front of the camera. The project-wide installer binds them.
/// </summary>
public sealed class ProjectObjects
{
    public const int SoundChannels = 3;

    /// <summary>The shared windows draw over every scene.</summary>
    public const int WindowsSortingOrder = 100;

    public ProjectObjects(EngineLoop engine)
    {
        var persistent = engine.Scenes.PersistentScene;

        CameraObject = persistent.CreateObject("Main Camera");
        CameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        Camera = CameraObject.AddComponent(new Camera(engine.Screen)
        {
            OrthographicSize = 5f,
            BackgroundColor = new Color(0xbf, 0xe8, 0xfb),
        });
        CameraRaycast = CameraObject.AddComponent(new WorldCameraWithRaycast { Cumera = Camera });
        var touch = new TouchEffects(engine, persistent);
        (ClickEffect, FingerTrail, ObjectTrail) = (touch.ClickEffect, touch.FingerTrail, touch.ObjectTrail);

        // Effects, interface sounds and music, in that order.
        var audio = persistent.CreateObject("Audio");
        AudioSources = new AudioSource[SoundChannels];
        for (var i = 0; i < SoundChannels; i++)
        {
            AudioSources[i] = audio.AddComponent(engine.Audio.CreateSource());
        }

        WindowCanvas = persistent.CreateObject("Windows");
        WindowCanvas.AddComponent(new Canvas(Camera, engine.Log) { SortingOrder = WindowsSortingOrder });

        // The logo lies under the loading window, which shows as the logo hides.
        LogotypeScreen = LogotypeWindow.Build(engine, WindowCanvas);
        LoadingScreen = LoadingWindow.Build(engine, WindowCanvas);

        // Under the logo and the loading window, which cover them while scenes change; the bar under the panel.
        WinScreen = WinScreenWindow.Build(engine, WindowCanvas);
        ProgressBar = ProgressBarWindow.Build(engine, WindowCanvas);

        // Over the game's windows, under the logo and the loading window; the gate over the settings it guards.
        SettingScreen = SettingsScreenWindow.Build(engine, WindowCanvas);
        SettingScreen.Transform.SetSiblingIndex(LogotypeScreen.Transform.GetSiblingIndex());
        MathPopUp = MathPopUpWindow.Build(engine, WindowCanvas);
        MathPopUp.Transform.SetSiblingIndex(LogotypeScreen.Transform.GetSiblingIndex());
    }

    public SceneObject CameraObject { get; }

    public Camera Camera { get; }

    /// <summary>Maps touches to the world the main camera sees.</summary>
    public WorldCameraWithRaycast CameraRaycast { get; }

    public SceneObject ClickEffect { get; }

    public SceneObject FingerTrail { get; }

    public SceneObject ObjectTrail { get; }

    public AudioSource[] AudioSources { get; }

    public SceneObject WindowCanvas { get; }

    public SceneObject LoadingScreen { get; }

    public SceneObject LogotypeScreen { get; }

    public SceneObject WinScreen { get; }

    public SceneObject ProgressBar { get; }

    public SceneObject SettingScreen { get; }

    public SceneObject MathPopUp { get; }
}
