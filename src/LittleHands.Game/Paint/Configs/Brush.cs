using Microsoft.Xna.Framework;
using Tools.Filters;

namespace Configs;

/// <summary>
/// A brush: the chain of filters that turns a stroke into swatches, and its swatch sizes. Only
/// <see cref="startFilter"/> and each filter's next filter are followed when a stroke is painted;
/// <see cref="filters"/> lists the brush's filters for whoever edits it.
/// </summary>
public sealed class Brush
{
    public string name = string.Empty;

    public List<FilterBase> filters = new();

    public FilterBase? startFilter;

    /// <summary>The smallest swatch size.</summary>
    public Vector2 minSize = new(1f, 1f);

    /// <summary>The size every input sample starts with.</summary>
    public Vector2 baseSize = new(100f, 100f);

    public override string ToString() => name;
}
