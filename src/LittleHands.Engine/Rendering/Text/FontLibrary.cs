using FontStashSharp;
using LittleHands.Engine.Logging;

namespace LittleHands.Engine.Rendering.Text;

/// <summary>
/// The game's fonts, loaded once from the assets' Fonts folder by file name ("Comfortaa-Bold").
/// Glyphs are rasterised on demand into atlases on the window's device.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    public const string DefaultFont = "Comfortaa-Bold";

    private readonly string _folder;
    private readonly ILog _log;
    private readonly Dictionary<string, FontSystem?> _fonts = new(StringComparer.Ordinal);

    public FontLibrary(string assetsRoot, ILog log)
    {
        _folder = Path.Combine(assetsRoot, "Fonts");
        _log = log;
    }

    /// <summary>The font, or null (logged once) when its file is missing or unreadable.</summary>
    public FontSystem? Get(string name = DefaultFont)
    {
        if (_fonts.TryGetValue(name, out var font))
        {
            return font;
        }

        font = Load(name);
        _fonts[name] = font;
        return font;
    }

    public void Dispose()
    {
        foreach (var font in _fonts.Values)
        {
            font?.Dispose();
        }

        _fonts.Clear();
    }

    private FontSystem? Load(string name)
    {
        var file = Path.Combine(_folder, name + ".ttf");
        try
        {
            var system = new FontSystem(new FontSystemSettings { PremultiplyAlpha = true });
            system.AddFont(File.ReadAllBytes(file));
            return system;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException)
        {
            _log.Warning(nameof(FontLibrary), $"Font '{name}' could not be loaded from {file}: {e.Message}");
            return null;
        }
    }
}
