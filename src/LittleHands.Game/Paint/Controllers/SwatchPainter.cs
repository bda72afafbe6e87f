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
/// covers them, and a large swatch (a fill) is painted in parallel bands of rows.
/// </summary>
public sealed class SwatchPainter
{
    /// <summary>Swatches covering more pixels than this are painted on several cores.</summary>
    public const int ParallelPixelThreshold = 128 * 1024;

    private const int RowsPerBand = 64;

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
    public Rectangle Paint(PixelImage target, in SubmittedSwatch swatch, Vector2 center)
    {
        if (swatch.Color.A == 0)
        {
            return Rectangle.Empty;
        }

        var job = new Job(target, swatch, center);
        if (job.Area.IsEmpty)
        {
            return Rectangle.Empty;
        }

        var pixels = (long)job.Area.Width * job.Area.Height;
        if (pixels >= ParallelPixelThreshold && Environment.ProcessorCount > 1)
        {
            var bands = (job.Area.Height + RowsPerBand - 1) / RowsPerBand;
            Parallel.For(0, bands, band =>
            {
                var top = job.Area.Top + band * RowsPerBand;
                job.PaintRows(top, Math.Min(job.Area.Bottom, top + RowsPerBand));
            });
        }
        else
        {
            job.PaintRows(job.Area.Top, job.Area.Bottom);
        }

        return job.Area;
    }

    private static byte Mul(int a, int b)
    {
        var t = a * b + 128;
        return (byte)((t + (t >> 8)) >> 8);
    }

    private sealed class Job
    {
        private readonly PixelImage _target;
        private readonly Vector2 _origin;
        private readonly float _det;
        private readonly Vector2 _u;
        private readonly Vector2 _v;

        // Tint, straight, 0..256 scale for the picture; the plain colour premultiplied.
        private readonly int _tr;
        private readonly int _tg;
        private readonly int _tb;
        private readonly int _ta;
        private readonly uint _plain;
        private readonly bool _plainOpaque;

        private readonly PixelImage? _brush;
        private readonly PixelImage? _region;
        private readonly uint _regionKey;
        private readonly bool _regionMatchesPage;

        public Job(PixelImage target, in SubmittedSwatch swatch, Vector2 center)
        {
            _target = target;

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
            }
        }

        public Rectangle Area { get; }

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
                for (var i = from; i < to; i++)
                {
                    var x = Area.Left + i;
                    if (_region is not null && RegionAt(regionRow, x) != _regionKey)
                    {
                        continue;
                    }

                    uint source;
                    if (_brush is null)
                    {
                        if (_plainOpaque)
                        {
                            row[x] = _plain;
                            continue;
                        }

                        source = _plain;
                    }
                    else
                    {
                        source = SampleTinted(u0 + i * duDx, v0 + i * dvDx);
                    }

                    row[x] = Over(source, row[x]);
                }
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

        // Bilinear on the premultiplied brush picture, UV (0, 0) at its bottom-left, then tinted.
        private uint SampleTinted(float u, float v)
        {
            var brush = _brush!;
            var texels = MemoryMarshal.Cast<byte, uint>(brush.Pixels.AsSpan());
            var fx = u * brush.Width - 0.5f;
            var fy = (1f - v) * brush.Height - 0.5f;
            var x0 = (int)MathF.Floor(fx);
            var y0 = (int)MathF.Floor(fy);
            var wx = (int)((fx - x0) * 256f);
            var wy = (int)((fy - y0) * 256f);
            var x1 = Math.Clamp(x0 + 1, 0, brush.Width - 1);
            var y1 = Math.Clamp(y0 + 1, 0, brush.Height - 1);
            x0 = Math.Clamp(x0, 0, brush.Width - 1);
            y0 = Math.Clamp(y0, 0, brush.Height - 1);
            var top = Lerp(texels[y0 * brush.Width + x0], texels[y0 * brush.Width + x1], wx);
            var bottom = Lerp(texels[y1 * brush.Width + x0], texels[y1 * brush.Width + x1], wx);
            var texel = Lerp(top, bottom, wy);

            // Premultiplied picture times a straight tint: colour by tint colour and alpha, alpha by alpha.
            var a = (int)(texel >> 24) * _ta >> 8;
            var r = ((int)(texel & 0xFF) * _tr >> 8) * _ta >> 8;
            var g = ((int)((texel >> 8) & 0xFF) * _tg >> 8) * _ta >> 8;
            var b = ((int)((texel >> 16) & 0xFF) * _tb >> 8) * _ta >> 8;
            return (uint)r | ((uint)g << 8) | ((uint)b << 16) | ((uint)a << 24);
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
}
