/*
 * Checks ImageCodec and PixelImage, whose buffers hold RGBA bytes with the colours already
 * multiplied by alpha. PNG stores straight alpha and JPEG none, so the tests compare exact bytes
 * where a conversion must be lossless and allow a small tolerance where rounding or JPEG
 * compression comes in. AllAlphas and OpaqueGradient generate the input, and DecodeStraight reads
 * a PNG through Skia directly, so that encoding is not judged by the decoder that belongs to it.
 */
using System.Runtime.InteropServices;
using LittleHands.Engine.Assets;
using SkiaSharp;

namespace Engine.Tests.Assets;

public sealed class ImageCodecTests
{
    private readonly ImageCodec _codec = new();

    [Fact]
    public void Decode_premultiplies_a_straight_alpha_png()
    {
        using var file = File.OpenRead(Fixtures.PathOf("straight-alpha.png"));

        var image = _codec.Decode(file);

        Assert.Equal((2, 2), (image.Width, image.Height));
        PixelAssert.Near(image, 0, 0, (255, 0, 0, 255), 0);
        // Full green at alpha 128 becomes 255 * 128 / 255 = 128; the tolerance of 1 leaves room
        // for rounding.
        PixelAssert.Near(image, 1, 0, (0, 128, 0, 128), 1);
        PixelAssert.Near(image, 0, 1, (0, 0, 0, 0), 0);
        PixelAssert.Near(image, 1, 1, (64, 64, 64, 64), 1);
    }

    [Fact]
    public void Png_round_trip_keeps_every_premultiplied_pixel()
    {
        var original = AllAlphas();

        var decoded = _codec.Decode(_codec.EncodePng(original));

        Assert.Equal((original.Width, original.Height), (decoded.Width, decoded.Height));
        // Encoding divides by alpha and decoding multiplies again, both rounded to whole bytes;
        // the two roundings must cancel out for all alphas.
        Assert.Equal(original.Pixels, decoded.Pixels);
    }

    [Fact]
    public void EncodePng_stores_straight_alpha()
    {
        var image = new PixelImage(2, 1, [0, 128, 0, 128, 32, 16, 8, 64]);

        var stored = DecodeStraight(_codec.EncodePng(image));

        // Colours are divided by alpha: 32 * 255 / 64 = 127.5 is stored as 128, and likewise 16
        // becomes 64 and 8 becomes 32.
        Assert.Equal(new byte[] { 0, 255, 0, 128, 128, 64, 32, 64 }, stored);
    }

    [Fact]
    public void Jpeg_round_trip_stays_close_and_opaque()
    {
        var original = OpaqueGradient(64, 48);

        var decoded = _codec.Decode(_codec.EncodeJpeg(original, 100));

        Assert.Equal((64, 48), (decoded.Width, decoded.Height));
        // Samples a grid of pixels instead of comparing all of them.
        for (var y = 0; y < 48; y += 7)
        {
            for (var x = 0; x < 64; x += 5)
            {
                var (r, g, b, _) = PixelAssert.At(original, x, y);
                PixelAssert.Near(decoded, x, y, (r, g, b, 255), 4);
            }
        }
    }

    [Fact]
    public void EncodeJpeg_drops_alpha_after_unpremultiplying_instead_of_blending()
    {
        // Each pixel is pure red at half alpha. Undoing the multiplication gives 255 red, whereas
        // blending over black would leave 128 and blending over white would add green and blue.
        var halfRed = new PixelImage(16, 16, Enumerable.Repeat(new byte[] { 128, 0, 0, 128 }, 256).SelectMany(p => p).ToArray());

        var decoded = _codec.Decode(_codec.EncodeJpeg(halfRed, 100));

        PixelAssert.Near(decoded, 8, 8, (255, 0, 0, 255), 4);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(101)]
    public void EncodeJpeg_rejects_a_quality_outside_0_to_100(int quality)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => _codec.EncodeJpeg(OpaqueGradient(4, 4), quality));
    }

    /// <summary>
    /// Static because MemberData reads it without a test instance, which is also why it makes its
    /// own codec. The noise comes from a formula, so a failure repeats, and 33 bytes of PNG are the
    /// signature and the header chunk without any pixel data.
    /// </summary>
    public static TheoryData<string, byte[]> InvalidData()
    {
        var codec = new ImageCodec();
        var png = codec.EncodePng(OpaqueGradient(32, 32));
        var jpeg = codec.EncodeJpeg(OpaqueGradient(32, 32), 90);
        return new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "text", "<svg xmlns='http://www.w3.org/2000/svg'/>"u8.ToArray() },
            { "noise", Enumerable.Range(0, 300).Select(i => (byte)(i * 37 + 11)).ToArray() },
            { "png cut short", png[..(png.Length / 2)] },
            { "jpeg cut short", jpeg[..(jpeg.Length / 2)] },
            { "png header only", png[..33] },
        };
    }

    [Theory]
    [MemberData(nameof(InvalidData))]
    public void Decode_rejects_data_that_is_not_a_whole_image(string name, byte[] data)
    {
        // The second argument is a label for the error, not a file that gets opened.
        var error = Assert.Throws<AssetLoadException>(() => _codec.Decode(data, name + ".png"));

        Assert.Equal(name + ".png", error.Path);
    }

    [Fact]
    public void FromSkBitmap_converts_bgra_straight_alpha_to_rgba_premultiplied()
    {
        using var bitmap = new SKBitmap(new SKImageInfo(1, 1, SKColorType.Bgra8888, SKAlphaType.Unpremul));
        // Red and blue differ, so swapped channels would show: red becomes 128 and blue 100 * 128
        // / 255, about 50.
        bitmap.SetPixel(0, 0, new SKColor(255, 0, 100, 128));

        var image = PixelImage.FromSkBitmap(bitmap);

        PixelAssert.Near(image, 0, 0, (128, 0, 50, 128), 1);
    }

    [Fact]
    public void ToSkBitmap_and_back_keeps_the_pixels()
    {
        var original = AllAlphas();

        using var bitmap = original.ToSkBitmap();

        Assert.Equal((SKColorType.Rgba8888, SKAlphaType.Premul), (bitmap.ColorType, bitmap.AlphaType));
        Assert.Equal(original.Pixels, PixelImage.FromSkBitmap(bitmap).Pixels);
    }

    /// <summary>
    /// Two by two pixels need 16 bytes, so 15 is one short. In the last row the length fits the
    /// size, which leaves the side limit as the sole reason to refuse it.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 15)]
    [InlineData(0, 1, 0)]
    [InlineData(1, 0, 0)]
    [InlineData(PixelImage.MaxSide + 1, 1, (PixelImage.MaxSide + 1) * 4)]
    public void PixelImage_rejects_a_buffer_that_does_not_fit(int width, int height, int length)
    {
        Assert.ThrowsAny<ArgumentException>(() => new PixelImage(width, height, new byte[length]));
    }

    /// <summary>Every alpha from 0 to 255 with colours from 0 up to that alpha.</summary>
    private static PixelImage AllAlphas()
    {
        var pixels = new byte[256 * 16 * 4];
        for (var a = 0; a < 256; a++)
        {
            for (var k = 0; k < 16; k++)
            {
                var i = (a * 16 + k) * 4;
                // Each colour is a fraction of alpha and so never exceeds it, as premultiplied
                // pixels require. With a = 128 and k = 15, red is 128, green 0 and blue 128 * 9 /
                // 15 = 76.
                pixels[i] = (byte)(a * k / 15);
                pixels[i + 1] = (byte)(a * (15 - k) / 15);
                pixels[i + 2] = (byte)(a * ((k * 7) % 16) / 15);
                pixels[i + 3] = (byte)a;
            }
        }

        return new PixelImage(16, 256, pixels);
    }

    private static PixelImage OpaqueGradient(int width, int height)
    {
        var pixels = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var i = (y * width + x) * 4;
                // Dividing by the width less one makes the last column reach 255. Both sides must
                // therefore be at least 2, or the division is by zero.
                pixels[i] = (byte)(x * 255 / (width - 1));
                pixels[i + 1] = (byte)(y * 255 / (height - 1));
                pixels[i + 2] = 160;
                pixels[i + 3] = 255;
            }
        }

        return new PixelImage(width, height, pixels);
    }

    private static byte[] DecodeStraight(byte[] png)
    {
        using var codec = SKCodec.Create(SKData.CreateCopy(png));
        // Asking for unpremultiplied output makes Skia hand over the colours as the PNG stores
        // them.
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var pixels = new byte[info.BytesSize];
        // GetPixels writes through a raw address, so the array is pinned to keep the garbage
        // collector from moving it; the handle is freed even when the assertion fails.
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            Assert.Equal(SKCodecResult.Success, codec.GetPixels(info, handle.AddrOfPinnedObject()));
        }
        finally
        {
            handle.Free();
        }

        return pixels;
    }
}
