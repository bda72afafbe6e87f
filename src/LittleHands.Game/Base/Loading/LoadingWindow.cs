/*
 * Assembles the loading window as a tree of scene objects under the given canvas and returns its
 * root. Siblings are created back to front: sky, clouds, then the card holding the figure and the
 * bar. Picture makes the fixed-size images and Stretch makes an object fill its parent. The clip
 * player and the LoadingBar are created along the way and handed to a LoadingScreenView on the
 * root, through which LoadingScreenEntity drives them.
 */
using LittleHands.Engine.Animation;
using LittleHands.Engine.Hosting;
using LittleHands.Engine.Rendering;
using LittleHands.Engine.Scenes;
using LittleHands.Engine.UI;
using Microsoft.Xna.Framework;

namespace Base.Loading;

/// <summary>
/// Builds the loading window: a pale sky with clouds over the whole screen, and in the middle a
/// card with the waving hand above a chunky progress bar. It starts hidden.
/// </summary>
public static class LoadingWindow
{
    public const string Folder = "Sources/Loading";
    public const string MascotSprite = "Sources/Logotype/Mascot";
    private const float MascotScale = 0.72f;

    public static SceneObject Build(EngineLoop engine, SceneObject canvas)
    {
        var white = engine.Graphics.White;
        Sprite Art(string name) => engine.Sprites.Get(Folder + "/" + name);

        var window = new SceneObject("LoadingScreen", canvas);
        Stretch(window.AddComponent(new RectTransform()));
        // Alpha 0 hides the window at first, and BlocksRaycasts false keeps the full-screen sky
        // from swallowing touches meanwhile.
        window.AddComponent(new CanvasGroup { Alpha = 0f, Interactable = false, BlocksRaycasts = false });

        // While shown, it catches every touch meant for the scenes changing underneath.
        var sky = new SceneObject("Sky", window);
        Stretch(sky.AddComponent(new RectTransform()));
        sky.AddComponent(new Image(white, Art("Sky")));

        Picture(white, window, "Clouds", Art("Clouds"), Vector2.Zero, 1f);

        var card = new SceneObject("Card", window);
        card.AddComponent(new RectTransform { SizeDelta = new Vector2(1060f, 780f) });
        Picture(white, card, "Panel", Art("Panel"), Vector2.Zero, 1f);

        var figure = new SceneObject("Figure", card);
        figure.AddComponent(new RectTransform { SizeDelta = new Vector2(400f, 420f), AnchoredPosition = new Vector2(0f, 90f) });
        Picture(white, figure, "Shadow", Art("Shadow"), new Vector2(0f, -190f), 1f);
        var mascot = Picture(white, figure, "Mascot", engine.Sprites.Get(MascotSprite), new Vector2(0f, -175f), MascotScale);
        // With the pivot at the bottom middle, the position given above places the mascot's lower
        // edge, 15 units above the shadow's centre at -190.
        mascot.RectTransform.Pivot = new Vector2(0.5f, 0f);
        var idle = figure.AddComponent(new ClipPlayer(new ClipLoader().Load(engine.Assets.Resolve(Folder + "/Loading") + ".clips.json"), engine.Log));

        var bar = new SceneObject("ProgressBar", card);
        bar.AddComponent(new RectTransform { SizeDelta = new Vector2(820f, 120f), AnchoredPosition = new Vector2(0f, -250f) });
        Picture(white, bar, "Track", Art("Track"), Vector2.Zero, 1f);
        var fill = Picture(white, bar, "Fill", Art("Fill"), Vector2.Zero, 1f);
        fill.Type = ImageType.Filled;
        // The cap is a child of the fill because LoadingBar positions it relative to the fill's
        // centre.
        var cap = Picture(white, fill.Owner, "FillCap", Art("FillCap"), Vector2.Zero, 1f);
        var progress = bar.AddComponent(new LoadingBar(fill, cap.RectTransform));
        // This needs the fill's size, which Picture has already set. At 0 the filled length equals
        // the fill's height, so the cap's centre sits half a height from the left edge.
        progress.ResetTo(0f);

        window.AddComponent(new LoadingScreenView(progress, idle));
        return window;
    }

    private static Image Picture(ITexture white, SceneObject parent, string name, Sprite sprite, Vector2 position, float scale)
    {
        var obj = new SceneObject(name, parent);
        var rect = obj.AddComponent(new RectTransform());
        var image = obj.AddComponent(new Image(white, sprite) { RaycastTarget = false });
        // One sprite pixel becomes one canvas unit times the scale, so 100 pixels at 0.72 take 72
        // units.
        rect.SizeDelta = new Vector2(sprite.PixelWidth, sprite.PixelHeight) * scale;
        rect.AnchoredPosition = position;
        return image;
    }

    private static void Stretch(RectTransform rect)
    {
        // The anchors span the parent's corners and a zero SizeDelta adds nothing, so the
        // rectangle follows the parent's size.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
    }
}
