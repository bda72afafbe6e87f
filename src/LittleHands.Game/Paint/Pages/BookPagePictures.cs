using System.Runtime.InteropServices;
using Configs.Page;
using LittleHands.Engine.Assets;
using Microsoft.Xna.Framework;
using Utils;

namespace Pages;

/// <summary>
/// A page of the colouring book between visits: its region picture packed as runs (its areas are
/// flat colour, so a page's 3 MB keep in tens of kilobytes) and the path of its outline, which is
/// drawn again from its SVG when the page opens. Outlines for the menu are drawn at their own
/// small size. Safe to use from any thread.
/// </summary>
internal sealed class BookPagePictures : PagePictures
{
    private readonly Lock _lock = new();
    private readonly string _svgPath;
    private readonly SvgRasterizer _rasterizer;
    private readonly int _width;
    private readonly int _height;
    private readonly uint[] _packedRegions;
    private readonly bool _regionsPacked;
    private readonly int _regionWidth;
    private readonly int _regionHeight;
    private PixelImage? _outline;
    private PixelImage? _regions;
    private PixelImage? _thumbnail;

    /// <param name="outline">The outline as just drawn; held until <see cref="Release"/>.</param>
    public BookPagePictures(string svgPath, SvgRasterizer rasterizer, PixelImage outline, PixelImage regions)
    {
        _svgPath = svgPath;
        _rasterizer = rasterizer;
        _width = outline.Width;
        _height = outline.Height;
        _regionWidth = regions.Width;
        _regionHeight = regions.Height;
        var pixels = MemoryMarshal.Cast<byte, uint>(regions.Pixels.AsSpan());
        var packed = new uint[pixels.Length];
        var length = PixelRuns.Pack(pixels, packed);
        _regionsPacked = length >= 0;
        _packedRegions = _regionsPacked ? packed.AsSpan(0, length).ToArray() : pixels.ToArray();
        _outline = outline;
        _regions = regions;
    }

    public override Vector2 Size => new(_width, _height);

    public override PixelImage Outline
    {
        get
        {
            lock (_lock)
            {
                return _outline ??= Draw(1f, _width, _height);
            }
        }
    }

    public override PixelImage Regions
    {
        get
        {
            lock (_lock)
            {
                if (_regions is null)
                {
                    var pixels = new byte[_regionWidth * _regionHeight * 4];
                    var destination = MemoryMarshal.Cast<byte, uint>(pixels.AsSpan());
                    if (_regionsPacked)
                    {
                        PixelRuns.Unpack(_packedRegions, destination);
                    }
                    else
                    {
                        _packedRegions.CopyTo(destination);
                    }

                    _regions = new PixelImage(_regionWidth, _regionHeight, pixels);
                }

                return _regions;
            }
        }
    }

    public override bool HoldsFullSize
    {
        get
        {
            lock (_lock)
            {
                return _outline is not null || _regions is not null;
            }
        }
    }

    public override long BytesHeld
    {
        get
        {
            lock (_lock)
            {
                return _packedRegions.Length * 4L + (_outline?.Pixels.Length ?? 0) + (_regions?.Pixels.Length ?? 0) + (_thumbnail?.Pixels.Length ?? 0);
            }
        }
    }

    public override PixelImage OutlineThumbnail(int maxWidth, int maxHeight)
    {
        var (width, height) = TextureUtil.FitInside(_width, _height, maxWidth, maxHeight);
        lock (_lock)
        {
            if (_thumbnail is not { } kept || kept.Width != width || kept.Height != height)
            {
                _thumbnail = Draw(Math.Min((float)width / _width, (float)height / _height), width, height);
            }

            return _thumbnail;
        }
    }

    public override void Release()
    {
        lock (_lock)
        {
            _outline = null;
            _regions = null;
        }
    }

    /// <summary>The SVG drawn at <paramref name="scale"/>, made exactly <paramref name="width"/> x <paramref name="height"/>.</summary>
    private PixelImage Draw(float scale, int width, int height)
    {
        var image = _rasterizer.Rasterize(_svgPath, scale);
        return image.Width == width && image.Height == height ? image : TextureUtil.Scaled(image, width, height);
    }
}
