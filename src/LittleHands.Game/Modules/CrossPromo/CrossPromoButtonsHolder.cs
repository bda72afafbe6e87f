using LittleHands.Engine.Scenes;
using LittleHands.Engine.UI;
using UserInterface.List;

namespace CrossPromo;

/// <summary>The view of one banner: the button a grown-up taps and the picture on it, both on the view's root.</summary>
public sealed class CrossPromoButtonsHolder : BaseItemViewsHolder
{
    public CrossPromoButtonsHolder(SceneObject root)
        : base(root)
    {
        button = root.GetRequiredComponent<Button>();
        backgroundImage = root.GetRequiredComponent<Image>();
    }

    public Button button { get; }

    public Image backgroundImage { get; }

    /// <summary>The banner this view shows now, and opens when tapped.</summary>
    public CrossPromoItem? Item { get; set; }
}
