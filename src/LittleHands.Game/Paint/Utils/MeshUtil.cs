using LittleHands.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Utils;

/// <summary>
/// Builds and rewrites the six-vertex quads swatches are drawn with: two triangles that share no
/// vertex, around the origin. Everything is written through six-entry scratch arrays made once,
/// which the mesh copies; main thread only.
/// </summary>
public static class MeshUtil
{
    public const int QuadVertexCount = 6;

    /// <summary>Degrees to radians as the quads' rotation uses them.</summary>
    public const float Deg2Rad = 0.0174532924f;

    private static readonly int[] QuadTriangles = { 0, 1, 2, 3, 5, 4 };

    private static readonly Vector2[] QuadUv =
    {
        new(0f, 0f), new(0f, 1f), new(1f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f),
    };

    /// <summary>Scratch for UV channels 1 and 3.</summary>
    public static readonly Vector2[] UV2 = new Vector2[QuadVertexCount];

    public static readonly Color[] Colors = new Color[QuadVertexCount];

    public static readonly Vector3[] Vertices = new Vector3[QuadVertexCount];

    private static Vector3 _point;

    /// <summary>A new quad of <paramref name="width"/> x <paramref name="height"/>, opaque white.</summary>
    public static Mesh CreatePlaneMesh(float width, float height)
    {
        var mesh = new Mesh();
        mesh.MarkDynamic();
        SetRectVertexPositions(Vertices, width, height);
        mesh.SetVertices(Vertices);
        mesh.SetUVs(0, QuadUv);
        SetRectVertexColors(Colors, Color.White);
        mesh.SetColors(Colors);
        Array.Clear(UV2);
        mesh.SetUVs(1, UV2);
        mesh.SetUVs(3, UV2);
        mesh.SetTriangles(QuadTriangles);
        return mesh;
    }

    /// <summary>A mesh of the sprite's rectangle as it is drawn (pivot, world size, UVs), opaque white.</summary>
    public static Mesh CreateMeshFromSprite(Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        var size = sprite.WorldSize;
        var left = -sprite.Pivot.X * size.X;
        var bottom = -sprite.Pivot.Y * size.Y;
        var uv = sprite.Uv;
        var mesh = new Mesh();
        mesh.SetVertices(new Vector3[]
        {
            new(left, bottom, 0f), new(left, bottom + size.Y, 0f), new(left + size.X, bottom + size.Y, 0f), new(left + size.X, bottom, 0f),
        });

        // The sprite's UVs run top-down like its picture; a mesh's run bottom-up.
        mesh.SetUVs(0, new Vector2[] { new(uv.X, uv.W), new(uv.X, uv.Y), new(uv.Z, uv.Y), new(uv.Z, uv.W) });
        mesh.SetColors(new[] { Color.White, Color.White, Color.White, Color.White });
        mesh.SetTriangles(new[] { 0, 1, 2, 2, 3, 0 });
        return mesh;
    }

    public static void ChangeMeshSize(Mesh mesh, float width, float height)
    {
        SetRectVertexPositions(Vertices, width, height);
        mesh.SetVertices(Vertices);
    }

    public static void ChangeMeshColor(Mesh mesh, Color color)
    {
        SetRectVertexColors(Colors, color);
        mesh.SetColors(Colors);
    }

    /// <summary>
    /// UV channel 1: where each corner of a swatch of the given size, centred on
    /// <paramref name="swatchPosition"/> and turned by <paramref name="rotation"/> degrees, lies on
    /// the page centred on <paramref name="canvasPosition"/>, from 0 to 1 on each axis.
    /// </summary>
    public static void UpdateMeshUV2(Mesh mesh, float swatchWidth, float swatchHeight, Vector2 swatchPosition, float rotation, float canvasWidth, float canvasHeight, Vector2 canvasPosition)
    {
        var radians = rotation * Deg2Rad;
        var sin = MathF.Sin(radians);
        var cos = MathF.Cos(radians);
        var halfWidth = swatchWidth * 0.5f;
        var halfHeight = swatchHeight * 0.5f;

        SetCoords(ref UV2[0], swatchPosition, -halfWidth, -halfHeight, sin, cos);
        SetCoords(ref UV2[1], swatchPosition, -halfWidth, halfHeight, sin, cos);
        SetCoords(ref UV2[2], swatchPosition, halfWidth, -halfHeight, sin, cos);
        UV2[3] = UV2[2];
        SetCoords(ref UV2[4], swatchPosition, halfWidth, halfHeight, sin, cos);
        UV2[5] = UV2[1];
        for (var i = 0; i < QuadVertexCount; i++)
        {
            UV2[i] = new Vector2(
                (UV2[i].X - canvasPosition.X) / canvasWidth + 0.5f,
                (UV2[i].Y - canvasPosition.Y) / canvasHeight + 0.5f);
        }

        mesh.SetUVs(1, UV2);
    }

    /// <summary>UV channel 3: <paramref name="uv"/> on every vertex.</summary>
    public static void UpdateMeshUV3(Mesh mesh, Vector2 uv)
    {
        Array.Fill(UV2, uv);
        mesh.SetUVs(3, UV2);
    }

    /// <summary>The six corner positions of a <paramref name="width"/> x <paramref name="height"/> quad around the origin.</summary>
    public static void SetRectVertexPositions(IList<Vector3> vertices, float width, float height)
    {
        var w = width * 0.5f;
        var h = height * 0.5f;
        vertices[0] = new Vector3(-w, -h, 0f);
        vertices[1] = new Vector3(-w, h, 0f);
        vertices[2] = new Vector3(w, -h, 0f);
        vertices[3] = new Vector3(w, -h, 0f);
        vertices[4] = new Vector3(w, h, 0f);
        vertices[5] = new Vector3(-w, h, 0f);
    }

    public static void SetRectVertexColors(IList<Color> colors, Color color)
    {
        for (var i = 0; i < colors.Count; i++)
        {
            colors[i] = color;
        }
    }

    /// <summary><paramref name="vec"/> = <paramref name="position"/> + the offset turned by the angle whose sine and cosine are given.</summary>
    public static void SetCoords(ref Vector2 vec, Vector2 position, float xOffset, float yOffset, float sinAlfa, float cosAlfa)
    {
        _point.X = position.X + xOffset * cosAlfa - yOffset * sinAlfa;
        _point.Y = position.Y + xOffset * sinAlfa + yOffset * cosAlfa;
        vec = new Vector2(_point.X, _point.Y);
    }
}
