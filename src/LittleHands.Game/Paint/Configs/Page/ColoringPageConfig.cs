using LittleHands.Engine.Assets;
using Microsoft.Xna.Framework;
using Utils;

namespace Configs.Page;

/// <summary>
/// A colouring page: the size of its outline picture. The pictures are either set as they are
/// (<see cref="outlineTexture"/>, <see cref="regionTexture"/>) or made on demand by
/// <see cref="pictures"/>, as the colouring book does so that only the open page is held at full
/// size.
/// </summary>
public sealed class ColoringPageConfig : AdvancedPageConfig
{
    public PixelImage? outlineTexture;

    public PixelImage? regionTexture;

    /// <summary>Makes the outline and region picture when they are not set.</summary>
    public PagePictures? pictures;

    private PixelImage? _thumbnail;

    public override PixelImage? OutlineTexture => outlineTexture ?? pictures?.Outline;

    public override PixelImage? RegionTexture => regionTexture ?? pictures?.Regions;

    /// <exception cref="InvalidOperationException">The page has no outline picture to take its size from.</exception>
    public override Vector2 GetSize() =>
        outlineTexture is { } outline
            ? new Vector2(outline.Width, outline.Height)
            : pictures?.Size ?? throw new InvalidOperationException($"[ColoringPageConfig] The page '{uniqueName}' has no outline picture.");

    /// <summary>
    /// The outline fitted inside <paramref name="maxWidth"/> x <paramref name="maxHeight"/>, keeping
    /// its shape, for the page's button; kept, so asking again for the same size costs nothing.
    /// Null for a page without an outline.
    /// </summary>
    public PixelImage? OutlineThumbnail(int maxWidth, int maxHeight)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxWidth, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxHeight, 1);
        if (outlineTexture is null && pictures is { } source)
        {
            return source.OutlineThumbnail(maxWidth, maxHeight);
        }

        if (outlineTexture is not { } outline)
        {
            return null;
        }

        var (width, height) = TextureUtil.FitInside(outline.Width, outline.Height, maxWidth, maxHeight);
        if (_thumbnail is not { } kept || kept.Width != width || kept.Height != height)
        {
            _thumbnail = TextureUtil.Scaled(outline, width, height);
        }

        return _thumbnail;
    }

    /// <summary>Lets go of the full-size pictures made on demand (those set as they are stay).</summary>
    public void ReleasePictures() => pictures?.Release();
}
