/*
 * Decodes image bytes into premultiplied RGBA pixels and encodes such pixels back to PNG or JPEG
 * through Skia. The stream and array forms of Decode both end in the span form, which does the
 * checking and decoding. Both encoders first divide alpha out into a new array, then share Encode.
 * Bad image data raises AssetLoadException, while a null or out-of-range argument raises the usual
 * argument exceptions.
 */
using System.Runtime.InteropServices;
using SkiaSharp;

namespace LittleHands.Engine.Assets;

/// <summary>PNG and JPEG to and from premultiplied <see cref="PixelImage"/>s.</summary>
public sealed class ImageCodec
{
    /// <summary>
    /// Reads from the stream's current position to its end and leaves it open for the caller to
    /// dispose.
    /// </summary>
    public PixelImage Decode(Stream stream, string? sourceName = null)
    {
        ArgumentNullException.ThrowIfNull(stream);
        using var buffer = new MemoryStream();
        try
        {
            stream.CopyTo(buffer);
        }
        catch (IOException e)
        {
            throw new AssetLoadException(sourceName, "could not be read: " + e.Message, e);
        }

        // GetBuffer returns the whole backing array, which can be longer than the data, so only
        // the written length is passed on.
        return Decode(buffer.GetBuffer().AsSpan(0, (int)buffer.Length), sourceName);
    }

    public PixelImage Decode(byte[] data, string? sourceName = null)
    {
        ArgumentNullException.ThrowIfNull(data);
        return Decode(data.AsSpan(), sourceName);
    }

    public PixelImage Decode(ReadOnlySpan<byte> data, string? sourceName = null)
    {
        if (data.IsEmpty)
        {
            throw new AssetLoadException(sourceName, "is empty, not an image.");
        }

        using var skData = SKData.CreateCopy(data);
        using var codec = SKCodec.Create(skData)
            ?? throw new AssetLoadException(sourceName, "is not a PNG or JPEG image.");
        // Skia also recognises formats such as GIF and WebP, so a codec alone does not prove the
        // file is PNG or JPEG.
        if (codec.EncodedFormat is not (SKEncodedImageFormat.Png or SKEncodedImageFormat.Jpeg))
        {
            throw new AssetLoadException(sourceName, $"is {codec.EncodedFormat}, not a PNG or JPEG image.");
        }

        var width = codec.Info.Width;
        var height = codec.Info.Height;
        // This must come before the byte count below: the largest allowed image, 16384 x 16384 x 4
        // = 1,073,741,824 bytes, still fits an int, but larger sizes could overflow.
        if (!PixelImage.IsValidSize(width, height))
        {
            throw new AssetLoadException(sourceName, $"is {width} x {height}, too large to load.");
        }

        using var srgb = SKColorSpace.CreateSrgb();
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul, srgb);
        var pixels = new byte[width * height * 4];
        // Skia writes through a raw address, so the array is pinned to keep the garbage collector
        // from moving it until the call is over.
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        SKCodecResult result;
        try
        {
            result = codec.GetPixels(info, handle.AddrOfPinnedObject());
        }
        finally
        {
            handle.Free();
        }

        // A truncated file decodes partly (IncompleteInput); a half-grey picture is not the picture.
        if (result != SKCodecResult.Success)
        {
            throw new AssetLoadException(sourceName, $"could not be decoded ({result}).");
        }

        return new PixelImage(width, height, pixels);
    }

    /// <summary>Lossless PNG with straight (unpremultiplied) alpha, as PNG requires.</summary>
    public byte[] EncodePng(PixelImage image)
    {
        ArgumentNullException.ThrowIfNull(image);
        return Encode(image.ToUnpremultiplied(), image.Width, image.Height, SKAlphaType.Unpremul, SKEncodedImageFormat.Png, 100);
    }

    /// <summary>
    /// JPEG at <paramref name="quality"/> (0..100). JPEG has no alpha: colours are unpremultiplied
    /// and the alpha channel is dropped, so a half-transparent red pixel is stored as full red,
    /// not blended over any background.
    /// </summary>
    public byte[] EncodeJpeg(PixelImage image, int quality)
    {
        ArgumentNullException.ThrowIfNull(image);
        ArgumentOutOfRangeException.ThrowIfLessThan(quality, 0);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(quality, 100);
        var pixels = image.ToUnpremultiplied();
        // The array is a fresh copy, so the caller's image is not changed. Fully transparent
        // pixels were returned as zeros and become opaque black.
        for (var i = 3; i < pixels.Length; i += 4)
        {
            pixels[i] = 255;
        }

        return Encode(pixels, image.Width, image.Height, SKAlphaType.Opaque, SKEncodedImageFormat.Jpeg, quality);
    }

    private static byte[] Encode(byte[] pixels, int width, int height, SKAlphaType alphaType, SKEncodedImageFormat format, int quality)
    {
        using var srgb = SKColorSpace.CreateSrgb();
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, alphaType, srgb);
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            using var pixmap = new SKPixmap(info, handle.AddrOfPinnedObject(), info.RowBytes);
            using var encoded = pixmap.Encode(format, quality)
                ?? throw new InvalidOperationException($"Skia could not encode a {width} x {height} {format}.");
            // ToArray copies the result into managed memory before the Skia data is disposed.
            return encoded.ToArray();
        }
        finally
        {
            handle.Free();
        }
    }
}
