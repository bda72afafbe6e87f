using SkiaSharp;

namespace CrossPromo;

/// <summary>Looks at a banner's header before anything is decoded: PNG or JPEG, and of a sensible size.</summary>
public static class BannerCheck
{
    /// <summary>Why the picture is not taken, or null when it may be decoded.</summary>
    public static string? Refusal(ReadOnlySpan<byte> bytes, int maxSide)
    {
        if (bytes.IsEmpty)
        {
            return "it is empty";
        }

        using var data = SKData.CreateCopy(bytes);
        using var codec = SKCodec.Create(data);
        if (codec is null)
        {
            return "it is not a picture";
        }

        if (codec.EncodedFormat is not (SKEncodedImageFormat.Png or SKEncodedImageFormat.Jpeg))
        {
            return $"it is {codec.EncodedFormat}, not PNG or JPEG";
        }

        var (width, height) = (codec.Info.Width, codec.Info.Height);
        if (width < 1 || height < 1 || width > maxSide || height > maxSide)
        {
            return $"it is {width} x {height} pixels, more than {maxSide} on a side";
        }

        return null;
    }
}
