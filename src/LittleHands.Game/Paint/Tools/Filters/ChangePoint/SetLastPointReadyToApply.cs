using Tools.Point;

namespace Tools.Filters.ChangePoint;

/// <summary>Marks the newest input sample to be drawn for good, and with it what is made from it.</summary>
public sealed class SetLastPointReadyToApply : FilterWithNextNode
{
    public override bool FilterBody(BrushContext brushLineContext)
    {
        if (brushLineContext.BasePoints.Last is { } last)
        {
            last.Value.Status = PointStatus.ReadyToApply;
        }

        return true;
    }
}
