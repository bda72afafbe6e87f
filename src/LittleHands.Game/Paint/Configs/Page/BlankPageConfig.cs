using Microsoft.Xna.Framework;

namespace Configs.Page;

/// <summary>A page with nothing on it but what the child paints.</summary>
public sealed class BlankPageConfig : PageConfig
{
    public Vector2 size = new(2048f, 1536f);

    public override Vector2 GetSize() => size;
}
