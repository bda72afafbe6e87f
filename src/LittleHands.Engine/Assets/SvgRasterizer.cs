/*
 * Turns SVG markup into premultiplied RGBA pixels: a light XML read finds the size and Svg.Skia
 * does the drawing. Rasterize resolves the size from the root element, scales and checks it, then
 * parses the same bytes again into a document pinned to that size and draws its picture into a
 * byte array. ReadSize runs the first step alone, so both give the same size for the same bytes.
 * Bad XML, unusable sizes and rendering failures surface as AssetLoadException with the source's
 * name. Calls share nothing but the counter.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using System.Xml;
using SkiaSharp;
using Svg;
using Svg.Skia;

namespace LittleHands.Engine.Assets;

/// <summary>
/// Renders SVG files to premultiplied RGBA. Every call builds its own document, picture and surface,
/// so several threads may rasterise different files at once.
/// </summary>
public sealed class SvgRasterizer
{
    private const string SvgNamespace = "http://www.w3.org/2000/svg";

    /// <summary>
    /// Changed with Interlocked and read with Volatile, because threads may share one rasterizer.
    /// </summary>
    private int _rasterizeCount;

    /// <summary>How many documents this rasterizer has parsed and rendered; a cache hit adds nothing.</summary>
    public int RasterizeCount => Volatile.Read(ref _rasterizeCount);

    public SvgDocumentInfo ReadSize(string svgPath)
    {
        ArgumentNullException.ThrowIfNull(svgPath);
        using var stream = OpenRead(svgPath);
        return ReadSize(stream, svgPath);
    }

    /// <summary>
    /// Reads the root element's width and height (absolute CSS units, in px). A missing or
    /// percentage dimension is taken from the viewBox, keeping its aspect ratio.
    /// </summary>
    public SvgDocumentInfo ReadSize(Stream svg, string? sourceName = null)
    {
        ArgumentNullException.ThrowIfNull(svg);
        // A DOCTYPE would raise an XmlException under the default settings; Ignore skips it. The
        // null resolver keeps the reader from fetching external resources.
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Ignore,
            XmlResolver = null,
            IgnoreComments = true,
            IgnoreProcessingInstructions = true,
            IgnoreWhitespace = true,
        };
        try
        {
            using var reader = XmlReader.Create(svg, settings);
            // Reading stops at the root's start tag, so broken markup further down goes unnoticed
            // here and only shows when Rasterize parses the whole document. A root without any
            // namespace is accepted too.
            if (reader.MoveToContent() != XmlNodeType.Element ||
                reader.LocalName != "svg" ||
                (reader.NamespaceURI.Length != 0 && reader.NamespaceURI != SvgNamespace))
            {
                throw new AssetLoadException(sourceName, "the root element is not <svg>.");
            }

            return ResolveSize(reader.GetAttribute("width"), reader.GetAttribute("height"), reader.GetAttribute("viewBox"), sourceName);
        }
        catch (XmlException e)
        {
            throw new AssetLoadException(sourceName, "is not valid XML: " + e.Message, e);
        }
    }

    /// <summary>
    /// Renders the SVG at its pixel size times <paramref name="scale"/>, each side rounded up and at
    /// least one pixel, on a transparent background.
    /// </summary>
    public PixelImage Rasterize(string svgPath, float scale)
    {
        ArgumentNullException.ThrowIfNull(svgPath);
        return Rasterize(ReadAllBytes(svgPath), svgPath, scale).Image;
    }

    internal RasterizedSvg Rasterize(byte[] svg, string sourceName, float scale)
    {
        if (!float.IsFinite(scale) || scale <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(scale), scale, "The scale must be a positive number.");
        }

        // Counted before parsing, so a document that then fails still counts, while a rejected
        // scale does not.
        Interlocked.Increment(ref _rasterizeCount);
        var size = ReadSize(new MemoryStream(svg, writable: false), sourceName);
        var width = ScaledSide(size.Width, scale);
        var height = ScaledSide(size.Height, scale);
        // Must come before the buffer length is computed, since width * height * 4 is int
        // arithmetic.
        if (!PixelImage.IsValidSize(width, height))
        {
            throw new AssetLoadException(sourceName, $"is too large to rasterise at scale {scale} ({size.Width} x {size.Height} px).");
        }

        SvgDocument document;
        // Whatever the parser throws is wrapped, so callers have one exception type to handle for
        // a bad document.
        try
        {
            document = SvgDocument.Open<SvgDocument>(new MemoryStream(svg, writable: false));
        }
        catch (Exception e) when (e is not AssetLoadException)
        {
            throw new AssetLoadException(sourceName, "could not be parsed: " + e.Message, e);
        }

        // Svg.Skia sizes documents with one missing dimension inconsistently; pin both so the
        // picture's space is exactly the pixel size we report.
        document.Width = new SvgUnit(SvgUnitType.Pixel, size.Width);
        document.Height = new SvgUnit(SvgUnitType.Pixel, size.Height);

        var pixels = new byte[width * height * 4];
        try
        {
            using var svgRenderer = new SKSvg();
            var picture = svgRenderer.FromSvgDocument(document)
                ?? throw new AssetLoadException(sourceName, "produced no picture.");
            // The factors come from the rounded sides, not from scale, so the picture fills the
            // last row and column. A 15 px width at scale 1.5 gives 22.5, rounded up to 23 pixels,
            // and is drawn at 23 / 15 = 1.533. The two axes can therefore differ slightly.
            Draw(picture, pixels, width, height, width / size.Width, height / size.Height);
        }
        catch (Exception e) when (e is not AssetLoadException)
        {
            throw new AssetLoadException(sourceName, "could not be rendered: " + e.Message, e);
        }

        return new RasterizedSvg(new PixelImage(width, height, pixels), size.Width, size.Height, scale);
    }

    /// <summary>
    /// RasterScale.FitTexture calls this too, so its fit test agrees with the side really rendered.
    /// For example 10 x 1.5 gives 15, while 10.2 x 1.5 = 15.3 gives 16.
    /// </summary>
    internal static int ScaledSide(float pixelSize, float scale)
    {
        // The small allowance keeps float noise (15.000001) from adding a whole empty column.
        var scaled = Math.Ceiling((double)pixelSize * scale - 1e-4);
        // The cap keeps a huge product from being cast out of int range; it reaches the size check
        // as a large positive number.
        return scaled < 1 ? 1 : scaled > int.MaxValue ? int.MaxValue : (int)scaled;
    }

    /// <summary>
    /// A missing file or denied access becomes an AssetLoadException; other exceptions, such as
    /// ArgumentException for an empty path, pass through.
    /// </summary>
    internal static byte[] ReadAllBytes(string path)
    {
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new AssetLoadException(path, "could not be read: " + e.Message, e);
        }
    }

    /// <summary>
    /// The caller owns the returned stream and must dispose it.
    /// </summary>
    private static FileStream OpenRead(string path)
    {
        try
        {
            return File.OpenRead(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new AssetLoadException(path, "could not be read: " + e.Message, e);
        }
    }

    private static void Draw(SKPicture picture, byte[] pixels, int width, int height, float scaleX, float scaleY)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        // Skia draws straight into the array through a raw address, so the garbage collector must
        // not move it. The surface is declared inside the try and is thus disposed before the
        // finally block unpins the array.
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            using var surface = SKSurface.Create(info, handle.AddrOfPinnedObject(), info.RowBytes)
                ?? throw new InvalidOperationException($"Skia could not make a {width} x {height} surface.");
            var canvas = surface.Canvas;
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(scaleX, scaleY);
            canvas.DrawPicture(picture);
            canvas.Flush();
        }
        finally
        {
            handle.Free();
        }
    }

    private static SvgDocumentInfo ResolveSize(string? widthText, string? heightText, string? viewBoxText, string? sourceName)
    {
        var width = ParseLength(widthText, "width", sourceName);
        var height = ParseLength(heightText, "height", sourceName);
        // With both lengths given the viewBox is not even parsed, so a malformed one does no harm
        // here.
        if (width is { } w && height is { } h)
        {
            return new SvgDocumentInfo(w, h);
        }

        if (ParseViewBox(viewBoxText, sourceName) is not { } box)
        {
            throw new AssetLoadException(sourceName, "has neither a width and height nor a viewBox, so it has no pixel size.");
        }

        if (width is { } onlyWidth)
        {
            // A width of 200 with a 100 x 50 viewBox gives a height of 200 * 50 / 100 = 100.
            return Checked(new SvgDocumentInfo(onlyWidth, onlyWidth * box.Height / box.Width), sourceName);
        }

        if (height is { } onlyHeight)
        {
            return Checked(new SvgDocumentInfo(onlyHeight * box.Width / box.Height, onlyHeight), sourceName);
        }

        return box;
    }

    /// <summary>
    /// Positive, finite inputs can still overflow to infinity or shrink to zero when multiplied by
    /// an extreme aspect ratio.
    /// </summary>
    private static SvgDocumentInfo Checked(SvgDocumentInfo size, string? sourceName) =>
        float.IsFinite(size.Width) && float.IsFinite(size.Height) && size.Width > 0 && size.Height > 0
            ? size
            : throw new AssetLoadException(sourceName, $"has an unusable size {size.Width} x {size.Height}.");

    /// <summary>An absolute length in px, or null when it is absent or relative to a viewport (%, auto).</summary>
    private static float? ParseLength(string? text, string name, string? sourceName)
    {
        if (text is null)
        {
            return null;
        }

        var value = text.Trim();
        if (value.Length == 0 || value.EndsWith('%') || value == "auto")
        {
            return null;
        }

        // Walks back over the trailing lowercase letters: "12.5mm" splits into "12.5" and "mm".
        // Uppercase letters stay with the number, so "10PX" fails to parse and is rejected, as are
        // unlisted units such as "em".
        var unitStart = value.Length;
        while (unitStart > 0 && char.IsAsciiLetterLower(value[unitStart - 1]))
        {
            unitStart--;
        }

        // An exponent such as "1e2" ends in a digit, so a trailing letter run is always a unit.
        var pixelsPerUnit = value[unitStart..] switch
        {
            "" or "px" => 1.0,
            "in" => 96.0,
            "cm" => 96.0 / 2.54,
            "mm" => 96.0 / 25.4,
            "pt" => 96.0 / 72.0,
            "pc" => 16.0,
            _ => double.NaN,
        };
        if (double.IsNaN(pixelsPerUnit) ||
            !double.TryParse(value[..unitStart].TrimEnd(), NumberStyles.Float, CultureInfo.InvariantCulture, out var number) ||
            !double.IsFinite(number) || number <= 0)
        {
            throw new AssetLoadException(sourceName, $"has an unusable {name} \"{text}\".");
        }

        // A finite double can still leave float's range: "1e39" becomes infinity and "1e-50"
        // becomes zero, and both are rejected.
        var pixels = (float)(number * pixelsPerUnit);
        return float.IsFinite(pixels) && pixels > 0
            ? pixels
            : throw new AssetLoadException(sourceName, $"has an unusable {name} \"{text}\".");
    }

    /// <summary>
    /// Null means the attribute is absent or blank; a malformed one throws instead.
    /// </summary>
    private static SvgDocumentInfo? ParseViewBox(string? text, string? sourceName)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }

        var parts = text.Split([' ', ',', '\t', '\r', '\n'], StringSplitOptions.RemoveEmptyEntries);
        // The first two numbers, the box's origin, must parse but are not used. Dropping empty
        // entries lets "0, 0, 24, 24" yield exactly four parts.
        if (parts.Length != 4 ||
            !float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out _) ||
            !float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out _) ||
            !float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var width) ||
            !float.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var height) ||
            !float.IsFinite(width) || !float.IsFinite(height) || width <= 0 || height <= 0)
        {
            throw new AssetLoadException(sourceName, $"has an unusable viewBox \"{text}\".");
        }

        return new SvgDocumentInfo(width, height);
    }
}
