using System.Text.Json;
using LittleHands.Engine.Assets;
using LittleHands.Engine.Logging;

namespace CrossPromo;

/// <summary>
/// The offers kept between runs, in "CrossPromoTexture" of the data folder: "JSON.json" with one
/// compact record after another, and the banners "Pic0.png", "Pic1.png"... in offer order. A new
/// download is written to a folder beside it and swapped in whole once it is complete, so the
/// cache is never half old and half new, and a failed download leaves the old one as it was.
/// </summary>
public sealed class OfferCache
{
    public const string FolderName = "CrossPromoTexture";
    public const string OffersName = "JSON";
    public const string PicturePrefix = "Pic";

    /// <summary>Read no more records than this from the cache.</summary>
    public const int MaxCachedOffers = 100;

    /// <summary>A cached offers file larger than this is not read.</summary>
    public const int MaxOffersFileBytes = 4 * 1024 * 1024;

    private const string Source = nameof(CrossPromoAdapter);

    private readonly ImageCodec _codec;
    private readonly ILog _log;

    public OfferCache(string dataRoot, ImageCodec codec, ILog log)
    {
        Folder = Path.Combine(dataRoot, FolderName);
        Incoming = Folder + ".incoming";
        Retired = Folder + ".old";
        _codec = codec;
        _log = log;
    }

    /// <summary>The cache in use.</summary>
    public string Folder { get; }

    /// <summary>Where a download writes until it is complete.</summary>
    public string Incoming { get; }

    /// <summary>Where the old cache waits during the swap.</summary>
    public string Retired { get; }

    public string OffersFile => Path.Combine(Folder, OffersName + ".json");

    public static string PictureName(int n) => PicturePrefix + n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Makes <paramref name="folder"/> when it is missing and gives the path of <paramref name="name"/> in it.</summary>
    public static string SaveStringPath(string folder, string name)
    {
        Directory.CreateDirectory(folder);
        return Path.Combine(folder, name);
    }

    /// <summary>Appends the record's compact JSON to <paramref name="filename"/>.json in <paramref name="folder"/>.</summary>
    public static void SaveJs(string folder, string filename, RawItem rawItem)
    {
        var json = JsonSerializer.SerializeToUtf8Bytes(rawItem);
        using var file = new FileStream(SaveStringPath(folder, filename + ".json"), FileMode.Append, FileAccess.Write, FileShare.None);
        file.Write(json);
    }

    /// <summary>Writes the picture as PNG to <paramref name="filename"/>.png in <paramref name="folder"/>.</summary>
    public void Save(string folder, string filename, PixelImage texture)
    {
        File.WriteAllBytes(SaveStringPath(folder, filename + ".png"), _codec.EncodePng(texture));
    }

    /// <summary>
    /// Reads <paramref name="filename"/>.png of the cache into a new opaque RGB picture of the
    /// file's size; null when the file is missing or not a picture.
    /// </summary>
    public PixelImage? Load(string filename, int maxSide)
    {
        var path = Path.Combine(Folder, filename + ".png");
        if (!File.Exists(path))
        {
            return null;
        }

        var bytes = File.ReadAllBytes(path);
        if (BannerCheck.Refusal(bytes, maxSide) is { } refusal)
        {
            _log.Warning(Source, $"The cached {filename}.png is skipped: {refusal}");
            return null;
        }

        var decoded = _codec.Decode(bytes, filename);
        var pixels = decoded.ToUnpremultiplied();
        for (var i = 3; i < pixels.Length; i += 4)
        {
            pixels[i] = 255;
        }

        return new PixelImage(decoded.Width, decoded.Height, pixels);
    }

    /// <summary>
    /// The cached records in order, at most <see cref="MaxCachedOffers"/>; empty when there is no
    /// cache. A record that cannot be read ends the reading; those before it stay.
    /// </summary>
    public List<RawItem> ReadOffers()
    {
        var offers = new List<RawItem>();
        var info = new FileInfo(OffersFile);
        if (!info.Exists)
        {
            return offers;
        }

        if (info.Length > MaxOffersFileBytes)
        {
            _log.Warning(Source, $"The cached offers are {info.Length} bytes, more than the game reads; none are shown");
            return offers;
        }

        var bytes = File.ReadAllBytes(OffersFile);
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { AllowMultipleValues = true, MaxDepth = 8 });
        try
        {
            while (offers.Count < MaxCachedOffers && reader.Read())
            {
                if (reader.TokenType != JsonTokenType.StartObject)
                {
                    throw new JsonException($"a {reader.TokenType} stands where a record should");
                }

                var item = JsonSerializer.Deserialize<RawItem>(ref reader);
                if (item?.button_url is null)
                {
                    throw new JsonException("a record has no link");
                }

                offers.Add(item);
            }
        }
        catch (JsonException e)
        {
            _log.Warning(Source, $"The cached offers are read only up to record {offers.Count}: {LogText.Clip(e.Message)}");
        }

        return offers;
    }

    /// <summary>An empty folder for a new download; whatever an earlier, unfinished one left there is gone.</summary>
    public string BeginDownload()
    {
        RecoverSwap();
        DeleteFolder(Incoming);
        Directory.CreateDirectory(Incoming);
        return Incoming;
    }

    /// <summary>Drops an unfinished download; the cache stays as it was.</summary>
    public void AbandonDownload()
    {
        try
        {
            DeleteFolder(Incoming);
        }
        catch (IOException)
        {
            // Left for the next download, which empties it first.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    /// <summary>Puts the finished download in the cache's place, and only then removes the old cache.</summary>
    public void CompleteDownload()
    {
        DeleteFolder(Retired);
        var hadCache = Directory.Exists(Folder);
        if (hadCache)
        {
            Directory.Move(Folder, Retired);
        }

        try
        {
            Directory.Move(Incoming, Folder);
        }
        catch (Exception) when (hadCache)
        {
            Directory.Move(Retired, Folder);
            throw;
        }

        DeleteFolder(Retired);
    }

    /// <summary>A run that stopped in the middle of a swap leaves the old cache beside; it comes back.</summary>
    public void RecoverSwap()
    {
        if (!Directory.Exists(Folder) && Directory.Exists(Retired))
        {
            Directory.Move(Retired, Folder);
        }
    }

    private static void DeleteFolder(string folder)
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, true);
        }
    }
}
