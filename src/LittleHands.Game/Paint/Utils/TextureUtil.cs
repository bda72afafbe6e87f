using LittleHands.Engine.Assets;
using LittleHands.Engine.Logging;
using LittleHands.Engine.Rendering;
using LittleHands.Engine.Storage;
using Microsoft.Xna.Framework;

namespace Utils;

/// <summary>Page pictures in memory and on disk: making them, and saving and loading the child's pages.</summary>
public static class TextureUtil
{
    public const string SAVE_DIR_NAME = "PaintSaves";

    public const string Extension = ".jpg";

    /// <summary>Added to a saved picture that could not be read, so the next save does not write over it.</summary>
    public const string UnreadableSuffix = ".unreadable";

    public const int JpegQuality = 100;

    /// <summary>Saved pictures larger than this are not read (a 4096 x 4096 JPEG at quality 100 is well under it).</summary>
    public const long MaxSavedPictureBytes = 64L * 1024 * 1024;

    private const string Source = nameof(TextureUtil);

    private static readonly ImageCodec Codec = new();

    /// <summary>The folder of saved pages inside <paramref name="data"/>, made when missing.</summary>
    public static string SaveDirPath(DataFolder data) => data.GetFolder(SAVE_DIR_NAME);

    /// <summary>
    /// True for a name that can only ever mean one file in the saves folder: not empty, no folder
    /// part, no "." or "..", no character a file name cannot hold, not starting with a dot (the
    /// writer's temporary files do) and short enough for any file system.
    /// </summary>
    public static bool IsPlainFileName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > 200 || name[0] == '.' || name.Trim().Length != name.Length)
        {
            return false;
        }

        return name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0 && name.IndexOfAny(new[] { '/', '\\', ':' }) < 0;
    }

    /// <summary>The path of a page's saved picture.</summary>
    /// <exception cref="ArgumentException">The name is not a plain file name.</exception>
    public static string SavePath(DataFolder data, string filename)
    {
        if (!IsPlainFileName(filename))
        {
            throw new ArgumentException($"'{LogText.Clip(filename ?? string.Empty)}' is not a plain file name.", nameof(filename));
        }

        return data.GetPath(SAVE_DIR_NAME, filename + Extension);
    }

    /// <summary>A new page picture of (⌈width⌉, ⌈height⌉).</summary>
    public static PageTexture CreateRenderTexture(IGraphics graphics, float width, float height) =>
        new(graphics, WholePixels(width), WholePixels(height));

    /// <summary>The same picture when it already measures (⌈width⌉, ⌈height⌉); otherwise it is let go and a new one made.</summary>
    public static PageTexture UpdateRenderTextureSize(IGraphics graphics, PageTexture renderTexture, float width, float height)
    {
        if (renderTexture.Measures(WholePixels(width), WholePixels(height)) && !renderTexture.IsReleased)
        {
            return renderTexture;
        }

        renderTexture.Release();
        return CreateRenderTexture(graphics, width, height);
    }

    /// <summary>A new page picture shown by <paramref name="renderer"/>, one world unit a pixel.</summary>
    public static PageTexture SetupRenderTextureOnMaterial(SpriteRenderer renderer, IGraphics graphics, float width, float height)
    {
        var texture = CreateRenderTexture(graphics, width, height);
        ShowOn(renderer, texture);
        return texture;
    }

    /// <summary>Makes <paramref name="renderer"/> show the page picture centred on its object, one world unit a pixel.</summary>
    public static void ShowOn(SpriteRenderer renderer, PageTexture texture)
    {
        renderer.Sprite = new Sprite("Page", texture.Texture, texture.Width, texture.Height, new Vector2(0.5f, 0.5f), pixelsPerUnit: 1f);
        renderer.Size = new Vector2(texture.Width, texture.Height);
    }

    /// <summary>The picture as a JPEG of quality 100; safe on any thread.</summary>
    public static byte[] EncodeJpeg(PixelImage picture) => Codec.EncodeJpeg(picture, JpegQuality);

    /// <summary>Writes an encoded picture whole as the page's saved picture, replacing any earlier one.</summary>
    /// <exception cref="ArgumentException">The name is not a plain file name.</exception>
    /// <exception cref="IOException">The file could not be written; the earlier one is left as it was.</exception>
    public static void SaveTextureToFile(DataFolder data, AtomicFile files, byte[] jpeg, string filename)
    {
        var path = SavePath(data, filename);
        SaveDirPath(data);
        files.WriteAllBytes(path, jpeg);
    }

    /// <summary>
    /// The page's saved picture, or null when there is none. A picture that cannot be read is logged
    /// and moved aside (to its name plus <see cref="UnreadableSuffix"/>) so it is never written over,
    /// and null comes back so the page opens blank. A name that is not a plain file name is refused.
    /// The picture keeps the file's own size, whatever <paramref name="size"/> says.
    /// </summary>
    public static PixelImage? LoadTextureFromFile(DataFolder data, ILog log, Vector2 size, string filename)
    {
        _ = size;
        if (!IsPlainFileName(filename))
        {
            log.Error(Source, $"Refused to load the page picture '{LogText.Clip(filename ?? string.Empty)}': not a plain file name");
            return null;
        }

        string path;
        try
        {
            path = SavePath(data, filename);
        }
        catch (ArgumentException e)
        {
            log.Error(Source, $"Refused to load the page picture '{LogText.Clip(filename)}': {e.Message}");
            return null;
        }

        if (!File.Exists(path))
        {
            return null;
        }

        var files = new AtomicFile(log);
        if (!files.TryReadAllBytes(path, out var bytes, MaxSavedPictureBytes))
        {
            // Logged by the reader; a file that is there but cannot be read is kept as it is.
            return null;
        }

        try
        {
            return Codec.Decode(bytes, filename + Extension);
        }
        catch (AssetLoadException e)
        {
            var aside = path + UnreadableSuffix;
            try
            {
                File.Move(path, aside, overwrite: true);
                log.Warning(Source, $"The saved page {LogText.Clip(filename)}{Extension} could not be read ({LogText.Clip(e.Message)}); kept aside as {Path.GetFileName(aside)}, the page opens blank");
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                log.Warning(Source, $"The saved page {LogText.Clip(filename)}{Extension} could not be read ({LogText.Clip(e.Message)}) and could not be moved aside ({LogText.Clip(moveError.Message)}); the page opens blank");
            }

            return null;
        }
    }

    /// <summary>The largest size of the same shape as <paramref name="width"/> x <paramref name="height"/> inside the box, at least a pixel a side.</summary>
    public static (int Width, int Height) FitInside(int width, int height, int maxWidth, int maxHeight)
    {
        var scale = Math.Min((double)maxWidth / width, (double)maxHeight / height);
        return (Math.Clamp((int)Math.Round(width * scale), 1, maxWidth), Math.Clamp((int)Math.Round(height * scale), 1, maxHeight));
    }

    /// <summary>A new copy of <paramref name="picture"/> scaled to <paramref name="width"/> x <paramref name="height"/>, smoothly.</summary>
    public static PixelImage Scaled(PixelImage picture, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(picture);
        if (picture.Width == width && picture.Height == height)
        {
            return new PixelImage(width, height, (byte[])picture.Pixels.Clone());
        }

        using var bitmap = picture.ToSkBitmap();
        var sampling = width < picture.Width ? new SkiaSharp.SKSamplingOptions(SkiaSharp.SKCubicResampler.Mitchell) : new SkiaSharp.SKSamplingOptions(SkiaSharp.SKFilterMode.Linear);
        using var scaled = bitmap.Resize(new SkiaSharp.SKImageInfo(width, height, SkiaSharp.SKColorType.Rgba8888, SkiaSharp.SKAlphaType.Premul), sampling)
            ?? throw new InvalidOperationException($"[TextureUtil] Could not scale a {picture.Width} x {picture.Height} picture to {width} x {height}.");
        return PixelImage.FromSkBitmap(scaled);
    }

    private static int WholePixels(float value)
    {
        var pixels = (int)MathF.Ceiling(value);
        if (pixels < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, "A page is at least one pixel a side.");
        }

        return pixels;
    }
}
