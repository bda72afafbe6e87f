using Core;
using LittleHands.Engine.Composition;
using LittleHands.Engine.Hosting;
using LittleHands.Engine.Rendering;
using LittleHands.Engine.Scenes;
using LittleHands.Engine.UI;
using Microsoft.Xna.Framework;
using Scenes.MainMenu.Scripts.Installers;
using Scenes.MainMenu.Scripts.Views;
using Services.Scene.Enum;

namespace Scenes.MainMenu;

/// <summary>
/// The main menu: a sunny meadow under a rainbow, the big start button in the middle, the
/// for-parents padlock in the top right corner and the logo small at the top; on a narrow
/// (portrait) window the logo shrinks and moves left so it stays clear of the padlock.
/// </summary>
public sealed class MainMenuBuilder : IGameScene
{
    public const string Folder = "Sources/MainMenu";
    public const string BackgroundSprite = Folder + "/Background";
    public const string StartButtonSprite = Folder + "/StartButton";
    public const string StartButtonShadowSprite = Folder + "/StartButtonShadow";
    public const string ForParentsButtonSprite = Folder + "/ForParentsButton";
    public const string LogoSprite = "Sources/Logotype/Logo";

    /// <summary>Below the shared windows, which draw over every scene.</summary>
    public const int CanvasSortingOrder = 10;

    public static readonly Vector2 StartButtonSize = new(420f, 420f);
    public static readonly Vector2 StartButtonPosition = new(0f, -50f);
    public static readonly Vector2 ForParentsButtonSize = new(180f, 180f);
    public static readonly Vector2 ForParentsButtonMargin = new(40f, 40f);
    public static readonly Vector2 LogoSize = new(440f, 220f);
    public const float LogoTop = 24f;

    /// <summary>The least room between the logo and the padlock.</summary>
    public const float LogoGap = 24f;

    private readonly EngineLoop _engine;
    private readonly Func<ProjectObjects> _project;

    public MainMenuBuilder(EngineLoop engine, Func<ProjectObjects> project)
    {
        _engine = engine;
        _project = project;
    }

    public string Name => nameof(SceneName.MainMenu);

    public IReadOnlyList<string> Preload { get; } = new[] { BackgroundSprite, StartButtonSprite, StartButtonShadowSprite, ForParentsButtonSprite, LogoSprite };

    public IInstaller Build(Scene scene)
    {
        var background = scene.CreateObject("Background");
        background.AddComponent(new SpriteRenderer(_engine.Sprites.Get(BackgroundSprite, scene)) { SortingOrder = -100 });
        background.AddComponent(new CameraFit(_project().Camera, FitMode.Cover));

        // The canvas is laid out against the scene's own camera; the menu's controller hands it to the main camera.
        var cameraObject = scene.CreateObject("Scene Camera");
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        var sceneCamera = cameraObject.AddComponent(new Camera(_engine.Screen));

        var canvasObject = scene.CreateObject("Canvas");
        var canvas = canvasObject.AddComponent(new Canvas(sceneCamera, _engine.Log) { SortingOrder = CanvasSortingOrder });

        var logo = Picture(canvasObject, "Logo", LogoSprite, LogoSize);
        logo.RectTransform.AnchorMin = logo.RectTransform.AnchorMax = new Vector2(0.5f, 1f);
        logo.RectTransform.Pivot = new Vector2(0.5f, 1f);
        logo.RectTransform.AnchoredPosition = new Vector2(0f, -LogoTop);
        logo.Owner.AddComponent(new LogoFit(
            LogoSize,
            LogoTop,
            ForParentsButtonMargin.X,
            ForParentsButtonMargin.X + ForParentsButtonSize.X + LogoGap));

        var startButton = BuildStartButton(canvasObject);
        var forParentsButton = BuildForParentsButton(canvasObject);

        var view = canvasObject.AddComponent(new MainMenuView(startButton, forParentsButton, canvas));
        return new MainMenuInstaller(view);
    }

    // The pulse scales the button itself; the finger squashes only its face, so both show at once.
    private SceneObject BuildStartButton(SceneObject canvas)
    {
        var shadow = Picture(canvas, "StartButton", StartButtonShadowSprite, StartButtonSize);
        shadow.RaycastTarget = true;
        shadow.RectTransform.AnchoredPosition = StartButtonPosition;

        var face = Picture(shadow.Owner, "Face", StartButtonSprite, StartButtonSize);
        var button = shadow.Owner.AddComponent(new Button());
        button.TargetGraphic = face;
        return shadow.Owner;
    }

    private SceneObject BuildForParentsButton(SceneObject canvas)
    {
        var image = Picture(canvas, "ForParentsButton", ForParentsButtonSprite, ForParentsButtonSize);
        image.RaycastTarget = true;
        var rect = image.RectTransform;
        rect.AnchorMin = rect.AnchorMax = Vector2.One;
        rect.Pivot = Vector2.One;
        rect.AnchoredPosition = -ForParentsButtonMargin;
        image.Owner.AddComponent(new Button());
        return image.Owner;
    }

    private Image Picture(SceneObject parent, string name, string sprite, Vector2 size)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent(new RectTransform { SizeDelta = size });
        return obj.AddComponent(new Image(_engine.Graphics.White, _engine.Sprites.Get(sprite, parent.Scene!)) { RaycastTarget = false });
    }
}
