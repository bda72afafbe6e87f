using Base.WinScreen;
using LittleHands.Engine.Hosting;
using LittleHands.Engine.Rendering;
using LittleHands.Engine.Scenes;
using LittleHands.Engine.UI;
using Microsoft.Xna.Framework;
using static Base.WinScreen.WindowParts;

namespace Base.MathPopUp;

/// <summary>
/// Builds the parental gate: a dimmed backdrop that takes every touch while it shows, and a panel
/// with a padlock badge, the heading, a hint, the sum on a plate, a row of four round answers and a
/// close button in its corner. The panel waits below the screen and the window starts hidden.
/// </summary>
public static class MathPopUpWindow
{
    public const string Folder = "Sources/MathPopUp";
    public const int WrongAnswers = 3;

    /// <summary>What the panel spans around its centre at full size, badge included.</summary>
    public static readonly Vector2 PanelExtent = new(1160f, 900f);

    /// <summary>The answers' places on the panel, left to right.</summary>
    public static readonly Vector2[] AnswerPlaces =
    [
        new(-390f, -200f),
        new(-130f, -200f),
        new(130f, -200f),
        new(390f, -200f),
    ];

    private static readonly Color Ink = new(0x5a, 0x3a, 0x2e);
    private static readonly Color Dim = new(0x2a, 0x1a, 0x12, 0xa0);
    private static readonly Color Flash = new(0xff, 0xd2, 0x3f, 0x00);

    public static SceneObject Build(EngineLoop engine, SceneObject canvas)
    {
        var white = engine.Graphics.White;
        Sprite Art(string name) => engine.Sprites.Get(Folder + "/" + name);

        var window = new SceneObject("MathPopUp", canvas);
        Stretch(window.AddComponent(new RectTransform()));
        window.AddComponent(new CanvasGroup { Alpha = 0f, Interactable = false, BlocksRaycasts = false });

        var dim = new SceneObject("Dim", window);
        Stretch(dim.AddComponent(new RectTransform()));
        dim.AddComponent(new Image(white) { Color = Dim });

        var panel = new SceneObject("Solver", window);
        panel.AddComponent(new RectTransform { SizeDelta = new Vector2(1100f, 700f), AnchoredPosition = new Vector2(0f, MathPopUpEntity.HiddenY) });
        panel.AddComponent(new ScreenFit(PanelExtent, new Vector2(0.94f, 0.94f)));
        Picture(white, panel, "Panel", Art("Panel"), Vector2.Zero);
        Picture(white, panel, "Lock", Art("Lock"), new Vector2(0f, 350f));

        var heading = Label(engine, panel, "ForParentsLogo", new Vector2(0f, 200f), new Vector2(900f, 110f), 84f);
        var hint = Label(engine, panel, "Hint", new Vector2(0f, 118f), new Vector2(900f, 70f), 48f);
        hint.Color = new Color(0x8a, 0x62, 0x4e);

        Picture(white, panel, "SumPlate", Art("SumPlate"), new Vector2(0f, -2f));
        var sum = Label(engine, panel, "MathText", new Vector2(0f, -2f), new Vector2(560f, 160f), 120f);

        var trueButton = Answer(engine, panel, "TrueButton", Art("Answer"), Art("Glow"), AnswerPlaces[0], out var trueText);
        var falseButtons = new SceneObject[WrongAnswers];
        var falseTexts = new Text[WrongAnswers];
        for (var i = 0; i < WrongAnswers; i++)
        {
            falseButtons[i] = Answer(engine, panel, "FalseButton" + i, Art("Answer"), Art("Glow"), AnswerPlaces[i + 1], out falseTexts[i]);
        }

        var close = Picture(white, panel, "CloseButton", Art("Close"), new Vector2(500f, 300f));
        close.RaycastTarget = true;
        close.Owner.AddComponent(new Button());

        window.AddComponent(new MathPopUpView
        {
            MathPopUp = window,
            Solver = panel,
            MathText = sum,
            TrueButton = trueButton,
            TrueButtonText = trueText,
            FalseButtons = falseButtons,
            FalseButtonTexts = falseTexts,
            CloseButton = close.Owner,
            ForParentsLogo = heading,
            HintText = hint,
            AnswerPlaces = AnswerPlaces,
        });
        return window;
    }

    // Every answer looks alike, so nothing but the sum tells the right one. The answer is a clear
    // disc whose outline, the press flash, glows sunny yellow around the bubble drawn on it.
    private static SceneObject Answer(EngineLoop engine, SceneObject panel, string name, Sprite bubble, Sprite glow, Vector2 place, out Text text)
    {
        var white = engine.Graphics.White;
        var disc = Picture(white, panel, name, glow, place);
        disc.Color = Color.Transparent;
        disc.RaycastTarget = true;
        disc.Owner.AddComponent(new Outline { EffectColor = Flash, EffectDistance = new Vector2(9f, 9f), EightDirections = true, UseGraphicAlpha = false });
        disc.Owner.AddComponent(new Button { TargetGraphic = disc });
        Picture(white, disc.Owner, "Bubble", bubble, Vector2.Zero);
        text = Label(engine, disc.Owner, "Text", new Vector2(0f, 4f), new Vector2(190f, 130f), 96f);
        return disc.Owner;
    }

    private static Text Label(EngineLoop engine, SceneObject parent, string name, Vector2 position, Vector2 size, float fontSize)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent(new RectTransform { SizeDelta = size, AnchoredPosition = position });
        return obj.AddComponent(new Text(engine.Fonts, engine.Sprites) { FontSize = fontSize, Color = Ink, WrapWords = false });
    }
}
