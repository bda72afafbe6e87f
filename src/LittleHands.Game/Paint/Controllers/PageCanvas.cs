using Configs.Page;
using LittleHands.Engine.Hosting;
using LittleHands.Engine.Rendering;
using LittleHands.Engine.Scenes;
using Microsoft.Xna.Framework;
using Plugins.Paint.Scripts.Camera;
using Tools;

namespace Controllers;

/// <summary>Builds the paintable page a scene shows: the canvas object with its painter, and the outline over it.</summary>
public static class PageCanvas
{
    /// <summary>
    /// A "backLayer" object centred on the world's origin (the page is measured in world units that
    /// are its pixels): the canvas on white paper, touched through <paramref name="camera"/>, with the
    /// page's outline drawn over the paint by a child object named <paramref name="outlineName"/>.
    /// </summary>
    public static (BackLayer BackLayer, SpriteRenderer Outline) Build(EngineLoop engine, Scene scene, Camera camera, PageConfig page, LineConfig line, string outlineName)
    {
        var canvasObject = scene.CreateObject("backLayer");
        var renderTextureCamera = canvasObject.AddComponent(new RenderTextureCamera());
        var raycast = canvasObject.AddComponent(new WorldCameraWithRaycast { cumera = camera });
        var pageRenderer = canvasObject.AddComponent(new SpriteRenderer { SortingOrder = 0 });
        var outline = new SceneObject(outlineName, canvasObject).AddComponent(new SpriteRenderer { SortingOrder = 1 });
        var backLayer = canvasObject.AddComponent(new BackLayer(CanvasServices.From(engine))
        {
            pageRenderer = pageRenderer,
            outlineRenderer = outline,
            cameraWithRaycast = raycast,
            renderTextureCamera = renderTextureCamera,
            pageConfig = page,
            defaultBgColor = Color.White,
            lineConfig = line,
        });
        return (backLayer, outline);
    }
}
