using System.Net;
using System.Text.Json;
using LittleHands.Engine.Assets;
using LittleHands.Engine.Logging;

namespace CrossPromo;

/// <summary>A banner ready for the strip: the link it opens and its picture, decoded.</summary>
public readonly record struct DownloadedBanner(string Url, PixelImage Picture);

/// <summary>Why a download ended without new offers; the text goes to the log as it is.</summary>
public sealed class OfferDownloadException : Exception
{
    public OfferDownloadException(string message, Exception? inner = null)
        : base(message, inner)
    {
    }
}

/// <summary>
/// Fetches the offers and their banners, off the main thread, trusting nothing the server sends:
/// every request has its time-out and the whole download a deadline, answers are read up to a
/// limit and refused past it, the offers list must be well-formed, and a banner must be a PNG or
/// JPEG of a sensible size (other banners are skipped). The new cache is written beside the old one
/// and swapped in only when at least one offer came through whole.
/// </summary>
public sealed class OfferDownload : IDisposable
{
    private const string Source = nameof(CrossPromoAdapter);
    private const int ChunkBytes = 16 * 1024;

    private readonly CrossPromoSettings _settings;
    private readonly OfferCache _cache;
    private readonly ImageCodec _codec;
    private readonly ILog _log;
    private readonly HttpClient _http;

    public OfferDownload(CrossPromoSettings settings, OfferCache cache, ImageCodec codec, ILog log)
    {
        _settings = settings;
        _cache = cache;
        _codec = codec;
        _log = log;
        var handler = new SocketsHttpHandler
        {
            ConnectTimeout = settings.RequestTimeout,
            AllowAutoRedirect = true,
            MaxAutomaticRedirections = 3,
            AutomaticDecompression = DecompressionMethods.None,
            MaxResponseHeadersLength = 64,
            UseCookies = false,
        };
        _http = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }

    public void Dispose() => _http.Dispose();

    /// <summary>The offers of the server's answer, once it was read.</summary>
    public RawItem[] RawData { get; private set; } = [];

    /// <summary>
    /// The whole download; its banners in offer order. Throws <see cref="OfferDownloadException"/>
    /// when it fails, the cache then as it was; <see cref="OperationCanceledException"/> when
    /// <paramref name="stop"/> ends it.
    /// </summary>
    public async Task<List<DownloadedBanner>> RunAsync(CancellationToken stop)
    {
        var request = _settings.OffersRequest ?? throw new OfferDownloadException("no offers server is set");
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(stop);
        deadline.CancelAfter(_settings.Deadline);
        var folder = _cache.BeginDownload();
        var complete = false;
        try
        {
            _log.Info(Source, "Start download");
            var body = await GetCappedAsync(request, _settings.MaxAnswerBytes, "the offers", deadline.Token, stop).ConfigureAwait(false);
            var rawData = ParseOffers(body, _settings.MaxOffers, out var dropped);
            RawData = [.. rawData];
            _log.Info(Source, "Data downloaded");
            if (dropped > 0)
            {
                _log.Warning(Source, $"The server sent {rawData.Count + dropped} offers; the first {rawData.Count} are taken");
            }

            var banners = new List<DownloadedBanner>();
            var n = 0;
            foreach (var rawItem in rawData)
            {
                var picture = await GetBannerAsync(request, rawItem, deadline.Token, stop).ConfigureAwait(false);
                if (picture is null)
                {
                    continue;
                }

                _cache.Save(folder, OfferCache.PictureName(n), picture);
                n++;
                OfferCache.SaveJs(folder, OfferCache.OffersName, rawItem);
                banners.Add(new DownloadedBanner(rawItem.button_url!, picture));
            }

            if (banners.Count == 0)
            {
                throw new OfferDownloadException(rawData.Count == 0 ? "the server has no offers" : "no offer had a usable banner");
            }

            _cache.CompleteDownload();
            complete = true;
            return banners;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new OfferDownloadException("the cache could not be written: " + LogText.Clip(e.Message), e);
        }
        finally
        {
            if (!complete)
            {
                _cache.AbandonDownload();
            }
        }
    }

    /// <summary>
    /// The offers of a server's answer: a JSON array of objects, each with a text "button_url" and
    /// "banner_image"; "app_name" and "analytics_name" texts and "id" a 32-bit integer when present.
    /// Other fields are ignored; anything else refuses the whole answer. At most <paramref name="maxOffers"/>
    /// are taken, <paramref name="dropped"/> says how many more there were.
    /// </summary>
    public static List<RawItem> ParseOffers(ReadOnlySpan<byte> body, int maxOffers, out int dropped)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(body.ToArray(), new JsonDocumentOptions { MaxDepth = 16 });
        }
        catch (JsonException e)
        {
            throw new OfferDownloadException("the offers are not JSON: " + LogText.Clip(e.Message), e);
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Array)
            {
                throw new OfferDownloadException($"the offers are a JSON {document.RootElement.ValueKind}, not an array");
            }

            var offers = new List<RawItem>();
            dropped = 0;
            var index = 0;
            foreach (var element in document.RootElement.EnumerateArray())
            {
                if (offers.Count >= maxOffers)
                {
                    dropped++;
                    continue;
                }

                if (element.ValueKind != JsonValueKind.Object)
                {
                    throw new OfferDownloadException($"offer {index} is a JSON {element.ValueKind}, not an object");
                }

                offers.Add(new RawItem
                {
                    app_name = Text(element, "app_name", index, required: false),
                    button_url = Text(element, "button_url", index, required: true),
                    id = Whole(element, "id", index),
                    banner_image = Text(element, "banner_image", index, required: true),
                    analytics_name = Text(element, "analytics_name", index, required: false),
                });
                index++;
            }

            return offers;
        }
    }

    private static string? Text(JsonElement offer, string name, int index, bool required)
    {
        if (!offer.TryGetProperty(name, out var value) || value.ValueKind == JsonValueKind.Null)
        {
            return required ? throw new OfferDownloadException($"offer {index} has no {name}") : null;
        }

        return value.ValueKind == JsonValueKind.String
            ? value.GetString()
            : throw new OfferDownloadException($"offer {index} has a {value.ValueKind} for {name}, not a text");
    }

    private static int Whole(JsonElement offer, string name, int index)
    {
        if (!offer.TryGetProperty(name, out var value) || value.ValueKind == JsonValueKind.Null)
        {
            return 0;
        }

        return value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number)
            ? number
            : throw new OfferDownloadException($"offer {index} has {LogText.Clip(value.GetRawText())} for {name}, not a 32-bit whole number");
    }

    // The banner of one offer, decoded; null, after a log line, when it is skipped.
    private async Task<PixelImage?> GetBannerAsync(Uri request, RawItem rawItem, CancellationToken deadline, CancellationToken stop)
    {
        if (!Uri.TryCreate(request, rawItem.banner_image, out var address) || address.Scheme is not ("http" or "https"))
        {
            _log.Warning(Source, $"An offer's banner is skipped: {LogText.Clip(rawItem.banner_image ?? string.Empty)} is not a web address");
            return null;
        }

        try
        {
            var bytes = await GetCappedAsync(address, _settings.MaxBannerBytes, "a banner", deadline, stop).ConfigureAwait(false);
            if (BannerCheck.Refusal(bytes, _settings.MaxBannerSide) is { } refusal)
            {
                throw new OfferDownloadException($"a banner is skipped: {refusal}");
            }

            return _codec.Decode(bytes, address.AbsolutePath);
        }
        catch (OfferDownloadException e) when (!deadline.IsCancellationRequested)
        {
            _log.Warning(Source, $"{char.ToUpperInvariant(e.Message[0])}{e.Message[1..]} ({LogText.Clip(address.ToString())})");
            return null;
        }
        catch (AssetLoadException e)
        {
            _log.Warning(Source, $"A banner is skipped: {LogText.Clip(e.Message)}");
            return null;
        }
    }

    // The whole body of a GET, refused past its limit, within the request's time-out and the download's deadline.
    private async Task<byte[]> GetCappedAsync(Uri address, int limit, string what, CancellationToken deadline, CancellationToken stop)
    {
        using var timer = CancellationTokenSource.CreateLinkedTokenSource(deadline);
        timer.CancelAfter(_settings.RequestTimeout);
        try
        {
            using var response = await _http.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, timer.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                throw new OfferDownloadException($"the server answered {(int)response.StatusCode} for {what}");
            }

            if (response.Content.Headers.ContentLength is { } length && length > limit)
            {
                throw new OfferDownloadException($"{what} would be {length} bytes, more than the {limit} taken");
            }

            await using var stream = await response.Content.ReadAsStreamAsync(timer.Token).ConfigureAwait(false);
            using var buffer = new MemoryStream();
            var chunk = new byte[ChunkBytes];
            int read;
            while ((read = await stream.ReadAsync(chunk, timer.Token).ConfigureAwait(false)) > 0)
            {
                if (buffer.Length + read > limit)
                {
                    throw new OfferDownloadException($"{what} ran past the {limit} bytes taken");
                }

                buffer.Write(chunk, 0, read);
            }

            return buffer.ToArray();
        }
        catch (OperationCanceledException) when (stop.IsCancellationRequested)
        {
            throw;
        }
        catch (OperationCanceledException e) when (deadline.IsCancellationRequested)
        {
            throw new OfferDownloadException($"the download did not finish within {_settings.Deadline.TotalSeconds:0.##} s", e);
        }
        catch (OperationCanceledException e)
        {
            throw new OfferDownloadException($"{what} did not come within {_settings.RequestTimeout.TotalSeconds:0.##} s", e);
        }
        catch (Exception e) when (e is HttpRequestException or IOException)
        {
            throw new OfferDownloadException($"the connection for {what} failed: {LogText.Clip(e.InnerException?.Message ?? e.Message)}", e);
        }
    }
}
