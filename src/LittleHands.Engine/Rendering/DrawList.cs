using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace LittleHands.Engine.Rendering;

/// <summary>
/// Quads to draw, each with a sort key (sorting order, then the order in which renderers were met
/// walking the hierarchy). Storage is reused from frame to frame.
/// </summary>
public sealed class DrawList
{
    private DrawQuad[] _quads = new DrawQuad[256];
    private long[] _keys = new long[256];
    private int _count;
    private int _sequence;
    private long _currentOrderKey;

    public int Count => _count;

    /// <summary>
    /// Set when the quads are pictures laid texel for texel on the target's pixels, so the backend
    /// may copy them without filtering (and, when opaque, without blending).
    /// </summary>
    public PictureCopy Copy { get; set; }

    public ReadOnlySpan<DrawQuad> Quads => _quads.AsSpan(0, _count);

    public void Clear()
    {
        _count = 0;
        _sequence = 0;
    }

    /// <summary>Starts the quads of one renderer at <paramref name="sortingOrder"/>.</summary>
    public void BeginRenderer(int sortingOrder)
    {
        _currentOrderKey = (long)sortingOrder << 32;
    }

    public void Add(ITexture texture, in VertexPositionColorTexture topLeft, in VertexPositionColorTexture topRight, in VertexPositionColorTexture bottomLeft, in VertexPositionColorTexture bottomRight)
    {
        if (_count == _quads.Length)
        {
            Array.Resize(ref _quads, _count * 2);
            Array.Resize(ref _keys, _count * 2);
        }

        _quads[_count] = new DrawQuad(texture, topLeft, topRight, bottomLeft, bottomRight);
        _keys[_count] = _currentOrderKey | (uint)_sequence++;
        _count++;
    }

    /// <summary>Appends quads as they are, after the ones already here.</summary>
    public void AddRange(ReadOnlySpan<DrawQuad> quads)
    {
        foreach (var q in quads)
        {
            Add(q.Texture, q.TopLeft, q.TopRight, q.BottomLeft, q.BottomRight);
        }
    }

    /// <summary>Adds a textured rectangle given by its four world corners (uv 0..1 unless given).</summary>
    public void AddQuad(ITexture texture, Vector2 topLeft, Vector2 topRight, Vector2 bottomLeft, Vector2 bottomRight, Color premultipliedColor, Vector4? uv = null)
    {
        var r = uv ?? new Vector4(0, 0, 1, 1);
        Add(
            texture,
            new VertexPositionColorTexture(new Vector3(topLeft, 0), premultipliedColor, new Vector2(r.X, r.Y)),
            new VertexPositionColorTexture(new Vector3(topRight, 0), premultipliedColor, new Vector2(r.Z, r.Y)),
            new VertexPositionColorTexture(new Vector3(bottomLeft, 0), premultipliedColor, new Vector2(r.X, r.W)),
            new VertexPositionColorTexture(new Vector3(bottomRight, 0), premultipliedColor, new Vector2(r.Z, r.W)));
    }

    /// <summary>Orders the quads by sorting order; equal orders keep their hierarchy order.</summary>
    public void Sort()
    {
        // Keys are unique (sequence in the low bits), so the unstable sort is stable here.
        Array.Sort(_keys, _quads, 0, _count);
    }
}

/// <summary>How the quads of a <see cref="DrawList"/> lie on the target.</summary>
public enum PictureCopy
{
    /// <summary>Anywhere, at any scale: filtered and blended.</summary>
    None,

    /// <summary>Opaque pictures texel for texel on the pixels: copied as they are.</summary>
    Opaque,

    /// <summary>Premultiplied pictures texel for texel on the pixels: blended, not filtered.</summary>
    Blended,
}
