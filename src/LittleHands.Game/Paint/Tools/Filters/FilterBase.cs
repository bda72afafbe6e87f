using Microsoft.Xna.Framework;

namespace Tools.Filters;

/// <summary>
/// One step of a brush's chain. Filters are brush assets shared by every stroke painted with the
/// brush, so they keep no state of a stroke: all of it lives in the <see cref="BrushContext"/>.
/// </summary>
public abstract class FilterBase
{
    /// <summary>Where the filter sits in the brush editor's graph; nothing reads it while painting.</summary>
    public Rectangle EditorWindowRect;

    public abstract void Apply(BrushContext brushLineContext);
}
