using LittleHands.Engine.Assets;
using Microsoft.Xna.Framework;

namespace Configs.Page;

/// <summary>A colouring page: the size of its outline picture.</summary>
public sealed class ColoringPageConfig : AdvancedPageConfig
{
    public PixelImage? outlineTexture;

    public PixelImage? regionTexture;

    public override PixelImage? OutlineTexture => outlineTexture;

    public override PixelImage? RegionTexture => regionTexture;

    /// <exception cref="InvalidOperationException">The page has no outline picture to take its size from.</exception>
    public override Vector2 GetSize() =>
        outlineTexture is { } outline
            ? new Vector2(outline.Width, outline.Height)
            : throw new InvalidOperationException($"[ColoringPageConfig] The page '{uniqueName}' has no outline picture.");
}
