using LittleHands.Engine.Scenes;
using Microsoft.Xna.Framework;

namespace LittleHands.Engine.UI;

/// <summary>
/// Lays its object out inside the parent's rectangle: anchors (0..1 of the parent) pin a point or a
/// stretch of the parent, the pivot is the object's origin, and the anchored position and size
/// delta are offsets in canvas units. It writes the object's local x and y; a move made to the
/// transform directly (a world tween, a physics body, a new parent) is taken over as the new
/// anchored position.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f);
    private Vector2 _anchorMax = new(0.5f);
    private Vector2 _pivot = new(0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f);
    private Vector2 _size = new(100f);
    private Vector2 _written;
    private bool _hasWritten;
    private Canvas? _canvas;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Change(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Change(ref _anchorMax, value);
    }

    /// <summary>0..1 of the object's own rectangle, from its bottom-left corner.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => Change(ref _pivot, value);
    }

    /// <summary>The pivot's offset from the anchors' reference point, in canvas units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            TakeOverExternalMove();
            return _anchoredPosition;
        }
        set
        {
            TakeOverExternalMove();
            Change(ref _anchoredPosition, value);
        }
    }

    /// <summary>The size beyond the anchors' span; with both anchors at one point it is the size.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Change(ref _sizeDelta, value);
    }

    /// <summary>The rectangle in the object's own units, the pivot at the origin.</summary>
    public LayoutRect Rect => new(-_pivot.X * _size.X, -_pivot.Y * _size.Y, _size.X, _size.Y);

    /// <summary>The canvas this object is laid out in, or null outside any canvas.</summary>
    public Canvas? Canvas => _canvas;

    /// <summary>Resizes to <paramref name="size"/> keeping the anchors.</summary>
    public void SetSize(Vector2 size)
    {
        var parent = ParentSize();
        SizeDelta = size - (_anchorMax - _anchorMin) * parent;
    }

    /// <summary>The four world corners: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        var r = Rect;
        var m = Transform.WorldMatrix;
        corners[0] = Vector2.Transform(new Vector2(r.X, r.Y), m);
        corners[1] = Vector2.Transform(new Vector2(r.X, r.Y + r.Height), m);
        corners[2] = Vector2.Transform(new Vector2(r.X + r.Width, r.Y + r.Height), m);
        corners[3] = Vector2.Transform(new Vector2(r.X + r.Width, r.Y), m);
    }

    public void SetAsLastSibling() => Transform.SetAsLastSibling();

    public void SetAsFirstSibling() => Transform.SetAsFirstSibling();

    /// <summary>Lays out this object and everything below it.</summary>
    public void Layout()
    {
        if (!IsAttached)
        {
            return;
        }

        var parent = ParentRect();
        var ownCanvas = Owner.GetComponent<Canvas>();
        if (ownCanvas is not null && parent is null)
        {
            // A root canvas sizes and places itself.
            _canvas = ownCanvas;
            _size = ownCanvas.Size;
        }
        else
        {
            TakeOverExternalMove();
            _canvas = ownCanvas ?? parent?._canvas;
            var (reference, span) = Frame(parent);
            _size = span + _sizeDelta;
            var local = reference + _anchoredPosition;
            var z = Transform.LocalPosition.Z;
            Transform.LocalPosition = new Vector3(local, z);
            _written = local;
            _hasWritten = true;
        }

        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].Owner.GetComponent<RectTransform>()?.Layout();
        }
    }

    protected override void OnEnable() => Layout();

    private void Change(ref Vector2 field, Vector2 value)
    {
        if (field == value)
        {
            return;
        }

        field = value;
        Layout();
    }

    private void TakeOverExternalMove()
    {
        if (!_hasWritten || !IsAttached)
        {
            return;
        }

        var local = Transform.LocalPosition;
        if (local.X == _written.X && local.Y == _written.Y)
        {
            return;
        }

        var (reference, _) = Frame(ParentRect());
        _anchoredPosition = new Vector2(local.X, local.Y) - reference;
        _written = new Vector2(local.X, local.Y);
    }

    /// <summary>The anchors' reference point in the parent's units, and the span between the anchors.</summary>
    private (Vector2 Reference, Vector2 Span) Frame(RectTransform? parent)
    {
        if (parent is null)
        {
            return (Vector2.Zero, Vector2.Zero);
        }

        var parentRect = parent.Rect;
        var min = parentRect.Min + _anchorMin * parentRect.Size;
        var max = parentRect.Min + _anchorMax * parentRect.Size;
        var span = max - min;
        return (min + span * _pivot, span);
    }

    private RectTransform? ParentRect() => Transform.Parent?.Owner.GetComponent<RectTransform>();

    private Vector2 ParentSize() => ParentRect()?.Rect.Size ?? Vector2.Zero;
}
