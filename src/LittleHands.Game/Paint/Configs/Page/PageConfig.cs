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

    public override string ToString() => uniqueName;
}
