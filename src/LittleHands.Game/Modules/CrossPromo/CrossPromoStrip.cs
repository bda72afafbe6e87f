/*
 * Assembles the banner strip under a given parent: a root that carries the adapter, with the shelf
 * picture and the list's content below it. Build wires these together and reads the settings, but
 * does not call the adapter's Start. CrossPromoInstaller later looks the adapter up from its
 * window and CrossPromoStart starts it, so the parent must belong to that window.
 */
using LittleHands.Engine.Hosting;
using LittleHands.Engine.Scenes;
using LittleHands.Engine.UI;
using Microsoft.Xna.Framework;
using UserInterface.List;

namespace CrossPromo;

/// <summary>
/// Builds the strip of banners: a cream shelf with the recycling list on it, banners a finger tall
/// and a little apart, and the adapter that feeds it. It is hidden until it has banners to show.
/// </summary>
public static class CrossPromoStrip
{
    public const string ShelfSprite = "Sources/CrossPromo/Shelf";

    public static readonly Vector2 ShelfSize = new(1660f, 220f);
    public static readonly Vector2 BannerSize = new(420f, 168f);
    public const float BannerGap = 34f;
    /// <summary>
    /// 100 narrower than the shelf. Three banners with two gaps take 3 * 420 + 2 * 34 = 1328 and
    /// fit; a fourth would need 1782.
    /// </summary>
    public const float ViewportWidth = 1560f;

    public static CrossPromoAdapter Build(EngineLoop engine, SceneObject parent, Vector2 position, Func<bool>? networkUp = null)
    {
        var white = engine.Graphics.White;
        var strip = new SceneObject("CrossPromo", parent);
        strip.AddComponent(new RectTransform { SizeDelta = ShelfSize, AnchoredPosition = position });
        // Alpha alone would leave the unseen banners tappable, so input is switched off with it.
        strip.AddComponent(new CanvasGroup { Alpha = 0f, Interactable = false, BlocksRaycasts = false });

        var shelf = new SceneObject("Shelf", strip);
        shelf.AddComponent(new RectTransform { SizeDelta = ShelfSize });
        shelf.AddComponent(new Image(white, engine.Sprites.Get(ShelfSprite)) { RaycastTarget = false });

        var content = new SceneObject("Content", strip);
        content.AddComponent(new RectTransform { SizeDelta = new Vector2(ViewportWidth, BannerSize.Y), AnchoredPosition = new Vector2(0f, 4f) });

        // Makes one view for the list; CrossPromoButtonsHolder requires the Button and the Image
        // on this same root.
        SceneObject Banner(SceneObject into)
        {
            var banner = new SceneObject("Banner", into);
            banner.AddComponent(new RectTransform { SizeDelta = BannerSize });
            banner.AddComponent(new CanvasGroup());
            var picture = banner.AddComponent(new Image(white) { PreserveAspect = true, RaycastTarget = true });
            banner.AddComponent(new Button { TargetGraphic = picture });
            return banner;
        }

        content.AddComponent(new SwipeSurface());
        var list = content.AddComponent(new RecyclingListView<CrossPromoButtonsHolder>(content, Banner, BannerSize.X, BannerGap, ViewportWidth));
        return strip.AddComponent(new CrossPromoAdapter(engine, strip, list, CrossPromoSettings.FromSettings(engine.Platform.Settings), networkUp));
    }
}
