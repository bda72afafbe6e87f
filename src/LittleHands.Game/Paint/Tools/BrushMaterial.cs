using LittleHands.Engine.Assets;

namespace Tools;

/// <summary>
/// How a swatch is painted: the brush's picture and the named values its painting reads (a region
/// picture, the origin of a region-limited fill). A brush's filter hands out its own copy, so
/// values set during one stroke never change the brush asset.
/// </summary>
/// <remarks>
/// The canvas paints on the CPU, so pictures are kept as pixels. A swatch samples
/// <see cref="Texture"/> over its quad (none: plain colour), tinted by the quad's colour. When
/// <see cref="RegionTexName"/> holds a picture, a pixel is painted only where that picture, laid
/// over the whole page, has the same colour as at (<see cref="OriginXName"/>,
/// <see cref="OriginYName"/>), a page-normalised point with y up.
/// </remarks>
public sealed class BrushMaterial
{
    public const string OriginXName = "_OriginX";
    public const string OriginYName = "_OriginY";
    public const string RegionTexName = "_RegionTex";

    private readonly Dictionary<string, float> _floats;
    private readonly Dictionary<string, PixelImage?> _textures;

    /// <param name="name">What the material is called in logs.</param>
    /// <param name="texture">The brush's picture; absent paints plain colour.</param>
    /// <param name="propertyNames">The named values this material takes; others are refused.</param>
    public BrushMaterial(string name, PixelImage? texture, params string[] propertyNames)
    {
        Name = name;
        Texture = texture;
        _floats = new Dictionary<string, float>(StringComparer.Ordinal);
        _textures = new Dictionary<string, PixelImage?>(StringComparer.Ordinal);
        foreach (var property in propertyNames)
        {
            _floats[property] = 0f;
            _textures[property] = null;
        }
    }

    /// <summary>A copy whose values can change without touching <paramref name="source"/>.</summary>
    public BrushMaterial(BrushMaterial source)
    {
        Name = source.Name;
        Texture = source.Texture;
        _floats = new Dictionary<string, float>(source._floats, StringComparer.Ordinal);
        _textures = new Dictionary<string, PixelImage?>(source._textures, StringComparer.Ordinal);
    }

    public string Name { get; }

    public PixelImage? Texture { get; }

    public bool HasProperty(string name) => _floats.ContainsKey(name);

    public float GetFloat(string name) => _floats.TryGetValue(name, out var value) ? value : 0f;

    public PixelImage? GetTexture(string name) => _textures.TryGetValue(name, out var value) ? value : null;

    /// <summary>Sets a value the material takes; a name it does not take is ignored.</summary>
    public void SetFloat(string name, float value)
    {
        if (_floats.ContainsKey(name))
        {
            _floats[name] = value;
        }
    }

    /// <summary>Sets a picture the material takes; a name it does not take is ignored.</summary>
    public void SetTexture(string name, PixelImage? value)
    {
        if (_textures.ContainsKey(name))
        {
            _textures[name] = value;
        }
    }

    public override string ToString() => Name;
}
