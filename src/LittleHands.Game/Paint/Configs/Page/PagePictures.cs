using LittleHands.Engine.Assets;
using Microsoft.Xna.Framework;

namespace Configs.Page;

/// <summary>
/// Where a colouring page's pictures come from when the book does not keep them at full size: the
/// outline and the region picture are made when first asked for and kept until
/// <see cref="Release"/>, so only the open page holds them; small outlines for the page menu are
/// made at the size asked for and kept.
/// </summary>
public abstract class PagePictures
{
    /// <summary>The page's size in pixels.</summary>
    public abstract Vector2 Size { get; }

    /// <summary>The outline at the page's size.</summary>
    public abstract PixelImage Outline { get; }

    /// <summary>The region picture the page's fills are limited by.</summary>
    public abstract PixelImage Regions { get; }

    /// <summary>True while the full-size outline or region picture is held.</summary>
    public abstract bool HoldsFullSize { get; }

    /// <summary>Bytes of pictures held now, whatever their size.</summary>
    public abstract long BytesHeld { get; }

    /// <summary>The outline drawn to fit inside <paramref name="maxWidth"/> x <paramref name="maxHeight"/>, keeping its shape.</summary>
    public abstract PixelImage OutlineThumbnail(int maxWidth, int maxHeight);

    /// <summary>Lets go of the full-size outline and region picture; they are made again when next asked for.</summary>
    public abstract void Release();
}
