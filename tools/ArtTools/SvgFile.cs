using System.Globalization;
using System.Xml.Linq;
using SkiaSharp;
using Svg.Skia;

namespace LittleHands.ArtTools;

/// <summary>An SVG loaded through Svg.Skia, the way the game loads it, sized by its width and height in px.</summary>
internal sealed class SvgFile : IDisposable
{
    private readonly SKSvg _svg;

    private SvgFile(SKSvg svg, SKPicture picture, float width, float height)
    {
        _svg = svg;
        Picture = picture;
        Width = width;
        Height = height;
    }

    public SKPicture Picture { get; }

    public float Width { get; }

    public float Height { get; }

    public static SvgFile Load(string path)
    {
        if (!File.Exists(path))
            throw new ArtToolException($"no such file: {path}");

        var (width, height) = ReadPixelSize(XDocument.Load(path).Root!, path);
        var svg = new SKSvg();
        var picture = svg.Load(path);
        if (picture is null)
        {
            svg.Dispose();
            throw new ArtToolException($"Svg.Skia could not read {path}");
        }

        return new SvgFile(svg, picture, width, height);
    }

    /// <summary>Reads width and height in px; the game takes a sprite's pixel size from them.</summary>
    public static (float Width, float Height) ReadPixelSize(XElement root, string path)
    {
        return (Read("width"), Read("height"));

        float Read(string name)
        {
            var text = ((string?)root.Attribute(name))?.Trim() ?? "";
            if (text.EndsWith("px", StringComparison.Ordinal))
                text = text[..^2];
            if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || value <= 0f)
                throw new ArtToolException($"{path}: the root needs a {name} in px");
            return value;
        }
    }

    public void Dispose() => _svg.Dispose();
}
