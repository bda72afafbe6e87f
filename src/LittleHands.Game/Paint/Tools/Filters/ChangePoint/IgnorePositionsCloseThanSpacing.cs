using Tools.Properties;

namespace Tools.Filters.ChangePoint;

/// <summary>Stops the chain when the finger has moved less than the spacing since the last input sample.</summary>
public sealed class IgnorePositionsCloseThanSpacing : FilterWithNextNode
{
    public SpacingProperty spacing = new();

    public override bool FilterBody(BrushContext brushLineContext) =>
        !brushLineContext.RemoveLastBasePointIfDistanceToPreviousBasePointLessThan(spacing.GetSpacingValue(brushLineContext));
}
