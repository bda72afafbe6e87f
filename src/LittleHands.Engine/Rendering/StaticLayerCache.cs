using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace LittleHands.Engine.Rendering;

/// <summary>
/// Keeps the bottom of one window camera's frame, the run of quads that came out the same as in the
/// frame before (a backdrop, a logo), drawn once into a picture of the window's size; later frames
/// copy that picture instead of drawing the run again. Only the quads are compared, so anything
/// that moves, changes colour or picture, a new window size or camera view, drops the picture and
/// the frame is drawn whole until a run settles again. The picture holds the camera's clear colour,
/// so the copy is pixel for pixel what drawing the run would give.
/// </summary>
internal sealed class StaticLayerCache : IDisposable
{
    // A fresh picture is not worth it for a run that grew by a quad or two just now.
    private const int FramesBetweenRebuilds = 30;

    private DrawQuad[] _previous = new DrawQuad[256];
    private int _previousCount;
    private Matrix _previousView;
    private Color _previousClear;
    private DrawQuad[] _cached = new DrawQuad[64];
    private int _cachedCount;
    private IRenderTarget? _picture;
    private bool _pictureValid;
    private int _framesSinceBuild;
    private readonly DrawList _build = new();
    private readonly DrawList _copy = new() { IsOpaqueCopy = true };
    private readonly DrawList _rest = new();

    public int CachedQuadCount => _pictureValid ? _cachedCount : 0;

    /// <summary>Draws <paramref name="list"/> (sorted) for a window camera that clears to an opaque colour.</summary>
    public void Draw(IGraphics graphics, Camera camera, DrawList list)
    {
        var quads = list.Quads;
        var view = camera.ViewProjection;
        var clear = camera.BackgroundColor;
        var width = camera.PixelWidth;
        var height = camera.PixelHeight;
        if (_picture is { } old && (old.Width != width || old.Height != height))
        {
            Drop();
            old.Dispose();
            _picture = null;
        }

        var sameView = view == _previousView && clear == _previousClear && _pictureValid && _picture is { } p && p.Width == width && p.Height == height;
        var stable = view == _previousView && clear == _previousClear ? StableRun(quads) : 0;
        Remember(quads, view, clear);
        _framesSinceBuild++;

        var keep = sameView && _cachedCount <= quads.Length && SameQuads(quads[.._cachedCount], _cached.AsSpan(0, _cachedCount));
        if (keep && stable > _cachedCount && _framesSinceBuild >= FramesBetweenRebuilds && Worth(quads[..stable], view))
        {
            keep = false;
        }

        if (!keep)
        {
            Drop();
            if (stable == 0 || !Worth(quads[..stable], view))
            {
                graphics.Draw(null, view, list, clear);
                return;
            }

            Build(graphics, quads[..stable], view, clear, width, height);
        }

        _copy.Clear();
        _copy.AddQuad(_picture!, new Vector2(-1, 1), new Vector2(1, 1), new Vector2(-1, -1), new Vector2(1, -1), Color.White);
        graphics.Draw(null, Matrix.Identity, _copy, null);
        _rest.Clear();
        _rest.AddRange(quads[_cachedCount..]);
        graphics.Draw(null, view, _rest, null);
    }

    public void Dispose()
    {
        Drop();
        _picture?.Dispose();
        _picture = null;
    }

    // The picture is drawn again in place while the window keeps its size: making and freeing a
    // window-sized target every time the backdrop settles anew would churn the driver's memory.
    private void Build(IGraphics graphics, ReadOnlySpan<DrawQuad> run, Matrix view, Color clear, int width, int height)
    {
        if (_picture is not { } kept || kept.Width != width || kept.Height != height)
        {
            _picture?.Dispose();
            _picture = graphics.CreateRenderTarget(width, height);
        }

        _pictureValid = true;
        _build.Clear();
        _build.AddRange(run);
        graphics.Draw(_picture, view, _build, clear);
        if (_cached.Length < run.Length)
        {
            _cached = new DrawQuad[run.Length * 2];
        }

        run.CopyTo(_cached);
        _cachedCount = run.Length;
        _framesSinceBuild = 0;
    }

    private void Drop()
    {
        _pictureValid = false;
        _cachedCount = 0;
    }

    // The leading quads that match last frame's, up to the first drawn from a render target,
    // whose picture can change under the same quad.
    private int StableRun(ReadOnlySpan<DrawQuad> quads)
    {
        var count = Math.Min(quads.Length, _previousCount);
        var i = 0;
        while (i < count && quads[i].Texture is not IRenderTarget && Same(quads[i], _previous[i]))
        {
            i++;
        }

        return i;
    }

    private void Remember(ReadOnlySpan<DrawQuad> quads, Matrix view, Color clear)
    {
        if (_previous.Length < quads.Length)
        {
            _previous = new DrawQuad[quads.Length * 2];
        }

        quads.CopyTo(_previous);
        _previousCount = quads.Length;
        _previousView = view;
        _previousClear = clear;
    }

    // Copying the picture fills the whole window once; a run that fills less is cheaper drawn.
    private static bool Worth(ReadOnlySpan<DrawQuad> run, Matrix view)
    {
        var covered = 0f;
        foreach (var q in run)
        {
            var a = Clip(q.TopLeft, view);
            var b = Clip(q.TopRight, view);
            var c = Clip(q.BottomLeft, view);
            var u = b - a;
            var v = c - a;
            covered += MathF.Abs((u.X * v.Y) - (u.Y * v.X)) / 4f;
            if (covered >= 1f)
            {
                return true;
            }
        }

        return false;
    }

    private static Vector2 Clip(in VertexPositionColorTexture vertex, Matrix view)
    {
        var p = Vector3.Transform(vertex.Position, view);
        return new Vector2(Math.Clamp(p.X, -1f, 1f), Math.Clamp(p.Y, -1f, 1f));
    }

    private static bool SameQuads(ReadOnlySpan<DrawQuad> a, ReadOnlySpan<DrawQuad> b)
    {
        for (var i = 0; i < a.Length; i++)
        {
            if (!Same(a[i], b[i]))
            {
                return false;
            }
        }

        return true;
    }

    private static bool Same(in DrawQuad a, in DrawQuad b) =>
        ReferenceEquals(a.Texture, b.Texture) && a.TopLeft == b.TopLeft && a.TopRight == b.TopRight && a.BottomLeft == b.BottomLeft && a.BottomRight == b.BottomRight;
}
