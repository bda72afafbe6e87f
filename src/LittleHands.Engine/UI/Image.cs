using LittleHands.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace LittleHands.Engine.UI;

/// <summary>A sprite over the rectangle, or a flat colour when there is none.</summary>
public sealed class Image : Graphic
{
    private readonly ITexture _white;
    private float _fillAmount = 1f;

    /// <param name="white">The 1x1 white texture that a picture-less image is drawn with.</param>
    public Image(ITexture white, Sprite? sprite = null)
    {
        _white = white;
        Sprite = sprite;
    }

    public Sprite? Sprite { get; set; }

    public override bool RaycastTarget { get; set; } = true;

    public ImageType Type { get; set; }

    /// <summary>0..1, used when <see cref="Type"/> is <see cref="ImageType.Filled"/>.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Keeps the sprite's shape, fitted and centred inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    public override bool IsVisible
    {
        get
        {
            var r = RectTransform.Rect;
            return r.Width > 0f && r.Height > 0f && Color.A > 0 && (Type != ImageType.Filled || _fillAmount > 0f);
        }
    }

    /// <summary>Sizes the rectangle to the sprite's pixel size (the anchors collapse onto the lower one).</summary>
    public void SetNativeSize()
    {
        if (Sprite is not { } sprite)
        {
            return;
        }

        RectTransform.AnchorMax = RectTransform.AnchorMin;
        RectTransform.SizeDelta = new Vector2(sprite.PixelWidth, sprite.PixelHeight);
    }

    /// <summary>The drawn area in the object's units, after preserve-aspect and fill.</summary>
    public LayoutRect DrawnRect()
    {
        var r = RectTransform.Rect;
        if (PreserveAspect && Sprite is { PixelWidth: > 0, PixelHeight: > 0 } sprite && r.Width > 0 && r.Height > 0)
        {
            var aspect = sprite.PixelWidth / sprite.PixelHeight;
            var width = Math.Min(r.Width, r.Height * aspect);
            var height = width / aspect;
            r = new LayoutRect(r.X + (r.Width - width) / 2f, r.Y + (r.Height - height) / 2f, width, height);
        }

        return Type == ImageType.Filled ? r with { Width = r.Width * _fillAmount } : r;
    }

    protected override void Draw(DrawList list, Camera camera, Vector2 offset, Color premultipliedColor)
    {
        var r = DrawnRect();
        if (r.Width <= 0f || r.Height <= 0f)
        {
            return;
        }

        var uv = Sprite?.Uv ?? new Vector4(0, 0, 1, 1);
        if (Type == ImageType.Filled)
        {
            uv.Z = uv.X + (uv.Z - uv.X) * _fillAmount;
        }

        var m = Transform.WorldMatrix;
        var x0 = r.X + offset.X;
        var y0 = r.Y + offset.Y;
        var x1 = x0 + r.Width;
        var y1 = y0 + r.Height;
        list.AddQuad(
            Sprite?.Texture ?? _white,
            Vector2.Transform(new Vector2(x0, y1), m),
            Vector2.Transform(new Vector2(x1, y1), m),
            Vector2.Transform(new Vector2(x0, y0), m),
            Vector2.Transform(new Vector2(x1, y0), m),
            premultipliedColor,
            uv);
    }
}
