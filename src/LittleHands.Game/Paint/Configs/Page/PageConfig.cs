using LittleHands.Engine.Assets;
using LittleHands.Engine.Logging;
using LittleHands.Engine.Storage;
using Microsoft.Xna.Framework;
using Utils;

namespace Configs.Page;

/// <summary>One page of the colouring book: its size and the name its saved picture goes under.</summary>
public abstract class PageConfig
{
    /// <summary>The saved picture's file name, without folder or extension; a plain file name.</summary>
    public string uniqueName = string.Empty;

    /// <summary>The picture the page starts from (the last save); absent for a fresh page.</summary>
    public PixelImage? StartImageTexture { get; set; }

    /// <summary>The page's size in world units, which are the page's pixels.</summary>
    public abstract Vector2 GetSize();

    /// <summary>Takes the page's saved picture as its start picture when there is a readable one.</summary>
    public void TryLoadStartImageTexture(DataFolder data, ILog log)
    {
        var loaded = TextureUtil.LoadTextureFromFile(data, log, GetSize(), uniqueName);
        if (loaded is not null)
        {
            StartImageTexture = loaded;
        }
    }

    /// <summary>
    /// The page's saved picture fitted inside <paramref name="maxWidth"/> x <paramref name="maxHeight"/>
    /// for its button: scaled from <see cref="StartImageTexture"/> when the page holds one, else read
    /// from its file without keeping the full-size picture. Null when the page was never saved.
    /// </summary>
    public PixelImage? SavedThumbnail(DataFolder data, ILog log, int maxWidth, int maxHeight)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxWidth, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxHeight, 1);
        var picture = StartImageTexture ?? TextureUtil.LoadTextureFromFile(data, log, GetSize(), uniqueName);
        if (picture is null)
        {
            return null;
        }

        var (width, height) = TextureUtil.FitInside(picture.Width, picture.Height, maxWidth, maxHeight);
        return TextureUtil.Scaled(picture, width, height);
    }

    public override string ToString() => uniqueName;
}
