using Microsoft.Xna.Framework;

namespace Tools.Point;

/// <summary>
/// One sample of a stroke: a finger position as it came in (an input sample) or one that a filter
/// made from them. Samples live in pooled list nodes and are reset, not recreated.
/// </summary>
public sealed class Point
{
    internal int _basePointId;

    public Color Color = Color.White;

    public bool IsBasePoint;

    public BrushMaterial? Material;

    /// <summary>Added to <see cref="Position"/> when the swatch is drawn.</summary>
    public Vector2 Offset;

    /// <summary>World position on the canvas plane.</summary>
    public Vector2 Position;

    /// <summary>Degrees about the view axis.</summary>
    public float Rotation;

    public float Scale;

    /// <summary>Swatch size in world units before <see cref="Scale"/>.</summary>
    public Vector2 Size;

    public PointStatus Status;

    /// <summary>Seconds since the stroke began.</summary>
    public float Time;

    /// <summary>World units per second at this sample.</summary>
    public float Velocity;

    /// <summary>The running number of an input sample within its stroke; -1 for a generated one.</summary>
    public int BasePointId
    {
        get => IsBasePoint ? _basePointId : -1;
        set => _basePointId = value;
    }

    public bool IsFirstBasePointFromInput => IsBasePoint && _basePointId == 0;

    public void Reset()
    {
        _basePointId = 0;
        Color = Color.White;
        IsBasePoint = false;
        Material = null;
        Offset = Vector2.Zero;
        Position = Vector2.Zero;
        Rotation = 0f;
        Scale = 0f;
        Size = Vector2.Zero;
        Status = PointStatus.NotSet;
        Time = 0f;
        Velocity = 0f;
    }

    public void CopyFrom(Point anotherPoint)
    {
        CopyAllExceptPosition(anotherPoint);
        Position = anotherPoint.Position;
    }

    public void CopyAllExceptPosition(Point anotherPoint)
    {
        _basePointId = anotherPoint._basePointId;
        Color = anotherPoint.Color;
        IsBasePoint = anotherPoint.IsBasePoint;
        Material = anotherPoint.Material;
        Offset = anotherPoint.Offset;
        Rotation = anotherPoint.Rotation;
        Scale = anotherPoint.Scale;
        Size = anotherPoint.Size;
        Status = anotherPoint.Status;
        Time = anotherPoint.Time;
        Velocity = anotherPoint.Velocity;
    }

    public override string ToString() =>
        string.Format(
            System.Globalization.CultureInfo.InvariantCulture,
            "[Point: Pos={0}, Sz={1}, Vlcty={2}, Rot={3}, Scale={4}, Time={5}, Status={6}, basePointId={7}, IsBasePoint={8}, BasePointId={9}, IsFirstBasePointFromInput={10}, Offset={11}]",
            Position,
            Size,
            Velocity,
            Rotation,
            Scale,
            Time,
            Status,
            _basePointId,
            IsBasePoint,
            BasePointId,
            IsFirstBasePointFromInput,
            Offset);
}
