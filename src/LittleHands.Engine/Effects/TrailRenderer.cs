using LittleHands.Engine.Animation;
using LittleHands.Engine.Rendering;
using LittleHands.Engine.Scenes;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace LittleHands.Engine.Effects;

/// <summary>
/// A ribbon behind the object: while <see cref="Emitting"/>, the object's world position is recorded
/// after each frame's moves; points older than <see cref="Time"/> drop off, so a trail that stops
/// emitting fades away. Turning emitting back on starts a new ribbon instead of a streak from the old one.
/// </summary>
public sealed class TrailRenderer : Component, ILateFrameUpdate, IRenderable
{
    private readonly TrailPoint[] _points;
    private ITexture _texture;
    private Sprite? _sprite;
    private int _first;
    private int _count;
    private float _now;
    private bool _emitting = true;
    private bool _breakNext = true;

    /// <param name="texture">The white texture for a flat ribbon, or a soft sprite stretched along it.</param>
    public TrailRenderer(ITexture texture, int maxPoints = 256)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxPoints, 2);
        _texture = texture;
        _points = new TrailPoint[maxPoints];
    }

    /// <param name="sprite">A soft picture stretched along the ribbon; its texture is read as it is drawn, so a sharper one swapped in after a resize is followed.</param>
    public TrailRenderer(Sprite sprite, int maxPoints = 256)
        : this(sprite.Texture, maxPoints)
    {
        _sprite = sprite;
    }

    /// <summary>What the ribbon is drawn with: the sprite's current texture when made from a sprite.</summary>
    public ITexture Texture
    {
        get => _sprite?.Texture ?? _texture;
        set
        {
            _texture = value;
            _sprite = null;
        }
    }

    public bool Emitting
    {
        get => _emitting;
        set
        {
            if (!value)
            {
                _breakNext = true;
            }

            _emitting = value;
        }
    }

    /// <summary>Seconds a point lives.</summary>
    public float Time { get; set; } = 0.5f;

    /// <summary>World units the object must move before a new point is laid.</summary>
    public float MinVertexDistance { get; set; } = 0.05f;

    /// <summary>Full width in world units at the head.</summary>
    public float Width { get; set; } = 0.3f;

    /// <summary>Multiplies the width along the ribbon, 0 at the head to 1 at the tail; null keeps it.</summary>
    public FloatCurve? WidthOverLength { get; set; }

    /// <summary>Colour of a new point; it blends to <see cref="EndColor"/> as the point ages (straight alpha).</summary>
    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = new(255, 255, 255, 0);

    public int SortingOrder { get; set; }

    public int PointCount => _count;

    public bool IsVisible => _count >= 2;

    public void Clear()
    {
        _count = 0;
        _first = 0;
        _breakNext = true;
    }

    public void LateUpdate(float deltaTime)
    {
        _now += Math.Max(deltaTime, 0f);
        while (_count > 0 && _now - _points[_first].Time > Time)
        {
            _first = (_first + 1) % _points.Length;
            _count--;
        }

        if (_emitting)
        {
            var p = Transform.Position;
            Record(new Vector2(p.X, p.Y));
        }
    }

    public void Render(DrawList list, Camera camera)
    {
        var start = 0;
        var texture = Texture;
        for (var i = 1; i <= _count; i++)
        {
            if (i == _count || At(i).StartsSegment)
            {
                RenderSegment(list, texture, start, i - 1);
                start = i;
            }
        }
    }

    private void Record(Vector2 position)
    {
        if (_count == 0 || _breakNext)
        {
            Add(position, startsSegment: true);
            _breakNext = false;
            return;
        }

        ref var head = ref At(_count - 1);
        if (head.StartsSegment)
        {
            if (Vector2.Distance(head.Position, position) >= MinVertexDistance)
            {
                Add(position, startsSegment: false);
            }

            return;
        }

        // The head follows the object until it is far enough from the point behind it to stay.
        if (Vector2.Distance(At(_count - 2).Position, position) >= MinVertexDistance)
        {
            Add(position, startsSegment: false);
        }
        else
        {
            head.Position = position;
            head.Time = _now;
        }
    }

    private void Add(Vector2 position, bool startsSegment)
    {
        if (_count == _points.Length)
        {
            _first = (_first + 1) % _points.Length;
            _count--;
            At(0).StartsSegment = true;
        }

        At(_count++) = new TrailPoint { Position = position, Time = _now, StartsSegment = startsSegment };
    }

    private ref TrailPoint At(int index) => ref _points[(_first + index) % _points.Length];

    private void RenderSegment(DrawList list, ITexture texture, int from, int to)
    {
        if (to <= from)
        {
            return;
        }

        var length = 0f;
        for (var i = from; i < to; i++)
        {
            length += Vector2.Distance(At(i).Position, At(i + 1).Position);
        }

        if (length <= 0f)
        {
            return;
        }

        // Walk from the head back, so the width curve runs head (0) to tail (1).
        var fromHead = 0f;
        var previous = Edge(to, from, to, 0f, length);
        for (var i = to - 1; i >= from; i--)
        {
            fromHead += Vector2.Distance(At(i).Position, At(i + 1).Position);
            var current = Edge(i, from, to, fromHead, length);
            list.Add(texture, current.Left, previous.Left, current.Right, previous.Right);
            previous = current;
        }
    }

    private (VertexPositionColorTexture Left, VertexPositionColorTexture Right) Edge(int i, int from, int to, float fromHead, float length)
    {
        var point = At(i);
        var before = At(Math.Max(i - 1, from)).Position;
        var after = At(Math.Min(i + 1, to)).Position;
        var along = after - before;
        var normal = along.LengthSquared() > 0f ? Vector2.Normalize(new Vector2(-along.Y, along.X)) : Vector2.UnitY;
        var u = fromHead / length;
        var half = Width * (WidthOverLength?.Sample(u) ?? 1f) / 2f;
        var age = Time > 0f ? Math.Clamp((_now - point.Time) / Time, 0f, 1f) : 1f;
        var color = Color.Lerp(StartColor, EndColor, age).Premultiply();
        var texU = 1f - u;
        return (
            new VertexPositionColorTexture(new Vector3(point.Position + (normal * half), 0f), color, new Vector2(texU, 0f)),
            new VertexPositionColorTexture(new Vector3(point.Position - (normal * half), 0f), color, new Vector2(texU, 1f)));
    }
}
