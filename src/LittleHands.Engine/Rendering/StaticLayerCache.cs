using LittleHands.Engine.Assets;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace LittleHands.Engine.Rendering;

/// <summary>
/// Keeps the parts of one window camera's frame that came out the same as in the frame before, each
/// drawn once into a picture of the window's size that later frames copy instead of drawing the
/// quads again. The bottom picture holds the leading run of such quads (a backdrop, a logo) over the
/// camera's clear colour and is copied opaquely. The upper picture holds, of the runs of settled
/// quads above the first ones that change, the one that covers most (the hills and buttons over
/// drifting clouds), on a transparent ground, and goes over what is drawn below it by tiles: opaque
/// tiles copied, see-through ones blended (premultiplied "over" composes, so that gives what drawing
/// the run would, up to rounding), empty ones left out; the backdrop copy leaves out the tiles it
/// hides. Only the quads are compared, so anything that moves,
/// changes colour or picture, a new window size or camera view, drops the picture concerned and
/// those quads are drawn until a run settles again.
/// </summary>
internal sealed class StaticLayerCache : IDisposable
{
    // A fresh picture is not worth it for a run that grew by a quad or two just now.
    private const int FramesBetweenRebuilds = 30;

    // The upper run must rest a few frames first: something above the clouds that moves every
    // other frame would otherwise be drawn into the picture again and again.
    private const int FramesToSettle = 3;

    private static readonly Color Transparent = new(0, 0, 0, 0);

    private DrawQuad[] _previous = new DrawQuad[256];
    private PixelImage? _readBack;
    private int[] _restingFor = new int[256];
    private int _previousCount;
    private Matrix _previousView;
    private Color _previousClear;
    private readonly Layer _bottom = new();
    private readonly Layer _upper = new();
    private readonly DrawList _between = new();
    private readonly DrawList _bottomCopy = new() { Copy = PictureCopy.Opaque };
    private readonly DrawList _upperOpaque = new() { Copy = PictureCopy.Opaque };
    private readonly DrawList _upperBlended = new() { Copy = PictureCopy.Blended };

    // The upper picture's tiles, by what they hold.
    private const int TileSize = 32;
    private const byte Empty = 0;
    private const byte SeeThrough = 1;
    private const byte Opaque = 2;
    private byte[] _tiles = Array.Empty<byte>();
    private byte[] _touched = Array.Empty<byte>();
    private int _cols;
    private int _rows;

    public int CachedQuadCount => _bottom.KeptCount + _upper.KeptCount;

    /// <summary>Draws <paramref name="list"/> (sorted) for a window camera that clears to an opaque colour.</summary>
    public void Draw(IGraphics graphics, Camera camera, DrawList list)
    {
        var quads = list.Quads;
        var view = camera.ViewProjection;
        var clear = camera.BackgroundColor;
        var width = camera.PixelWidth;
        var height = camera.PixelHeight;
        _bottom.FitTo(width, height);
        _upper.FitTo(width, height);
        var sameView = view == _previousView && clear == _previousClear;
        if (!sameView)
        {
            _bottom.Drop();
            _upper.Drop();
        }

        Remember(quads, view, clear, sameView);
        var stable = RunFrom(0, quads.Length, 1);

        // The kept backdrop grows only by quads that have settled, not by ones that paused a frame.
        var settled = RunFrom(0, quads.Length, FramesToSettle);
        var keepBottom = _bottom.Holds(quads, 0);
        var bottomRun = stable;
        if (keepBottom && settled > _bottom.Count && _bottom.FramesSinceBuild >= FramesBetweenRebuilds && Worth(quads[..settled], view))
        {
            keepBottom = false;
            bottomRun = settled;
        }

        if (!keepBottom)
        {
            _bottom.Drop();
            if (bottomRun > 0 && Worth(quads[..bottomRun], view))
            {
                _bottom.Build(graphics, quads, 0, bottomRun, view, clear, width, height);
            }
        }

        var bottomEnd = _bottom.KeptCount;
        var (runStart, runCount) = LongestRun(stable, quads.Length, quads, view);
        var keepUpper = _upper.Start >= bottomEnd && _upper.Holds(quads, _upper.Start);
        if (keepUpper && runCount > _upper.Count && _upper.FramesSinceBuild >= FramesBetweenRebuilds && WorthTiles(quads.Slice(runStart, runCount), view, width, height))
        {
            keepUpper = false;
        }

        if (!keepUpper)
        {
            _upper.Drop();
            if (runCount > 0 && WorthTiles(quads.Slice(runStart, runCount), view, width, height))
            {
                _upper.Build(graphics, quads, runStart, runCount, view, Transparent, width, height);
                var picture = _upper.Picture!;
                if (_readBack is null || _readBack.Width != picture.Width || _readBack.Height != picture.Height)
                {
                    _readBack = new PixelImage(picture.Width, picture.Height, new byte[picture.Width * picture.Height * 4]);
                }

                // Read into one kept picture: a window-sized read every time a run settles anew was megabytes of garbage.
                graphics.ReadPixels(picture, _readBack);
                Classify(_readBack, width, height);
            }
        }

        if (!_bottom.IsKept && !_upper.IsKept)
        {
            graphics.Draw(null, view, list, clear);
            return;
        }

        Color? pendingClear = clear;
        if (_bottom.IsKept)
        {
            // Where the upper picture is opaque it hides the backdrop: that part is not copied.
            _bottomCopy.Clear();
            if (_upper.IsKept)
            {
                AddTiles(_bottomCopy, _bottom.Picture!, width, height, (1 << Empty) | (1 << SeeThrough));
            }
            else
            {
                _bottomCopy.AddQuad(_bottom.Picture!, new Vector2(-1, 1), new Vector2(1, 1), new Vector2(-1, -1), new Vector2(1, -1), Color.White);
            }

            graphics.Draw(null, Matrix.Identity, _bottomCopy, null);
            pendingClear = null;
        }

        var belowUpper = _upper.IsKept ? _upper.Start : quads.Length;
        DrawRange(graphics, quads[bottomEnd..belowUpper], view, pendingClear);
        if (_upper.IsKept)
        {
            // Opaque tiles are copied as they are, see-through ones blended, empty ones left out.
            DrawTiles(graphics, _upperOpaque, width, height, 1 << Opaque);
            DrawTiles(graphics, _upperBlended, width, height, 1 << SeeThrough);
            DrawRange(graphics, quads[(_upper.Start + _upper.Count)..], view, null);
        }
    }

    public void Dispose()
    {
        _bottom.Dispose();
        _upper.Dispose();
    }

    private void DrawTiles(IGraphics graphics, DrawList copy, int width, int height, int classes)
    {
        copy.Clear();
        AddTiles(copy, _upper.Picture!, width, height, classes);
        if (copy.Count > 0)
        {
            graphics.Draw(null, Matrix.Identity, copy, null);
        }
    }

    // The tiles of the given classes as quads laid pixel for pixel, one per row of neighbours.
    private void AddTiles(DrawList list, ITexture picture, int width, int height, int classes)
    {
        for (var row = 0; row < _rows; row++)
        {
            var col = 0;
            while (col < _cols)
            {
                if ((classes & (1 << _tiles[(row * _cols) + col])) == 0)
                {
                    col++;
                    continue;
                }

                var from = col;
                while (col < _cols && (classes & (1 << _tiles[(row * _cols) + col])) != 0)
                {
                    col++;
                }

                float x0 = from * TileSize, x1 = Math.Min(col * TileSize, width);
                float y0 = row * TileSize, y1 = Math.Min((row + 1) * TileSize, height);
                float l = (x0 / width * 2f) - 1f, r = (x1 / width * 2f) - 1f;
                float t = 1f - (y0 / height * 2f), b = 1f - (y1 / height * 2f);
                list.AddQuad(picture, new Vector2(l, t), new Vector2(r, t), new Vector2(l, b), new Vector2(r, b), Color.White, new Vector4(x0 / width, y0 / height, x1 / width, y1 / height));
            }
        }
    }

    // Copying the upper picture fills only the tiles its quads touch; it pays when drawing the quads
    // would fill at least as much. Leaves the touched tiles marked in _touched.
    private bool WorthTiles(ReadOnlySpan<DrawQuad> run, Matrix view, int width, int height)
    {
        _cols = (width + TileSize - 1) / TileSize;
        _rows = (height + TileSize - 1) / TileSize;
        if (_touched.Length < _cols * _rows)
        {
            _touched = new byte[_cols * _rows];
            _tiles = new byte[_cols * _rows];
        }

        Array.Clear(_touched);
        foreach (var q in run)
        {
            var a = Pixel(q.TopLeft, view, width, height);
            var b = Pixel(q.TopRight, view, width, height);
            var c = Pixel(q.BottomLeft, view, width, height);
            var d = Pixel(q.BottomRight, view, width, height);
            // Clamped before the cast: a quad can reach far outside the window.
            var c0 = (int)Math.Clamp(MathF.Floor(Math.Min(Math.Min(a.X, b.X), Math.Min(c.X, d.X)) / TileSize), 0f, _cols);
            var c1 = (int)Math.Clamp(MathF.Floor(Math.Max(Math.Max(a.X, b.X), Math.Max(c.X, d.X)) / TileSize), -1f, _cols - 1);
            var r0 = (int)Math.Clamp(MathF.Floor(Math.Min(Math.Min(a.Y, b.Y), Math.Min(c.Y, d.Y)) / TileSize), 0f, _rows);
            var r1 = (int)Math.Clamp(MathF.Floor(Math.Max(Math.Max(a.Y, b.Y), Math.Max(c.Y, d.Y)) / TileSize), -1f, _rows - 1);
            for (var row = r0; row <= r1; row++)
            {
                for (var col = c0; col <= c1; col++)
                {
                    _touched[(row * _cols) + col] = SeeThrough;
                }
            }
        }

        var touched = 0L;
        for (var row = 0; row < _rows; row++)
        {
            for (var col = 0; col < _cols; col++)
            {
                if (_touched[(row * _cols) + col] != Empty)
                {
                    touched += (long)(Math.Min((col + 1) * TileSize, width) - (col * TileSize)) * (Math.Min((row + 1) * TileSize, height) - (row * TileSize));
                }
            }
        }

        var share = touched / (float)((long)width * height);
        return touched > 0 && Coverage(run, view, share) >= share;
    }

    // What the picture holds in each touched tile: nothing at all, something see-through, or
    // opaque pixels only.
    private void Classify(PixelImage pixels, int width, int height)
    {
        var data = pixels.Pixels;
        for (var row = 0; row < _rows; row++)
        {
            for (var col = 0; col < _cols; col++)
            {
                var at = (row * _cols) + col;
                if (_touched[at] == Empty)
                {
                    _tiles[at] = Empty;
                    continue;
                }

                bool any = false, all = true;
                for (var y = row * TileSize; y < Math.Min((row + 1) * TileSize, height); y++)
                {
                    var i = (((y * width) + (col * TileSize)) * 4) + 3;
                    var end = (((y * width) + Math.Min((col + 1) * TileSize, width)) * 4) + 3;
                    for (; i < end; i += 4)
                    {
                        any |= data[i] != 0;
                        all &= data[i] == 255;
                    }
                }

                _tiles[at] = all ? Opaque : any ? SeeThrough : Empty;
            }
        }
    }

    private static Vector2 Pixel(in VertexPositionColorTexture vertex, Matrix view, int width, int height)
    {
        var p = Vector3.Transform(vertex.Position, view);
        return new Vector2((p.X + 1f) * 0.5f * width, (1f - p.Y) * 0.5f * height);
    }

    private void DrawRange(IGraphics graphics, ReadOnlySpan<DrawQuad> quads, Matrix view, Color? clear)
    {
        if (quads.IsEmpty && clear is null)
        {
            return;
        }

        _between.Clear();
        _between.AddRange(quads);
        graphics.Draw(null, view, _between, clear);
    }

    // How many frames in a row each quad has come out the same, counted at its place in the list;
    // one drawn from a render target never rests, as its picture can change under the same quad.
    private void Remember(ReadOnlySpan<DrawQuad> quads, Matrix view, Color clear, bool sameView)
    {
        if (_previous.Length < quads.Length)
        {
            Array.Resize(ref _previous, quads.Length * 2);
            Array.Resize(ref _restingFor, quads.Length * 2);
        }

        for (var i = 0; i < quads.Length; i++)
        {
            var rests = sameView && i < _previousCount && quads[i].Texture is not IRenderTarget && Same(quads[i], _previous[i]);
            _restingFor[i] = rests ? Math.Min(_restingFor[i] + 1, FramesToSettle) : 0;
        }

        quads.CopyTo(_previous);
        _previousCount = quads.Length;
        _previousView = view;
        _previousClear = clear;
    }

    // The length of the run from `start` of quads that rested at least `frames` frames.
    private int RunFrom(int start, int end, int frames)
    {
        var i = start;
        while (i < end && _restingFor[i] >= frames)
        {
            i++;
        }

        return i - start;
    }

    // Of the runs of settled quads in [start, end), the one that covers the most of the window
    // (the lowest of equal ones): it saves the most filling.
    private (int Start, int Count) LongestRun(int start, int end, ReadOnlySpan<DrawQuad> quads, Matrix view)
    {
        var best = (Start: start, Count: 0);
        var bestCover = 0f;
        var i = start;
        while (i < end)
        {
            var count = RunFrom(i, end, FramesToSettle);
            var cover = count > 0 ? Coverage(quads.Slice(i, count), view, float.MaxValue) : 0f;
            if (cover > bestCover)
            {
                best = (i, count);
                bestCover = cover;
            }

            i += Math.Max(count, 1);
        }

        return best;
    }

    // Copying a picture fills the whole window once; a run that fills less is cheaper drawn.
    private static bool Worth(ReadOnlySpan<DrawQuad> run, Matrix view) => Coverage(run, view, 1f) >= 1f;

    // How many windows the quads fill (off-window parts left out), counted up to `enough`.
    private static float Coverage(ReadOnlySpan<DrawQuad> run, Matrix view, float enough)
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
            if (covered >= enough)
            {
                break;
            }
        }

        return covered;
    }

    private static Vector2 Clip(in VertexPositionColorTexture vertex, Matrix view)
    {
        var p = Vector3.Transform(vertex.Position, view);
        return new Vector2(Math.Clamp(p.X, -1f, 1f), Math.Clamp(p.Y, -1f, 1f));
    }

    private static bool Same(in DrawQuad a, in DrawQuad b) =>
        ReferenceEquals(a.Texture, b.Texture) && a.TopLeft == b.TopLeft && a.TopRight == b.TopRight && a.BottomLeft == b.BottomLeft && a.BottomRight == b.BottomRight;

    /// <summary>One kept run of quads, from <see cref="Start"/> in the frame's list, and its picture.</summary>
    private sealed class Layer : IDisposable
    {
        private readonly DrawList _build = new();
        private DrawQuad[] _cached = new DrawQuad[64];
        private IRenderTarget? _picture;

        public IRenderTarget? Picture => _picture;

        public bool IsKept { get; private set; }

        public int Start { get; private set; }

        public int Count { get; private set; }

        public int KeptCount => IsKept ? Count : 0;

        public int FramesSinceBuild { get; private set; }

        // A new window size frees the picture; one of the new size is made when a run settles.
        public void FitTo(int width, int height)
        {
            FramesSinceBuild++;
            if (_picture is { } old && (old.Width != width || old.Height != height))
            {
                Drop();
                old.Dispose();
                _picture = null;
            }
        }

        /// <summary>Whether the kept quads are the ones at <paramref name="start"/> this frame.</summary>
        public bool Holds(ReadOnlySpan<DrawQuad> quads, int start)
        {
            if (!IsKept || start != Start || start + Count > quads.Length)
            {
                return false;
            }

            var now = quads.Slice(start, Count);
            for (var i = 0; i < now.Length; i++)
            {
                if (!Same(now[i], _cached[i]))
                {
                    return false;
                }
            }

            return true;
        }

        // The picture is drawn again in place while the window keeps its size: making and freeing a
        // window-sized target every time a run settles anew would churn the driver's memory.
        public void Build(IGraphics graphics, ReadOnlySpan<DrawQuad> quads, int start, int count, Matrix view, Color clear, int width, int height)
        {
            if (_picture is not { } kept || kept.Width != width || kept.Height != height)
            {
                _picture?.Dispose();
                _picture = graphics.CreateRenderTarget(width, height);
            }

            var run = quads.Slice(start, count);
            _build.Clear();
            _build.AddRange(run);
            graphics.Draw(_picture, view, _build, clear);
            if (_cached.Length < run.Length)
            {
                _cached = new DrawQuad[run.Length * 2];
            }

            run.CopyTo(_cached);
            IsKept = true;
            Start = start;
            Count = count;
            FramesSinceBuild = 0;
        }

        public void Drop()
        {
            IsKept = false;
            Count = 0;
        }

        public void Dispose()
        {
            Drop();
            _picture?.Dispose();
            _picture = null;
        }
    }
}
