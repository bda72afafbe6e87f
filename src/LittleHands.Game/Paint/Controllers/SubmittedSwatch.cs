using Microsoft.Xna.Framework;
using Tools;
using Utils;

namespace Controllers;

/// <summary>
/// One swatch quad as it was submitted: its corner at UV (0, 0) and its two edges towards UV
/// (1, 0) and (0, 1), in world units, with its colour and material. Copied out of the pooled
/// mesh, so the mesh may be reused at once.
/// </summary>
public readonly struct SubmittedSwatch
{
    public SubmittedSwatch(Vector2 origin, Vector2 uEdge, Vector2 vEdge, Color color, BrushMaterial? material)
    {
        Origin = origin;
        UEdge = uEdge;
        VEdge = vEdge;
        Color = color;
        Material = material;
    }

    public Vector2 Origin { get; }

    public Vector2 UEdge { get; }

    public Vector2 VEdge { get; }

    /// <summary>The tint, straight alpha.</summary>
    public Color Color { get; }

    public BrushMaterial? Material { get; }

    /// <summary>The quad of <paramref name="mesh"/> (vertex 0 at UV (0, 0), 2 at (1, 0), 1 at (0, 1)) turned and moved.</summary>
    public static SubmittedSwatch From(Mesh mesh, Vector3 position, float rotationDegrees, BrushMaterial? material)
    {
        var vertices = mesh.Vertices;
        var radians = rotationDegrees * MeshUtil.Deg2Rad;
        var sin = MathF.Sin(radians);
        var cos = MathF.Cos(radians);
        var centre = new Vector2(position.X, position.Y);
        var v0 = Turn(vertices[0], sin, cos) + centre;
        var v1 = Turn(vertices[1], sin, cos) + centre;
        var v2 = Turn(vertices[2], sin, cos) + centre;
        return new SubmittedSwatch(v0, v2 - v0, v1 - v0, mesh.Colors[0], material);
    }

    private static Vector2 Turn(Vector3 v, float sin, float cos) => new(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
}
