using LittleHands.Engine.Rendering;
using LittleHands.Engine.Scenes;
using Microsoft.Xna.Framework;

namespace LittleHands.Engine.UI;

/// <summary>
/// Something a canvas draws inside its object's rectangle: a colour with alpha, faded by the canvas
/// groups above it, tinted by the control that uses it as its target, and drawn behind by an outline
/// effect on the same object. Only the canvas's camera draws it.
/// </summary>
public abstract class Graphic : Component, IRenderable, IHitTestable
{
    private Matrix _inverseWorld;
    private int _inverseVersion = -1;

    /// <summary>Straight-alpha colour.</summary>
    public Color Color { get; set; } = Color.White;

    public abstract bool RaycastTarget { get; set; }

    public RectTransform RectTransform { get; private set; } = null!;

    public Canvas? Canvas => RectTransform.Canvas;

    public int SortingOrder => Canvas?.SortingOrder ?? 0;

    public abstract bool IsVisible { get; }

    /// <summary>The colour a control puts over this graphic (a disabled button's grey).</summary>
    internal Color StateTint { get; set; } = Color.White;

    internal Outline? Outline { get; set; }

    /// <summary>What is drawn: the colour, tint and group alpha combined, straight alpha.</summary>
    public Color DrawnColor => Fade(Tint(Color, StateTint), CanvasGroup.AlphaAt(Owner));

    public bool RendersFor(Camera camera) => Canvas is { } canvas && canvas.EffectiveCamera == camera;

    public void Render(DrawList list, Camera camera)
    {
        var groupAlpha = CanvasGroup.AlphaAt(Owner);
        if (groupAlpha <= 0f)
        {
            return;
        }

        var color = Tint(Color, StateTint);
        if (Outline is { IsLive: true } outline && outline.EffectColor.A > 0)
        {
            var outlineAlpha = outline.UseGraphicAlpha ? groupAlpha * color.A / 255f : groupAlpha;
            var outlineColor = outline.EffectColor.Premultiply(outlineAlpha);
            if (outlineColor.A > 0)
            {
                var d = outline.EffectDistance;
                Draw(list, camera, new Vector2(d.X, d.Y), outlineColor);
                Draw(list, camera, new Vector2(d.X, -d.Y), outlineColor);
                Draw(list, camera, new Vector2(-d.X, d.Y), outlineColor);
                Draw(list, camera, new Vector2(-d.X, -d.Y), outlineColor);
                if (outline.EightDirections)
                {
                    Draw(list, camera, new Vector2(d.X, 0), outlineColor);
                    Draw(list, camera, new Vector2(-d.X, 0), outlineColor);
                    Draw(list, camera, new Vector2(0, d.Y), outlineColor);
                    Draw(list, camera, new Vector2(0, -d.Y), outlineColor);
                }
            }
        }

        var premultiplied = color.Premultiply(groupAlpha);
        if (premultiplied.A > 0)
        {
            Draw(list, camera, Vector2.Zero, premultiplied);
        }
    }

    public bool HitTest(Vector2 worldPoint)
    {
        var version = Transform.Version;
        if (version != _inverseVersion)
        {
            _inverseWorld = Matrix.Invert(Transform.WorldMatrix);
            _inverseVersion = version;
        }

        return RectTransform.Rect.Contains(Vector2.Transform(worldPoint, _inverseWorld));
    }

    public void GetWorldCorners(Span<Vector2> corners) => RectTransform.GetWorldCorners(corners);

    /// <summary>Adds the graphic's quads, shifted by <paramref name="offset"/> canvas units, in a premultiplied colour.</summary>
    protected abstract void Draw(DrawList list, Camera camera, Vector2 offset, Color premultipliedColor);

    protected override void OnAttached()
    {
        RectTransform = Owner.GetComponent<RectTransform>() ?? Owner.AddComponent(new RectTransform());
        Outline = Owner.GetComponent<Outline>();
    }

    private static Color Tint(Color a, Color b) =>
        b == Color.White ? a : new Color(a.R * b.R / 255, a.G * b.G / 255, a.B * b.B / 255, a.A * b.A / 255);

    private static Color Fade(Color c, float alpha) => new(c.R, c.G, c.B, (byte)MathF.Round(c.A * Math.Clamp(alpha, 0f, 1f)));
}
