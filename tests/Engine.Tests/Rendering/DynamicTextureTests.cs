/*
 * Checks uploads into part of a dynamic texture and the device's count of live textures. The
 * upload tests fill a source picture with known bytes, upload a rectangle and then compare the
 * texture's pixels and its upload counters. Pixels are four bytes each, and a source row is
 * `stride` bytes long, which may be more than the texture's own row.
 */
using LittleHands.Engine.Rendering;
using LittleHands.Engine.Rendering.Headless;
using Microsoft.Xna.Framework;

namespace Engine.Tests.Rendering;

public sealed class DynamicTextureTests
{
    private readonly HeadlessGraphics _graphics = new();

    [Fact]
    public void An_upload_copies_only_its_rectangle_from_a_picture_with_any_stride()
    {
        var texture = (HeadlessDynamicTexture)_graphics.CreateDynamicTexture(6, 4);

        // An 8-pixel-wide picture (stride 32 bytes) whose every byte says where it is.
        const int stride = 8 * 4;
        var picture = new byte[stride * 5];
        for (var i = 0; i < picture.Length; i++)
        {
            // The 160 bytes get the values 1 to 160, all different and none zero, so a copied byte
            // can't pass for an untouched one.
            picture[i] = (byte)(i % 251 + 1);
        }

        var area = new Rectangle(1, 2, 3, 2);
        texture.Upload(picture, stride, area);

        for (var y = 0; y < 4; y++)
        {
            for (var x = 0; x < 6; x++)
            {
                for (var c = 0; c < 4; c++)
                {
                    // The rectangle gives the position in both the picture and the texture. Pixel
                    // (1, 2) is read at 2 * 32 + 4 = 68 and lands at (2 * 6 + 1) * 4 = 52.
                    var expected = area.Contains(x, y) ? picture[y * stride + x * 4 + c] : (byte)0;
                    Assert.Equal(expected, texture.Image.Pixels[(y * 6 + x) * 4 + c]);
                }
            }
        }

        Assert.Equal(1, texture.UploadCount);
        Assert.Equal(6, texture.UploadedPixels);
    }

    /// <summary>
    /// In order: too wide, starting left of the texture, running below it, empty, ending past the
    /// source row (6 pixels need 24 bytes, the stride is 20), and a picture one byte short of 96.
    /// </summary>
    public static TheoryData<Rectangle, int, int> Refused => new()
    {
        // area, stride, picture bytes, for a 6 x 4 texture
        { new Rectangle(0, 0, 7, 1), 28, 28 * 4 },
        { new Rectangle(-1, 0, 2, 1), 24, 24 * 4 },
        { new Rectangle(0, 3, 1, 2), 24, 24 * 5 },
        { new Rectangle(0, 0, 0, 1), 24, 24 * 4 },
        { new Rectangle(2, 0, 4, 1), 20, 20 * 4 },
        { new Rectangle(0, 0, 6, 4), 24, 24 * 4 - 1 },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void An_upload_outside_the_texture_or_the_picture_is_refused_before_anything_is_copied(Rectangle area, int stride, int bytes)
    {
        var texture = (HeadlessDynamicTexture)_graphics.CreateDynamicTexture(6, 4);
        // Filled with sevens, so even a partly done copy would show against the zeros of a new
        // texture.
        var picture = Enumerable.Repeat((byte)7, bytes).ToArray();
        Assert.Throws<ArgumentOutOfRangeException>(() => texture.Upload(picture, stride, area));
        Assert.All(texture.Image.Pixels, b => Assert.Equal(0, b));
        Assert.Equal(0, texture.UploadCount);
    }

    [Fact]
    public void Dynamic_textures_count_as_live_textures_until_disposed()
    {
        var before = (_graphics.LiveTextureCount, _graphics.LiveTextureBytes);
        var texture = _graphics.CreateDynamicTexture(2048, 1536);
        Assert.Equal(before.LiveTextureCount + 1, _graphics.LiveTextureCount);
        Assert.Equal(before.LiveTextureBytes + 2048L * 1536 * 4, _graphics.LiveTextureBytes);

        texture.Dispose();
        // Disposing twice must take the texture off the count only once.
        texture.Dispose();
        Assert.Equal(before, (_graphics.LiveTextureCount, _graphics.LiveTextureBytes));
        // The arguments are valid for a one-pixel upload, which leaves disposal as the reason for
        // the refusal.
        Assert.Throws<ObjectDisposedException>(() => texture.Upload(new byte[16], 4, new Rectangle(0, 0, 1, 1)));
        Assert.Throws<NotSupportedException>(() => _graphics.CreateDynamicTexture(_graphics.MaxTextureSize + 1, 1));
    }
}
