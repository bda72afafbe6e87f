using Microsoft.Xna.Framework;

namespace Utils;

/// <summary>
/// Vertices with their colours and three UV channels (0: the brush picture, 1: where each corner
/// lies on the page, 3: where the stroke began), and the triangles between them. Assigning any
/// channel copies the values in, so callers may reuse their own arrays.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Color[] _colors = Array.Empty<Color>();
    private Vector2[] _uv = Array.Empty<Vector2>();
    private Vector2[] _uv2 = Array.Empty<Vector2>();
    private Vector2[] _uv4 = Array.Empty<Vector2>();
    private int[] _triangles = Array.Empty<int>();

    /// <summary>Set for meshes rewritten often (every swatch quad).</summary>
    public bool IsDynamic { get; private set; }

    public int VertexCount => _vertices.Length;

    public ReadOnlySpan<Vector3> Vertices => _vertices;

    public ReadOnlySpan<Color> Colors => _colors;

    /// <summary>UV channel 0: the brush picture's coordinates.</summary>
    public ReadOnlySpan<Vector2> Uv => _uv;

    /// <summary>UV channel 1: each vertex's page-normalised position (0..1, y up).</summary>
    public ReadOnlySpan<Vector2> Uv2 => _uv2;

    /// <summary>UV channel 3: the stroke's first point, page-normalised, the same on every vertex.</summary>
    public ReadOnlySpan<Vector2> Uv4 => _uv4;

    public ReadOnlySpan<int> Triangles => _triangles;

    public void MarkDynamic() => IsDynamic = true;

    public void SetVertices(ReadOnlySpan<Vector3> vertices) => Copy(vertices, ref _vertices);

    public void SetColors(ReadOnlySpan<Color> colors) => Copy(colors, ref _colors);

    /// <summary>Sets UV channel <paramref name="channel"/> (0, 1 or 3).</summary>
    public void SetUVs(int channel, ReadOnlySpan<Vector2> uvs)
    {
        switch (channel)
        {
            case 0:
                Copy(uvs, ref _uv);
                break;
            case 1:
                Copy(uvs, ref _uv2);
                break;
            case 3:
                Copy(uvs, ref _uv4);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(channel), channel, "A mesh carries UV channels 0, 1 and 3.");
        }
    }

    public void SetTriangles(ReadOnlySpan<int> triangles) => Copy(triangles, ref _triangles);

    private static void Copy<T>(ReadOnlySpan<T> source, ref T[] target)
    {
        if (target.Length != source.Length)
        {
            target = new T[source.Length];
        }

        source.CopyTo(target);
    }
}
