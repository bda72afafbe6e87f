using LittleHands.Engine.Physics;
using LittleHands.Engine.Rendering;
using LittleHands.Engine.Scenes;
using LittleHands.Engine.UI;
using Microsoft.Xna.Framework;

namespace Scenes.FormColor.Scripts.Views;

/// <summary>
/// Keeps a shape's collider the shape of its picture: a new set hands the same part another
/// shape's picture, and the ball must then roll against its neighbours as a ball, the triangle as a
/// triangle. The outlines are in the pictures' pixels around their centres, y up.
/// </summary>
public sealed class ShapeCollider : Component, ILateFrameUpdate
{
    /// <summary>Each shape picture's outline (its ink, outline included), convex, at most eight points.</summary>
    public static readonly IReadOnlyDictionary<string, Vector2[]> Outlines = new Dictionary<string, Vector2[]>
    {
        ["Circle"] = Ellipse(108f, 108f),
        ["Ellipse"] = Ellipse(130f, 90f),
        ["Square"] = new Vector2[] { new(-104f, 74f), new(-74f, 104f), new(74f, 104f), new(104f, 74f), new(104f, -74f), new(74f, -104f), new(-74f, -104f), new(-104f, -74f) },
        ["Triangle"] = new Vector2[] { new(0f, 104f), new(-120f, -100f), new(120f, -100f) },
        ["Trapezoid"] = new Vector2[] { new(-82f, 94f), new(82f, 94f), new(130f, -94f), new(-130f, -94f) },
    };

    private readonly Image _image;
    private readonly PolygonCollider2D _collider;
    private string? _shape;
    private Sprite? _seen;

    public ShapeCollider(Image image, PolygonCollider2D collider)
    {
        ArgumentNullException.ThrowIfNull(image);
        ArgumentNullException.ThrowIfNull(collider);
        _image = image;
        _collider = collider;
    }

    /// <summary>The shape the collider has now.</summary>
    public string? Shape => _shape;

    /// <summary>The shape a picture shows: its name after the last '/'.</summary>
    public static string ShapeOf(string spriteName)
    {
        var slash = spriteName.LastIndexOf('/');
        return slash >= 0 ? spriteName[(slash + 1)..] : spriteName;
    }

    public void LateUpdate(float deltaTime) => Apply();

    // A part is given its next shape while hidden; it takes that shape before its first step on show.
    protected override void OnEnable() => Apply();

    public void Apply()
    {
        if (_image.Sprite is not { } sprite || sprite == _seen)
        {
            return;
        }

        _seen = sprite;

        var shape = ShapeOf(sprite.Name);
        if (shape == _shape || !Outlines.TryGetValue(shape, out var outline))
        {
            return;
        }

        _shape = shape;
        _collider.Points = outline;
    }

    private static Vector2[] Ellipse(float rx, float ry)
    {
        var points = new Vector2[8];
        for (var i = 0; i < points.Length; i++)
        {
            var angle = MathF.PI * 2f * i / points.Length + MathF.PI / 8f;
            points[i] = new Vector2(rx * MathF.Cos(angle), ry * MathF.Sin(angle));
        }

        return points;
    }
}
