using LittleHands.Engine.Hosting;
using LittleHands.Engine.Rendering;
using LittleHands.Engine.Scenes;
using LittleHands.Engine.UI;
using Microsoft.Xna.Framework;
using UiButton = LittleHands.Engine.UI.Button;

namespace UserInterface.Kit;

/// <summary>A scene's own camera and the canvas laid out against it.</summary>
public readonly record struct SceneCanvas(SceneObject CameraObject, Camera Camera, SceneObject CanvasObject, Canvas Canvas);

/// <summary>The pieces every game scene's builder puts together the same way.</summary>
public static class SceneKit
{
    /// <summary>The home button's picture, the same in every game.</summary>
    public const string HomeButtonSprite = "Sources/GameChoose/Home";

    /// <summary>
    /// The scene's own camera (half-height 5, back at z -10) and a canvas laid out against it. The
    /// scene's controller hands the canvas to the main camera once the scene stands.
    /// </summary>
    public static SceneCanvas CameraAndCanvas(EngineLoop engine, Scene scene, int sortingOrder, string canvasName = "Canvas")
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(scene);
        var cameraObject = scene.CreateObject("Scene Camera");
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent(new Camera(engine.Screen) { OrthographicSize = 5f });

        var canvasObject = scene.CreateObject(canvasName);
        var canvas = canvasObject.AddComponent(new Canvas(camera, engine.Log) { SortingOrder = sortingOrder });
        canvas.Refresh();
        return new SceneCanvas(cameraObject, camera, canvasObject, canvas);
    }

    /// <summary>The scene's canvas draws with the shared main camera from now on; the stand-in camera it was built with goes dark.</summary>
    public static void HandOverCamera(Canvas canvas, Camera mainCamera)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(mainCamera);
        if (canvas.WorldCamera is { } own && own != mainCamera && SceneObject.IsAlive(own.Owner))
        {
            own.Owner.SetActive(false);
        }

        canvas.WorldCamera = mainCamera;
    }

    /// <summary>A picture on the canvas, <paramref name="size"/> canvas units, that lets touches through.</summary>
    public static Image Picture(EngineLoop engine, SceneObject parent, string name, Sprite sprite, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var obj = new SceneObject(name, parent);
        obj.AddComponent(new RectTransform { SizeDelta = size });
        return obj.AddComponent(new Image(engine.Graphics.White, sprite) { RaycastTarget = false });
    }

    /// <summary>A picture loaded from <paramref name="spritePath"/> for the parent's scene.</summary>
    public static Image Picture(EngineLoop engine, SceneObject parent, string name, string spritePath, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(parent);
        return Picture(engine, parent, name, engine.Sprites.Get(spritePath, parent.Scene!), size);
    }

    /// <summary>A square button of <paramref name="size"/> pinned to a corner (<paramref name="anchor"/>) of the canvas.</summary>
    public static SceneObject CornerButton(EngineLoop engine, SceneObject canvas, string name, string spritePath, float size, Vector2 anchor, Vector2 position)
    {
        var image = Picture(engine, canvas, name, spritePath, new Vector2(size));
        image.RaycastTarget = true;
        var rect = image.RectTransform;
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.AnchoredPosition = position;
        image.Owner.AddComponent(new UiButton());
        return image.Owner;
    }

    /// <summary>The home button at the top left corner.</summary>
    public static SceneObject HomeButton(EngineLoop engine, SceneObject canvas, string name, float size, Vector2 position) =>
        CornerButton(engine, canvas, name, HomeButtonSprite, size, new Vector2(0f, 1f), position);
}
