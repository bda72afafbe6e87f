using LittleHands.Engine.Assets;
using LittleHands.Engine.Scenes;
using Microsoft.Xna.Framework;
using Tools;
using Utils;

namespace Controllers;

/// <summary>
/// Paints the swatches submitted during a frame into the page picture, late in the frame, and
/// uploads what changed. Permanent swatches (on <see cref="BrushLayer"/>) stay on the page;
/// temporary ones (on <see cref="TmpLayer"/>) are shown over it for this frame only. The camera
/// looks at the page centred on its own object, one world unit a pixel, and never clears by
/// itself: everything painted accumulates until the page is cleared. With a <see cref="History"/>,
/// what lies under each permanent swatch is kept for undo before it is painted, under the step of
/// the stroke that was painting (<see cref="PaintingStep"/>) when the swatch was submitted.
/// </summary>
public sealed class RenderTextureCamera : Component, ILateFrameUpdate
{
    private readonly List<SubmittedSwatch> _permanent = new(256);
    private readonly List<UndoHistory.UndoStep?> _permanentSteps = new(256);
    private readonly List<SubmittedSwatch> _temporary = new(256);
    private readonly SwatchPainter _painter = new();
    private PageTexture? _target;
    private Rectangle _lastTemporaryArea;
    private Rectangle _pendingUpload;

    // The last permanent swatch painted when painting it again would change nothing (see DropRepeatedFills).
    private RepeatableSwatch? _lastPainted;

    /// <summary>Render layer of swatches that stay on the page.</summary>
    public int BrushLayer { get; set; } = 9;

    /// <summary>Render layer of swatches shown for one frame.</summary>
    public int TmpLayer { get; set; } = 10;

    public Color BackgroundColor { get; private set; } = Color.Black;

    /// <summary>The page's undo history; none keeps nothing.</summary>
    public UndoHistory? History { get; set; }

    /// <summary>The stroke whose swatches are being submitted now; its step keeps what they paint over.</summary>
    public UndoHistory.UndoStep? PaintingStep { get; set; }

    /// <summary>Half the target's height: one world unit a pixel.</summary>
    public float OrthographicSize { get; private set; }

    public float Aspect { get; private set; } = 1f;

    /// <summary>Set between <see cref="Init"/> and the first paint.</summary>
    public bool IsInitialised { get; private set; }

    public PageTexture? TargetTexture
    {
        get => _target;
        set
        {
            _target = value;
            _permanent.Clear();
            _permanentSteps.Clear();
            _temporary.Clear();
            _lastTemporaryArea = Rectangle.Empty;
            _pendingUpload = value?.Bounds ?? Rectangle.Empty;
            _lastPainted = null;
        }
    }

    /// <summary>Swatches waiting for the end of the frame.</summary>
    public int PendingSwatchCount => _permanent.Count + _temporary.Count;

    /// <summary>The rectangle uploaded by the last paint (empty when nothing changed).</summary>
    public Rectangle LastUploadArea { get; private set; }

    /// <summary>The centre of the page in the world.</summary>
    public Vector2 Center => IsAttached ? new Vector2(Transform.Position.X, Transform.Position.Y) : Vector2.Zero;

    public void Init(Color backgroundColor)
    {
        BackgroundColor = backgroundColor;
        IsInitialised = true;
    }

    public void SetUpTargetTexture(PageTexture renderTexture)
    {
        TargetTexture = renderTexture;
        UpdateCameraSize();
    }

    public void UpdateCameraSize()
    {
        if (_target is null)
        {
            return;
        }

        OrthographicSize = _target.Height * 0.5f;
        Aspect = _target.Width / (float)_target.Height;
    }

    /// <summary>Fills the page with the background colour set in <see cref="Init"/>; <paramref name="color"/> is not used.</summary>
    public void ClearRenderTextureWith(Color color)
    {
        _ = color;
        ClearThisRenderTexture(target => Fill(target, BackgroundColor));
    }

    /// <summary>Fills the page with <paramref name="imageTexture"/>, stretched to the page when it is another size.</summary>
    public void ClearRenderTextureWith(PixelImage imageTexture)
    {
        ArgumentNullException.ThrowIfNull(imageTexture);
        ClearThisRenderTexture(target => CopyScaled(imageTexture, target.Page));
    }

    /// <summary>Runs <paramref name="action"/> on the page picture, then shows the whole page as it left it.</summary>
    public void ClearThisRenderTexture(Action<PageTexture> action)
    {
        var target = _target ?? throw new InvalidOperationException("[RenderTextureCamera] No page to clear: the target texture is not set up.");
        action(target);
        if (History is { } history)
        {
            history.Clear();

            // Swatches of strokes that had ended are painted on the new picture as paint of no stroke.
            for (var i = 0; i < _permanentSteps.Count; i++)
            {
                if (_permanentSteps[i] is { Active: false })
                {
                    _permanentSteps[i] = null;
                }
            }
        }

        target.Page.Pixels.AsSpan().CopyTo(target.Shown.Pixels);
        _lastTemporaryArea = Rectangle.Empty;
        _lastPainted = null;
        _pendingUpload = target.Bounds;
    }

    /// <summary>
    /// Submits one swatch quad for this frame: <paramref name="mesh"/>'s corners turned by
    /// <paramref name="rotationDegrees"/> and moved to <paramref name="position"/>, painted with
    /// <paramref name="material"/> (none: plain colour) on <paramref name="layer"/>. Layers the
    /// camera does not paint are ignored.
    /// </summary>
    public void DrawMesh(Mesh mesh, Vector3 position, float rotationDegrees, BrushMaterial? material, int layer)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        List<SubmittedSwatch> list;
        if (layer == BrushLayer)
        {
            list = _permanent;
        }
        else if (layer == TmpLayer)
        {
            list = _temporary;
        }
        else
        {
            return;
        }

        if (mesh.VertexCount != MeshUtil.QuadVertexCount)
        {
            throw new ArgumentException($"A swatch is a {MeshUtil.QuadVertexCount}-vertex quad, not {mesh.VertexCount} vertices.", nameof(mesh));
        }

        list.Add(SubmittedSwatch.From(mesh, position, rotationDegrees, material));
        if (list == _permanent)
        {
            _permanentSteps.Add(PaintingStep);
        }
    }

    /// <summary>Shows <paramref name="area"/> of the page as it is painted for good (after an undo wrote into it), uploaded with the next paint.</summary>
    public void ShowRepainted(Rectangle area)
    {
        var target = _target;
        if (target is null || area.IsEmpty)
        {
            return;
        }

        // The page was changed behind the painter's back (an undo): nothing painted before is known to be on it.
        _lastPainted = null;
        area = Rectangle.Intersect(area, target.Bounds);
        CopyArea(target.Page, target.Shown, area);
        _pendingUpload = Union(_pendingUpload, area);
    }

    public void LateUpdate(float deltaTime) => Render();

    /// <summary>Paints this frame's swatches and uploads the changed rectangle; the engine calls it late in every frame.</summary>
    public void Render()
    {
        var target = _target;
        if (target is null || target.IsReleased)
        {
            _permanent.Clear();
            _permanentSteps.Clear();
            _temporary.Clear();
            return;
        }

        DropRepeatedFills();
        var center = Center;
        var changed = _painter.Prepare(target.Page, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_permanent), center);
        var history = History;
        if (history is not null)
        {
            for (var i = 0; i < _painter.PreparedCount; i++)
            {
                history.BeforePaint(_permanentSteps[_painter.PreparedSwatch(i)], _painter.PreparedArea(i), target.Page);
            }
        }

        _painter.PaintPrepared();
        if (history is not null)
        {
            // Undos asked for while fingers were painting are carried out once their paint is down.
            var undone = history.AfterPaint(target.Page);
            if (!undone.IsEmpty)
            {
                _lastPainted = null;
            }

            changed = Union(changed, undone);
        }

        // Where the shown page differs from the page: last frame's temporary swatches and what was just painted.
        var restore = Union(changed, _lastTemporaryArea);
        CopyArea(target.Page, target.Shown, restore);

        var temporary = _painter.PaintAll(target.Shown, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_temporary), center);

        var upload = Union(Union(restore, temporary), _pendingUpload);
        _lastTemporaryArea = temporary;
        _pendingUpload = Rectangle.Empty;
        _permanent.Clear();
        _permanentSteps.Clear();
        _temporary.Clear();
        LastUploadArea = upload;
        if (!upload.IsEmpty)
        {
            target.Texture.Upload(target.Shown.Pixels, target.Shown.Stride, upload);
        }
    }

    /// <summary>
    /// Leaves out a permanent swatch that repeats the one painted just before it for the same
    /// stroke, when that one was plain opaque colour: painting it again over the very pixels it
    /// covered changes nothing. A paint can dragged over the page lays one page-sized fill per
    /// touch, so this keeps a drag as cheap as a tap.
    /// </summary>
    private void DropRepeatedFills()
    {
        var kept = 0;
        for (var i = 0; i < _permanent.Count; i++)
        {
            var swatch = _permanent[i];
            var step = _permanentSteps[i];
            if (_lastPainted is { } last && last.Repeats(swatch, step))
            {
                continue;
            }

            _permanent[kept] = swatch;
            _permanentSteps[kept] = step;
            kept++;
            _lastPainted = RepeatableSwatch.Of(swatch, step);
        }

        _permanent.RemoveRange(kept, _permanent.Count - kept);
        _permanentSteps.RemoveRange(kept, _permanentSteps.Count - kept);
    }

    private static Rectangle Union(Rectangle a, Rectangle b) => a.IsEmpty ? b : b.IsEmpty ? a : Rectangle.Union(a, b);

    private static void CopyArea(PixelImage from, PixelImage to, Rectangle area)
    {
        if (area.IsEmpty)
        {
            return;
        }

        var rowBytes = area.Width * 4;
        for (var y = area.Top; y < area.Bottom; y++)
        {
            var offset = y * from.Stride + area.X * 4;
            from.Pixels.AsSpan(offset, rowBytes).CopyTo(to.Pixels.AsSpan(offset, rowBytes));
        }
    }

    private static void Fill(PageTexture target, Color color)
    {
        var premultiplied = SwatchPainter.Premultiply(color);
        System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(target.Page.Pixels.AsSpan()).Fill(premultiplied);
    }

    private static void CopyScaled(PixelImage source, PixelImage target)
    {
        if (source.Width == target.Width && source.Height == target.Height)
        {
            source.Pixels.AsSpan().CopyTo(target.Pixels);
            return;
        }

        using var bitmap = source.ToSkBitmap();
        using var scaled = bitmap.Resize(new SkiaSharp.SKImageInfo(target.Width, target.Height, SkiaSharp.SKColorType.Rgba8888, SkiaSharp.SKAlphaType.Premul), new SkiaSharp.SKSamplingOptions(SkiaSharp.SKFilterMode.Linear))
            ?? throw new InvalidOperationException($"[RenderTextureCamera] Could not scale a {source.Width} x {source.Height} picture to the page.");
        PixelImage.FromSkBitmap(scaled).Pixels.AsSpan().CopyTo(target.Pixels);
    }

    /// <summary>A painted swatch of plain opaque colour, with the material values that decided its pixels.</summary>
    private readonly record struct RepeatableSwatch(SubmittedSwatch Swatch, UndoHistory.UndoStep? Step, PixelImage? Regions, float OriginX, float OriginY)
    {
        public static RepeatableSwatch? Of(in SubmittedSwatch swatch, UndoHistory.UndoStep? step)
        {
            if (swatch.Color.A != byte.MaxValue || swatch.Material?.Texture is not null)
            {
                return null;
            }

            var material = swatch.Material;
            return new RepeatableSwatch(
                swatch,
                step,
                material?.GetTexture(BrushMaterial.RegionTexName),
                material?.GetFloat(BrushMaterial.OriginXName) ?? 0f,
                material?.GetFloat(BrushMaterial.OriginYName) ?? 0f);
        }

        public bool Repeats(in SubmittedSwatch next, UndoHistory.UndoStep? step)
        {
            var material = next.Material;
            return ReferenceEquals(step, Step)
                && ReferenceEquals(material, Swatch.Material)
                && next.Color == Swatch.Color
                && next.Origin == Swatch.Origin
                && next.UEdge == Swatch.UEdge
                && next.VEdge == Swatch.VEdge
                && ReferenceEquals(material?.GetTexture(BrushMaterial.RegionTexName), Regions)
                && (material?.GetFloat(BrushMaterial.OriginXName) ?? 0f) == OriginX
                && (material?.GetFloat(BrushMaterial.OriginYName) ?? 0f) == OriginY;
        }
    }
}
