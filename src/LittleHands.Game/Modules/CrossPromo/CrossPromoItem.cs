using LittleHands.Engine.Rendering;

namespace CrossPromo;

/// <summary>One banner of the strip: its picture and the link it opens.</summary>
public sealed class CrossPromoItem
{
    public CrossPromoItem(string url, Sprite image)
    {
        this.url = url;
        this.image = image;
    }

    public string url { get; }

    public Sprite image { get; }
}
