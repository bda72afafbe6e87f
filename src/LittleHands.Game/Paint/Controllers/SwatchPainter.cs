using System.Runtime.InteropServices;
using LittleHands.Engine.Assets;
using Microsoft.Xna.Framework;
using Tools;

namespace Controllers;

/// <summary>
/// Paints swatch quads into a page picture (RGBA8888 premultiplied): the material's brush picture
/// sampled over the quad (none: plain colour), tinted by the quad's colour, source-over. A material
/// with a region picture paints a pixel only where the region picture, laid over the whole page,
/// has exactly the colour it has at the material's origin. Rows are walked only where the quad
/// covers them, and many pixels at once (a fill, a quick swipe) are painted in parallel bands of rows.
/// </summary>
public sealed class SwatchPainter
{
    /// <summary>Swatches painted together that cover more pixels than this are painted on several cores.</summary>
    public const int ParallelPixelThreshold = 32 * 1024;

    private const int RowsPerBand = 8;

    private readonly List<Job> _jobs = new();
    private readonly Action<int> _paintBand;
    private int _jobCount;
    private long _pixels;
    private Rectangle _area;
    private Rectangle _bandArea;

    public SwatchPainter()
    {
        _paintBand = PaintBand;
    }

    /// <summary>The colour as one premultiplied RGBA pixel in memory order.</summary>
    public static uint Premultiply(Color color)
    {
        var a = color.A;
        var r = Mul(color.R, a);
        var g = Mul(color.G, a);
        var b = Mul(color.B, a);
        return r | ((uint)g << 8) | ((uint)b << 16) | ((uint)a << 24);
    }

    /// <summary>Paints the swatch; returns the rectangle of pixels it may have changed (empty when it missed the page).</summary>
    /// <param name="center">The world point at the page's centre.</param>
    public Rectangle Paint(PixelImage target, in SubmittedSwatch swatch, Vector2 center) =>
        PaintAll(target, new ReadOnlySpan<SubmittedSwatch>(in swatch), center);

    /// <summary>
    /// Paints the swatches in order, each over the ones before it; returns the rectangle of pixels
    /// they may have changed. Many pixels are painted in bands of rows on several cores, every band
    /// taking the swatches in the same order, so overlaps come out as they would one by one.
    /// </summary>
    public Rectangle PaintAll(PixelImage target, ReadOnlySpan<SubmittedSwatch> swatches, Vector2 center)
    {
        var area = Prepare(target, swatches, center);
        PaintPrepared();
        return area;
    }

    /// <summary>
    /// Works out where each swatch lands without painting anything yet, so what lies under them can
    /// be kept first; returns the rectangle they may change. <see cref="PreparedCount"/>,
    /// <see cref="PreparedArea"/> and <see cref="PreparedSwatch"/> tell each one's part;
    /// <see cref="PaintPrepared"/> then paints them.
    /// </summary>
    public Rectangle Prepare(PixelImage target, ReadOnlySpan<SubmittedSwatch> swatches, Vector2 center)
    {
        _jobCount = 0;
        _pixels = 0;
        _area = Rectangle.Empty;
        for (var index = 0; index < swatches.Length; index++)
        {
            ref readonly var swatch = ref swatches[index];
            if (swatch.Color.A == 0)
            {
                continue;
            }

            if (_jobCount == _jobs.Count)
            {
                _jobs.Add(new Job());
            }

            var job = _jobs[_jobCount];
            job.Init(target, swatch, center);
            if (job.Area.IsEmpty)
            {
                continue;
            }

            job.SwatchIndex = index;
            _jobCount++;
            _pixels += (long)job.Area.Width * job.Area.Height;
            _area = _area.IsEmpty ? job.Area : Rectangle.Union(_area, job.Area);
        }

        return _area;
    }

    /// <summary>Swatches of the last <see cref="Prepare"/> that land on the page.</summary>
    public int PreparedCount => _jobCount;

    /// <summary>The pixels the <paramref name="i"/>th landing swatch may change.</summary>
    public Rectangle PreparedArea(int i) => _jobs[i].Area;

    /// <summary>The position, among the swatches given to <see cref="Prepare"/>, of the <paramref name="i"/>th landing one.</summary>
    public int PreparedSwatch(int i) => _jobs[i].SwatchIndex;

    /// <summary>Paints what the last <see cref="Prepare"/> worked out, once.</summary>
    public void PaintPrepared()
    {
        if (_jobCount == 0)
        {
            return;
        }

        if (_pixels >= ParallelPixelThreshold && Environment.ProcessorCount > 1)
        {
            _bandArea = _area;
            var bands = (_area.Height + RowsPerBand - 1) / RowsPerBand;
            BandWorkers.Shared.Run(bands, _paintBand);
        }
        else
        {
            for (var i = 0; i < _jobCount; i++)
            {
                var job = _jobs[i];
                job.PaintRows(job.Area.Top, job.Area.Bottom);
            }
        }

        _jobCount = 0;
    }

    private void PaintBand(int band)
    {
        var top = _bandArea.Top + band * RowsPerBand;
        var bottom = Math.Min(_bandArea.Bottom, top + RowsPerBand);
        for (var i = 0; i < _jobCount; i++)
        {
            var job = _jobs[i];
            var from = Math.Max(top, job.Area.Top);
            var to = Math.Min(bottom, job.Area.Bottom);
            if (from < to)
            {
                job.PaintRows(from, to);
            }
        }
    }

    private static byte Mul(int a, int b)
    {
        var t = a * b + 128;
        return (byte)((t + (t >> 8)) >> 8);
    }

    private sealed class Job
    {
        private PixelImage _target = null!;
        private Vector2 _origin;
        private float _det;
        private Vector2 _u;
        private Vector2 _v;

        // Tint, straight, 0..256 scale for the picture; the plain colour premultiplied.
        private int _tr;
        private int _tg;
        private int _tb;
        private int _ta;
        private uint _plain;
        private bool _plainOpaque;

        private PixelImage? _brush;
        private PixelImage? _region;
        private uint _regionKey;
        private bool _regionMatchesPage;

        public void Init(PixelImage target, in SubmittedSwatch swatch, Vector2 center)
        {
            _target = target;
            _brush = null;
            _region = null;

            // Page pixels: x right from the left edge, y down from the top row.
            var halfW = target.Width * 0.5f;
            var halfH = target.Height * 0.5f;
            _origin = new Vector2(swatch.Origin.X - center.X + halfW, halfH - (swatch.Origin.Y - center.Y));
            _u = new Vector2(swatch.UEdge.X, -swatch.UEdge.Y);
            _v = new Vector2(swatch.VEdge.X, -swatch.VEdge.Y);
            _det = _u.X * _v.Y - _u.Y * _v.X;
            if (MathF.Abs(_det) < 1e-6f || !float.IsFinite(_det) || !float.IsFinite(_origin.X) || !float.IsFinite(_origin.Y))
            {
                Area = Rectangle.Empty;
                return;
            }

            var minX = Min4(_origin.X, _origin.X + _u.X, _origin.X + _v.X, _origin.X + _u.X + _v.X);
            var maxX = Max4(_origin.X, _origin.X + _u.X, _origin.X + _v.X, _origin.X + _u.X + _v.X);
            var minY = Min4(_origin.Y, _origin.Y + _u.Y, _origin.Y + _v.Y, _origin.Y + _u.Y + _v.Y);
            var maxY = Max4(_origin.Y, _origin.Y + _u.Y, _origin.Y + _v.Y, _origin.Y + _u.Y + _v.Y);
            var left = (int)Math.Clamp(MathF.Floor(minX), 0, target.Width);
            var right = (int)Math.Clamp(MathF.Ceiling(maxX), 0, target.Width);
            var top = (int)Math.Clamp(MathF.Floor(minY), 0, target.Height);
            var bottom = (int)Math.Clamp(MathF.Ceiling(maxY), 0, target.Height);
            Area = right > left && bottom > top ? new Rectangle(left, top, right - left, bottom - top) : Rectangle.Empty;

            var c = swatch.Color;
            _tr = c.R + (c.R >> 7);
            _tg = c.G + (c.G >> 7);
            _tb = c.B + (c.B >> 7);
            _ta = c.A + (c.A >> 7);
            _plain = Premultiply(c);
            _plainOpaque = c.A == 255;

            var material = swatch.Material;
            _brush = material?.Texture;
            _region = material?.GetTexture(BrushMaterial.RegionTexName);
            if (_region is { } region)
            {
                var ox = Math.Clamp((int)(material!.GetFloat(BrushMaterial.OriginXName) * region.Width), 0, region.Width - 1);
                var oy = Math.Clamp((int)((1f - material.GetFloat(BrushMaterial.OriginYName)) * region.Height), 0, region.Height - 1);
                _regionKey = MemoryMarshal.Cast<byte, uint>(region.Pixels.AsSpan())[oy * region.Width + ox];
                _regionMatchesPage = region.Width == target.Width && region.Height == target.Height;

                // Nothing outside the area's own rectangle can change: a fill walks, and undo keeps, only that.
                Area = Rectangle.Intersect(Area, RegionBounds.Of(region, _regionKey, target.Width, target.Height));
            }
        }

        public Rectangle Area { get; private set; }

        public int SwatchIndex { get; set; }

        public void PaintRows(int top, int bottom)
        {
            var page = MemoryMarshal.Cast<byte, uint>(_target.Pixels.AsSpan());
            var width = _target.Width;
            var invDet = 1f / _det;

            // u and v of a pixel centre change linearly along a row.
            var duDx = _v.Y * invDet;
            var dvDx = -_u.Y * invDet;
            for (var y = top; y < bottom; y++)
            {
                var dy = y + 0.5f - _origin.Y;
                var dx0 = Area.Left + 0.5f - _origin.X;
                var u0 = (dx0 * _v.Y - dy * _v.X) * invDet;
                var v0 = (_u.X * dy - _u.Y * dx0) * invDet;
                if (!Span(u0, duDx, Area.Width, out var fromU, out var toU) || !Span(v0, dvDx, Area.Width, out var fromV, out var toV))
                {
                    continue;
                }

                var from = Math.Max(fromU, fromV);
                var to = Math.Min(toU, toV);
                if (from >= to)
                {
                    continue;
                }

                var row = page.Slice(y * width, width);
                var regionRow = RegionRow(y);
                var left = Area.Left;
                if (_brush is null)
                {
                    PlainSpan(row, regionRow, left + from, left + to);
                }
                else
                {
                    TexturedSpan(row, regionRow, left, from, to, u0, v0, duDx, dvDx);
                }
            }
        }

        private void PlainSpan(Span<uint> row, ReadOnlySpan<uint> regionRow, int from, int to)
        {
            var plain = _plain;
            if (_region is null)
            {
                if (_plainOpaque)
                {
                    row[from..to].Fill(plain);
                    return;
                }

                for (var x = from; x < to; x++)
                {
                    row[x] = Over(plain, row[x]);
                }

                return;
            }

            var key = _regionKey;
            for (var x = from; x < to; x++)
            {
                if (RegionAt(regionRow, x) == key)
                {
                    row[x] = _plainOpaque ? plain : Over(plain, row[x]);
                }
            }
        }

        // Bilinear on the premultiplied brush picture, UV (0, 0) at its bottom-left, tinted, over the row.
        private void TexturedSpan(Span<uint> row, ReadOnlySpan<uint> regionRow, int left, int from, int to, float u0, float v0, float duDx, float dvDx)
        {
            var brush = _brush!;
            var texels = MemoryMarshal.Cast<byte, uint>(brush.Pixels.AsSpan());
            var bw = brush.Width;
            var bh = brush.Height;
            var maxX = bw - 1;
            var maxY = bh - 1;

            // Picture coordinates of the texel grid, shifted by one so they never go below zero.
            var sx0 = u0 * bw + 0.5f;
            var sy0 = (1f - v0) * bh + 0.5f;
            var dsx = duDx * bw;
            var dsy = -dvDx * bh;
            var tr = _tr;
            var tg = _tg;
            var tb = _tb;
            var ta = _ta;
            var hasRegion = _region is not null;
            var key = _regionKey;
            for (var i = from; i < to; i++)
            {
                var x = left + i;
                if (hasRegion && RegionAt(regionRow, x) != key)
                {
                    continue;
                }

                var sx = MathF.Max(0f, sx0 + i * dsx);
                var sy = MathF.Max(0f, sy0 + i * dsy);
                var ix = (int)sx;
                var iy = (int)sy;
                var wx = (int)((sx - ix) * 256f);
                var wy = (int)((sy - iy) * 256f);
                var x0 = Math.Min(Math.Max(ix - 1, 0), maxX);
                var x1 = Math.Min(ix, maxX);
                var y0 = Math.Min(Math.Max(iy - 1, 0), maxY) * bw;
                var y1 = Math.Min(iy, maxY) * bw;
                var texel = Lerp(Lerp(texels[y0 + x0], texels[y0 + x1], wx), Lerp(texels[y1 + x0], texels[y1 + x1], wx), wy);
                if (texel == 0)
                {
                    continue;
                }

                // Premultiplied picture times a straight tint: colour by tint colour and alpha, alpha by alpha.
                var a = (int)(texel >> 24) * ta >> 8;
                var r = ((int)(texel & 0xFF) * tr >> 8) * ta >> 8;
                var g = ((int)((texel >> 8) & 0xFF) * tg >> 8) * ta >> 8;
                var b = ((int)((texel >> 16) & 0xFF) * tb >> 8) * ta >> 8;
                row[x] = Over((uint)r | ((uint)g << 8) | ((uint)b << 16) | ((uint)a << 24), row[x]);
            }
        }

        // The pixels i in [from, to) of a row where start + i * step lies in [0, 1).
        private static bool Span(float start, float step, int count, out int from, out int to)
        {
            if (MathF.Abs(step) < 1e-12f)
            {
                var inside = start >= 0f && start < 1f;
                from = 0;
                to = inside ? count : 0;
                return inside;
            }

            var a = (0f - start) / step;
            var b = (1f - start) / step;
            if (a > b)
            {
                (a, b) = (b, a);
            }

            from = (int)Math.Clamp(MathF.Ceiling(a), 0, count);
            to = (int)Math.Clamp(MathF.Ceiling(b), 0, count);

            // Rounding at the ends: keep exactly the pixels whose centre lies inside.
            while (from < to && !Inside(start + from * step))
            {
                from++;
            }

            while (to > from && !Inside(start + (to - 1) * step))
            {
                to--;
            }

            while (from > 0 && Inside(start + (from - 1) * step))
            {
                from--;
            }

            while (to < count && Inside(start + to * step))
            {
                to++;
            }

            return to > from;
        }

        private static bool Inside(float t) => t >= 0f && t < 1f;

        private ReadOnlySpan<uint> RegionRow(int y)
        {
            if (_region is not { } region)
            {
                return default;
            }

            var ry = _regionMatchesPage ? y : Math.Min(region.Height - 1, (int)((y + 0.5f) * region.Height / _target.Height));
            return MemoryMarshal.Cast<byte, uint>(region.Pixels.AsSpan()).Slice(ry * region.Width, region.Width);
        }

        private uint RegionAt(ReadOnlySpan<uint> regionRow, int x)
        {
            if (_regionMatchesPage)
            {
                return regionRow[x];
            }

            var rx = Math.Min(regionRow.Length - 1, (int)((x + 0.5f) * regionRow.Length / _target.Width));
            return regionRow[rx];
        }

        private static uint Lerp(uint p, uint q, int w)
        {
            if (w == 0 || p == q)
            {
                return p;
            }

            var iw = 256 - w;
            var rb = (((p & 0x00FF00FFu) * (uint)iw) + ((q & 0x00FF00FFu) * (uint)w)) >> 8 & 0x00FF00FFu;
            var ag = ((((p >> 8) & 0x00FF00FFu) * (uint)iw) + (((q >> 8) & 0x00FF00FFu) * (uint)w)) & 0xFF00FF00u;
            return rb | ag;
        }

        private static uint Over(uint source, uint destination)
        {
            var sa = source >> 24;
            if (sa == 255)
            {
                return source;
            }

            if (sa == 0 && source == 0)
            {
                return destination;
            }

            var inv = 255 - sa;
            var rb = (destination & 0x00FF00FFu) * inv + 0x00800080u;
            rb = ((rb + ((rb >> 8) & 0x00FF00FFu)) >> 8) & 0x00FF00FFu;
            var ag = ((destination >> 8) & 0x00FF00FFu) * inv + 0x00800080u;
            ag = (ag + ((ag >> 8) & 0x00FF00FFu)) & 0xFF00FF00u;
            return source + (rb | ag);
        }

        private static float Min4(float a, float b, float c, float d) => MathF.Min(MathF.Min(a, b), MathF.Min(c, d));

        private static float Max4(float a, float b, float c, float d) => MathF.Max(MathF.Max(a, b), MathF.Max(c, d));
    }

    /// <summary>
    /// Where each colour of a region picture lies, as a rectangle of page pixels, worked out once
    /// per picture and colour: region pictures never change once built.
    /// </summary>
    private static class RegionBounds
    {
        private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<PixelImage, Dictionary<uint, Rectangle>> Known = new();

        public static Rectangle Of(PixelImage region, uint key, int pageWidth, int pageHeight)
        {
            var byKey = Known.GetOrCreateValue(region);
            Rectangle inRegion;
            lock (byKey)
            {
                if (!byKey.TryGetValue(key, out inRegion))
                {
                    inRegion = Find(region, key);
                    byKey.Add(key, inRegion);
                }
            }

            if (inRegion.IsEmpty)
            {
                return Rectangle.Empty;
            }

            // A page pixel reads the region pixel under its centre; one pixel more each side covers the rounding.
            var left = (int)Math.Floor((double)inRegion.Left * pageWidth / region.Width) - 1;
            var right = (int)Math.Ceiling((double)inRegion.Right * pageWidth / region.Width) + 1;
            var top = (int)Math.Floor((double)inRegion.Top * pageHeight / region.Height) - 1;
            var bottom = (int)Math.Ceiling((double)inRegion.Bottom * pageHeight / region.Height) + 1;
            left = Math.Max(0, left);
            top = Math.Max(0, top);
            right = Math.Min(pageWidth, right);
            bottom = Math.Min(pageHeight, bottom);
            return right > left && bottom > top ? new Rectangle(left, top, right - left, bottom - top) : Rectangle.Empty;
        }

        private static Rectangle Find(PixelImage region, uint key)
        {
            var pixels = MemoryMarshal.Cast<byte, uint>(region.Pixels.AsSpan());
            int minX = int.MaxValue, maxX = -1, minY = -1, maxY = -1;
            for (var y = 0; y < region.Height; y++)
            {
                var row = pixels.Slice(y * region.Width, region.Width);
                var first = row.IndexOf(key);
                if (first < 0)
                {
                    continue;
                }

                minY = minY < 0 ? y : minY;
                maxY = y;
                minX = Math.Min(minX, first);
                maxX = Math.Max(maxX, row.LastIndexOf(key));
            }

            return maxY < 0 ? Rectangle.Empty : new Rectangle(minX, minY, maxX - minX + 1, maxY - minY + 1);
        }
    }
}
