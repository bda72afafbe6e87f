using Microsoft.Xna.Framework;

namespace Tools.Filters.ChangePoint;

/// <summary>Drops an input sample at the same place as the one before it and stops the chain for it.</summary>
public sealed class RemoveDuplicateLastInputPositions : FilterWithNextNode
{
    /// <summary>Positions closer than 0.00001 count as the same.</summary>
    private const float SameSquaredDistance = 9.9999994e-11f;

    public override bool FilterBody(BrushContext brushLineContext)
    {
        var basePoints = brushLineContext.BasePoints;
        if (basePoints.Count > 1
            && Vector2.DistanceSquared(basePoints.Last!.Value.Position, basePoints.Last.Previous!.Value.Position) < SameSquaredDistance)
        {
            brushLineContext.RemoveLastBaseNodePointAndReturnToPull();
            return false;
        }

        return true;
    }
}
