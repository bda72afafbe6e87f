using LittleHands.Engine.Rendering;
using LittleHands.Engine.Scenes;
using LittleHands.Engine.UI;
using Microsoft.Xna.Framework;

namespace Base.WinScreen;

/// <summary>The pieces the shared windows are built of.</summary>
internal static class WindowParts
{
    /// <summary>A picture at its own pixel size, centred at <paramref name="position"/>; touches go through it.</summary>
    public static Image Picture(ITexture white, SceneObject parent, string name, Sprite sprite, Vector2 position)
    {
        var obj = new SceneObject(name, parent);
        var rect = obj.AddComponent(new RectTransform());
        var image = obj.AddComponent(new Image(white, sprite) { RaycastTarget = false });
        rect.SizeDelta = new Vector2(sprite.PixelWidth, sprite.PixelHeight);
        rect.AnchoredPosition = position;
        return image;
    }

    /// <summary>Makes the rectangle fill its parent's.</summary>
    public static void Stretch(RectTransform rect)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
    }
}
