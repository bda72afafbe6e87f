using LittleHands.Engine.Animation;
using LittleHands.Engine.Hosting;
using LittleHands.Engine.Localization;
using LittleHands.Engine.Rendering;
using LittleHands.Engine.Scenes;
using LittleHands.Engine.UI;
using Microsoft.Xna.Framework;
using static Base.WinScreen.WindowParts;

namespace Base.WinScreen;

/// <summary>
/// Builds the win screen window: a dimmed backdrop that takes every touch while it shows, and the
/// panel in the middle of the screen (rays behind it, a trophy or pause badge on top, the header,
/// the row of three stars, the star count, and the big round back and next buttons). The panel
/// waits below the screen and the window starts hidden.
/// </summary>
public static class WinScreenWindow
{
    public const string Folder = "Sources/WinScreen";
    public const string StarClips = Folder + "/Stars";
    public const string RayClips = Folder + "/Rays";

    /// <summary>What the panel spans around its centre at full size, badge and buttons included.</summary>
    public static readonly Vector2 PanelExtent = new(1040f, 980f);

    private static readonly Color Ink = new(0x5a, 0x3a, 0x2e);
    private static readonly Color Dim = new(0x2a, 0x1a, 0x12, 0x90);

    public const string CompleteEntry = "win.complete";
    public const string PauseEntry = "win.pause";

    public static SceneObject Build(EngineLoop engine, SceneObject canvas)
    {
        var white = engine.Graphics.White;
        Sprite Art(string name) => engine.Sprites.Get(Folder + "/" + name);

        var window = new SceneObject("WinScreenWindow", canvas);

        // Drawn under the windows made before it: the logo and the loading window cover it while scenes change.
        window.Transform.SetAsFirstSibling();
        Stretch(window.AddComponent(new RectTransform()));
        window.AddComponent(new CanvasGroup { Alpha = 0f, Interactable = false, BlocksRaycasts = false });

        // While shown, it catches every touch meant for the game under it.
        var dim = new SceneObject("Dim", window);
        Stretch(dim.AddComponent(new RectTransform()));
        dim.AddComponent(new Image(white) { Color = Dim });

        var panel = new SceneObject("WinScreen", window);
        panel.AddComponent(new RectTransform { SizeDelta = new Vector2(1000f, 740f), AnchoredPosition = new Vector2(0f, WinScreenEntity.HiddenY) });
        panel.AddComponent(new ScreenFit(PanelExtent, new Vector2(0.96f, 0.96f)));

        var rays = new SceneObject("RayAnimation", panel);
        rays.AddComponent(new RectTransform { SizeDelta = new Vector2(1400f), AnchoredPosition = new Vector2(0f, 60f) });
        Picture(white, rays, "Rays", Art("Rays"), Vector2.Zero);
        var rayPlayer = rays.AddComponent(new ClipPlayer(new ClipLoader().Load(engine.Assets.Resolve(RayClips) + ".clips.json"), engine.Log));
        rays.SetActive(false);

        Picture(white, panel, "Panel", Art("Panel"), new Vector2(0f, -30f));

        var complete = Header(engine, panel, "HeaderTextComplete", CompleteEntry, Art("Trophy"));
        var pause = Header(engine, panel, "HeaderTextPause", PauseEntry, Art("Pause"));
        pause.SetActive(false);

        var row = new SceneObject("StarAnimation", panel);
        row.AddComponent(new RectTransform { SizeDelta = new Vector2(720f, 240f), AnchoredPosition = new Vector2(0f, 70f) });
        for (var i = 0; i < StarThresholds.Count; i++)
        {
            Picture(white, row, "Slot" + i, Art("StarEmpty"), StarPlace(i));
        }

        var lit = new SceneObject("Lit", row);
        Stretch(lit.AddComponent(new RectTransform()));
        var earned = lit.AddComponent(new CanvasGroup { Alpha = 0f, Interactable = false, BlocksRaycasts = false });
        for (var i = 0; i < StarThresholds.Count; i++)
        {
            Picture(white, lit, "Star" + i, Art("Star"), StarPlace(i));
        }

        var starPlayer = row.AddComponent(new ClipPlayer(new ClipLoader().Load(engine.Assets.Resolve(StarClips) + ".clips.json"), engine.Log));

        Picture(white, panel, "CountPlate", Art("CountPlate"), new Vector2(0f, -100f));
        var count = new SceneObject("DescText", panel);
        count.AddComponent(new RectTransform { SizeDelta = new Vector2(200f, 96f), AnchoredPosition = new Vector2(40f, -100f) });
        var desc = count.AddComponent(new Text(engine.Fonts, engine.Sprites, "-") { FontSize = 68f, Color = Ink });

        var back = RoundButton(white, panel, "BackButton", Art("BackButton"), new Vector2(-220f, -280f));
        var next = RoundButton(white, panel, "NextButton", Art("NextButton"), new Vector2(220f, -280f));
        var replay = Picture(white, next, "Replay", Art("Replay"), new Vector2(0f, 6f)).Owner;
        var play = Picture(white, next, "Play", Art("Play"), new Vector2(8f, 6f)).Owner;
        play.SetActive(false);

        window.AddComponent(new WinScreenView
        {
            WinScreen = panel,
            BackButton = back,
            NextButton = next,
            HeaderTextPause = pause,
            HeaderTextComplete = complete,
            DescText = desc,
            StarAnimation = starPlayer,
            EarnedStars = earned,
            RayAnimation = rayPlayer,
            ReplayIcon = replay,
            PlayIcon = play,
        });
        return window;
    }

    // The middle star stands a little higher, like a crown.
    private static Vector2 StarPlace(int star) => star switch
    {
        0 => new Vector2(-230f, -10f),
        1 => new Vector2(0f, 14f),
        _ => new Vector2(230f, -10f),
    };

    /// <summary>The header: its text (in the game's language) on the panel, its picture as a badge on the panel's top edge.</summary>
    private static SceneObject Header(EngineLoop engine, SceneObject panel, string name, string entry, Sprite picture)
    {
        var header = new SceneObject(name, panel);
        header.AddComponent(new RectTransform { SizeDelta = new Vector2(820f, 130f), AnchoredPosition = new Vector2(0f, 232f) });
        header.AddComponent(new Text(engine.Fonts, engine.Sprites) { FontSize = 96f, Color = Ink });
        header.AddComponent(new LocalizedText(engine.Localization, entry));
        Picture(engine.Graphics.White, header, "Picture", picture, new Vector2(0f, 150f));
        return header;
    }

    private static SceneObject RoundButton(ITexture white, SceneObject panel, string name, Sprite sprite, Vector2 position)
    {
        var image = Picture(white, panel, name, sprite, position);
        image.RaycastTarget = true;
        image.Owner.AddComponent(new Button());
        return image.Owner;
    }
}
