using Base.WinScreen;
using LittleHands.Engine.Hosting;
using LittleHands.Engine.Rendering;
using LittleHands.Engine.Scenes;
using LittleHands.Engine.UI;
using Microsoft.Xna.Framework;
using static Base.WinScreen.WindowParts;

namespace Base.ProgressBar;

/// <summary>
/// Builds the progress bar window: a strip at the top middle of the screen with a chunky slider and
/// three stars standing on it where they are earned, dark ones beneath and lit ones that pop in. It
/// starts hidden and lets every touch through to the game.
/// </summary>
public static class ProgressBarWindow
{
    public const string Folder = "Sources/ProgressBar";

    /// <summary>The strip's size at full size, in canvas units.</summary>
    public static readonly Vector2 StripSize = new(1000f, 190f);

    private static readonly Vector2 FillSize = new(860f, 72f);
    private const float SliderY = -4f;
    private const float TopMargin = 20f;

    public static SceneObject Build(EngineLoop engine, SceneObject canvas)
    {
        var white = engine.Graphics.White;
        Sprite Art(string name) => engine.Sprites.Get(Folder + "/" + name);

        var window = new SceneObject("ProgressBarWindow", canvas);

        // Drawn under the windows made before it: the logo and the loading window cover it while scenes change.
        window.Transform.SetAsFirstSibling();
        Stretch(window.AddComponent(new RectTransform()));
        window.AddComponent(new CanvasGroup { Alpha = 0f, Interactable = false, BlocksRaycasts = false });

        var strip = new SceneObject("ProgressBar", window);
        strip.AddComponent(new RectTransform
        {
            AnchorMin = new Vector2(0.5f, 1f),
            AnchorMax = new Vector2(0.5f, 1f),
            Pivot = new Vector2(0.5f, 1f),
            AnchoredPosition = new Vector2(0f, -TopMargin),
            SizeDelta = StripSize,
        });
        strip.AddComponent(new ScreenFit(StripSize + new Vector2(0f, TopMargin), new Vector2(0.94f, 0.3f)));
        Picture(white, strip, "Strip", Art("Strip"), Vector2.Zero);

        var sliderObject = new SceneObject("Slider", strip);
        // As tall as a finger, like every control, though nothing here answers a touch.
        sliderObject.AddComponent(new RectTransform { SizeDelta = new Vector2(FillSize.X, Selectable.MinimumTouchSize), AnchoredPosition = new Vector2(0f, SliderY) });
        Picture(white, sliderObject, "Track", Art("Track"), Vector2.Zero);
        var fill = Picture(white, sliderObject, "Fill", Art("Fill"), Vector2.Zero);
        fill.Type = ImageType.Filled;
        var cap = Picture(white, sliderObject, "FillCap", Art("FillCap"), Vector2.Zero);
        var slider = sliderObject.AddComponent(new Slider { Interactable = false });
        slider.SetValueWithoutNotify(0f);
        sliderObject.AddComponent(new ProgressFill(slider, fill, cap));

        var fillRect = new LayoutRect(-FillSize.X / 2f, -FillSize.Y / 2f, FillSize.X, FillSize.Y);
        var stars = new SceneObject[StarThresholds.Count];
        for (var i = 0; i < stars.Length; i++)
        {
            var at = new Vector2(ProgressFill.CapCentre(fillRect, StarThresholds.Position(i)), SliderY);
            Picture(white, strip, "Slot" + i, Art("StarEmpty"), at);
        }

        for (var i = 0; i < stars.Length; i++)
        {
            var at = new Vector2(ProgressFill.CapCentre(fillRect, StarThresholds.Position(i)), SliderY);
            var star = new SceneObject("Stars" + i, strip);
            star.AddComponent(new RectTransform { SizeDelta = new Vector2(140f), AnchoredPosition = at });
            Picture(white, star, "Picture", Art("Star"), Vector2.Zero);
            star.SetActive(false);
            stars[i] = star;
        }

        window.AddComponent(new ProgressBarView(strip, slider, stars));
        return window;
    }
}
