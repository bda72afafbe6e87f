using LittleHands.Engine.Animation;
using LittleHands.Engine.Hosting;
using LittleHands.Engine.Scenes;
using LittleHands.Engine.UI;
using Microsoft.Xna.Framework;
using Services.Scene.View;

namespace Base.Logotype;

/// <summary>
/// Builds the logo window: the logo put together from its parts (so its rest pose is the composed
/// logo) with the clip player on its root, and a black cover over everything.
/// </summary>
public static class LogotypeWindow
{
    public const string Folder = "Sources/Logotype";
    public const string ClipsFile = Folder + "/Logo";
    public const string LayoutFile = Folder + "/LogoLayout";
    public const float ScreenShare = 0.78f;

    // A little above the middle, as the logo has always stood.
    private static readonly Vector2 LogoOffset = new(0f, 32f);

    public static SceneObject Build(EngineLoop engine, SceneObject canvas)
    {
        var window = new SceneObject("LogotypeScreen", canvas);
        Stretch(window.AddComponent(new RectTransform()));
        window.AddComponent(new CanvasGroup());

        var layout = LogoLayout.Load(engine.Assets.Resolve(LayoutFile) + ".json");
        var size = new Vector2(layout.Width, layout.Height);

        var fit = new SceneObject("LogoFit", window);
        fit.AddComponent(new RectTransform { AnchoredPosition = LogoOffset, SizeDelta = size });
        fit.AddComponent(new CanvasFit(size, ScreenShare));

        var logo = new SceneObject("Logo", fit);
        logo.AddComponent(new RectTransform { SizeDelta = size });
        foreach (var part in layout.Parts)
        {
            AddPart(engine, logo, part, size);
        }

        var clips = new ClipLoader().Load(engine.Assets.Resolve(ClipsFile) + ".clips.json");
        var player = logo.AddComponent(new ClipPlayer(clips, engine.Log));

        var cover = new SceneObject("BlackScreen", window);
        Stretch(cover.AddComponent(new RectTransform()));
        cover.AddComponent(new Image(engine.Graphics.White) { Color = Color.Black });

        window.AddComponent(new LogotypeScreenView(player, cover));
        return window;
    }

    // Pivot at the bottom middle, so a letter squashes onto its baseline and the hand waves from its wrist.
    private static void AddPart(EngineLoop engine, SceneObject logo, LogoLayoutPart part, Vector2 logoSize)
    {
        var obj = new SceneObject(part.Name, logo);
        var rect = obj.AddComponent(new RectTransform { Pivot = new Vector2(0.5f, 0f) });
        obj.AddComponent(new Image(engine.Graphics.White, engine.Sprites.Get(Folder + "/" + Path.GetFileNameWithoutExtension(part.File))) { RaycastTarget = false });
        rect.SizeDelta = new Vector2(part.Width, part.Height);
        rect.AnchoredPosition = new Vector2(part.CenterX - logoSize.X / 2f, logoSize.Y / 2f - (part.CenterY + part.Height / 2f));
    }

    private static void Stretch(RectTransform rect)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
    }
}
