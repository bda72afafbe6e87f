using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;

namespace LittleHands.Engine.Physics;

/// <summary>Turns outlines into shapes the solver accepts: convex, counter-clockwise, few enough corners, not degenerate.</summary>
internal static class ShapeBuilder
{
    /// <summary>World units; anything thinner cannot hold a contact and would break the solver's maths.</summary>
    public const float MinimumExtent = 1e-3f;

    private const float MinimumArea = MinimumExtent * MinimumExtent;

    public static void AddConvex(Vertices corners, float density, List<Shape> shapes)
    {
        if (MathF.Abs(corners.GetSignedArea()) < MinimumArea)
        {
            return;
        }

        corners.ForceCounterClockWise();
        shapes.Add(new PolygonShape(corners, density));
    }

    public static void AddOutline(Vertices outline, float density, List<Shape> shapes)
    {
        if (MathF.Abs(outline.GetSignedArea()) < MinimumArea)
        {
            return;
        }

        outline.ForceCounterClockWise();
        if (outline.Count <= nkast.Aether.Physics2D.Settings.MaxPolygonVertices && outline.IsConvex())
        {
            shapes.Add(new PolygonShape(outline, density));
            return;
        }

        foreach (var piece in Triangulate.ConvexPartition(outline, TriangulationAlgorithm.Bayazit, true, MinimumExtent, false))
        {
            AddConvex(piece, density, shapes);
        }
    }
}
