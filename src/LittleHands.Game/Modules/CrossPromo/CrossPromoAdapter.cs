using System.Collections.Concurrent;
using System.Net.NetworkInformation;
using LittleHands.Engine.Hosting;
using LittleHands.Engine.Input;
using LittleHands.Engine.Logging;
using LittleHands.Engine.Platform;
using LittleHands.Engine.Rendering;
using LittleHands.Engine.Scenes;
using LittleHands.Engine.UI;
using Microsoft.Xna.Framework;
using Services.PlaySound.Enums;
using UserInterface.List;

namespace CrossPromo;

/// <summary>
/// The strip of the makers' other games on the parents' side. On start it downloads the offers and
/// their banners (off the main thread; the banners are decoded there and become textures on the
/// main thread), caches them, and shows every offer twice in a strip that goes round; without a
/// server or a network, or when the download fails, it shows the cached offers, and hides the strip
/// when there are none. The strip drifts left at 50 units a second until a finger or the mouse
/// swipes it the other way. A tapped banner opens its web link once a grown-up has passed the gate.
/// </summary>
public sealed class CrossPromoAdapter : Component, IFixedStepUpdate
{
    public const float DriftSpeed = 50f;

    private const string Source = nameof(CrossPromoAdapter);

    private readonly EngineLoop _engine;
    private readonly RecyclingListView<CrossPromoButtonsHolder> _list;
    private readonly CrossPromoSettings _settings;
    private readonly OfferCache _cache;
    private readonly Func<bool> _networkUp;
    private readonly ConcurrentQueue<RawPointerEvent> _pointer = new();
    private readonly List<IDisposable> _taps = new();
    private readonly List<ITexture> _textures = new();
    private readonly CancellationTokenSource _stop = new();
    private GameContext? _context;
    private IUrlLauncher? _urls;

    /// <param name="window">The strip's panel, with its canvas group.</param>
    /// <param name="networkUp">Whether the internet is reachable; the system's answer when null.</param>
    public CrossPromoAdapter(EngineLoop engine, SceneObject window, RecyclingListView<CrossPromoButtonsHolder> list, CrossPromoSettings settings, Func<bool>? networkUp = null)
    {
        _engine = engine;
        this.window = window;
        _list = list;
        _settings = settings;
        _cache = new OfferCache(engine.Data.Root, engine.Codec, engine.Log);
        _networkUp = networkUp ?? NetworkInterface.GetIsNetworkAvailable;
    }

    public SceneObject window { get; }

    /// <summary>The items of the strip, made when the adapter starts.</summary>
    public List<CrossPromoItem>? Data { get; private set; }

    /// <summary>The offers of the last download.</summary>
    public RawItem[] rawData { get; private set; } = [];

    public bool rightMove { get; private set; }

    public bool leftMove { get; private set; }

    /// <summary>The finger followed for a swipe; -1 for none.</summary>
    public int swipeID { get; private set; } = -1;

    public Vector2 startPos { get; private set; }

    public RecyclingListView<CrossPromoButtonsHolder> List => _list;

    /// <summary>Whether the strip shows: it does once it has banners, and not while it has none.</summary>
    public bool Shown { get; private set; }

    /// <summary>Raised when <see cref="Shown"/> changes, so that the screen can make room for the strip.</summary>
    public event Action<bool>? ShownChanged;

    public OfferCache Cache => _cache;

    /// <summary>The load under way or last finished; done once its items are handed to the main thread.</summary>
    public Task Loading { get; private set; } = Task.CompletedTask;

    /// <summary>Starts the strip: the items, the list's callbacks, the swipes, and the load.</summary>
    public void Start(GameContext context, IUrlLauncher urls)
    {
        _context = context;
        _urls = urls;
        Data = new List<CrossPromoItem>();
        _list.CreateViewsHolder = CreateViewsHolder;
        _list.UpdateViewsHolder = UpdateViewsHolder;
        _list.Velocity = new Vector2(-DriftSpeed, 0f);
        _engine.Input.RawEvent += OnPointer;
        Loading = LoadData();
    }

    /// <summary>The offers from the server when it can be reached, else (or when that fails) from the cache.</summary>
    public Task LoadData()
    {
        var online = _settings.Server is { } server && (server.IsLoopback || _networkUp());
        if (_settings.Server is null)
        {
            _engine.Log.Info(Source, _settings.ServerProblem is { } problem
                ? $"The offers server in the settings is not used ({problem}); only cached offers are shown"
                : "No offers server is set; only cached offers are shown");
        }

        var stop = _stop.Token;
        return Task.Run(async () =>
        {
            if (online)
            {
                try
                {
                    using var download = new OfferDownload(_settings, _cache, _engine.Codec, _engine.Log);
                    var banners = await download.RunAsync(stop).ConfigureAwait(false);
                    var served = download.RawData;
                    _engine.MainThread.Post(() =>
                    {
                        rawData = served;
                        Show(banners, hideWhenNone: false);
                    });
                    return;
                }
                catch (OfferDownloadException e)
                {
                    _engine.Log.Warning(Source, $"Download failed: {e.Message}; the cached offers stay");
                }
                catch (OperationCanceledException) when (stop.IsCancellationRequested)
                {
                    return;
                }
            }

            var cached = ReadCache(out var offers);
            _engine.MainThread.Post(() =>
            {
                rawData = offers;
                Show(cached, hideWhenNone: true);
            });
        }, stop);
    }

    /// <summary>Gives the strip these items, each twice in a row: A, B, A, B.</summary>
    public void SetItems(IReadOnlyList<CrossPromoItem> items)
    {
        Data = [.. items];
        ReleaseViews();
        _list.ResetItems(Data.Count);
    }

    public void FixedUpdate(float fixedDeltaTime)
    {
        if (!rightMove && !leftMove)
        {
            _list.Velocity = new Vector2(-DriftSpeed, 0f);
        }

        while (_pointer.TryDequeue(out var e))
        {
            if (e.Kind == PointerEventKind.Down && swipeID == -1)
            {
                swipeID = e.PointerId;
                startPos = e.Position;
                continue;
            }

            if (e.PointerId != swipeID)
            {
                continue;
            }

            if (e.Kind is PointerEventKind.Up or PointerEventKind.Cancel)
            {
                // A finger lifted without moving is let go, so the next one can swipe.
                swipeID = -1;
                continue;
            }

            var d = e.Position - startPos;
            if (e.Kind != PointerEventKind.Move || d == Vector2.Zero)
            {
                continue;
            }

            swipeID = -1;
            if (Math.Abs(d.X) > Math.Abs(d.Y))
            {
                rightMove = d.X > 0;
                leftMove = d.X < 0;
            }
        }

        if (rightMove)
        {
            _list.Velocity = new Vector2(DriftSpeed, 0f);
        }
        else if (leftMove)
        {
            _list.Velocity = new Vector2(-DriftSpeed, 0f);
        }
    }

    /// <summary>A view for the item of that index, its banner showing and its tap opening the gate.</summary>
    public CrossPromoButtonsHolder CreateViewsHolder(int itemIndex)
    {
        var holder = new CrossPromoButtonsHolder(_list.MakeItemView());
        holder.ItemIndex = itemIndex;
        Bind(holder);
        _taps.Add(holder.button.OnClick.Subscribe(_ => OnBannerTapped(holder)));
        return holder;
    }

    /// <summary>A reused view shows, and opens, the item it now stands for.</summary>
    public void UpdateViewsHolder(CrossPromoButtonsHolder holder) => Bind(holder);

    protected override void OnDestroy()
    {
        _stop.Cancel();
        _engine.Input.RawEvent -= OnPointer;
        ReleaseViews();
        foreach (var texture in _textures)
        {
            texture.Dispose();
        }

        _textures.Clear();
    }

    private void Bind(CrossPromoButtonsHolder holder)
    {
        var item = Data![holder.ItemIndex];
        holder.Item = item;
        holder.backgroundImage.Sprite = item.image;
    }

    private void OnBannerTapped(CrossPromoButtonsHolder holder)
    {
        if (_context is not { } context || holder.Item is not { } item)
        {
            return;
        }

        var url = item.url;
        context.ReplacePlaySound(SoundLib.MenuButtonClick, SoundType.Ui);
        context.ReplaceMathOpen(() => OpenLink(url));
    }

    /// <summary>Hands a banner's link to the system, when it is a web page.</summary>
    public void OpenLink(string url)
    {
        var refusal = SafeLink.Refusal(url);
        if (refusal is null && !(url.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || url.StartsWith("https://", StringComparison.OrdinalIgnoreCase)))
        {
            refusal = "a banner opens only web pages";
        }

        if (refusal is not null)
        {
            _engine.Log.Warning(Source, $"Not opened: {refusal}: {LogText.Clip(url)}");
            return;
        }

        _urls?.Open(url);
    }

    private void OnPointer(RawPointerEvent e) => _pointer.Enqueue(e);

    // On the worker: the cached offers with their pictures; null when there is no cache at all.
    private List<DownloadedBanner>? ReadCache(out RawItem[] rawItems)
    {
        rawItems = [];
        try
        {
            _cache.RecoverSwap();
            if (!File.Exists(_cache.OffersFile))
            {
                return null;
            }

            var offers = _cache.ReadOffers();
            var banners = new List<DownloadedBanner>();
            for (var k = 0; k < offers.Count; k++)
            {
                var picture = _cache.Load(OfferCache.PictureName(k), _settings.MaxBannerSide);
                if (picture is null)
                {
                    _engine.Log.Warning(Source, $"The cached offer {k} has no picture; it is not shown");
                    continue;
                }

                banners.Add(new DownloadedBanner(offers[k].button_url!, picture));
            }

            rawItems = [.. offers];
            return banners;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or LittleHands.Engine.Assets.AssetLoadException)
        {
            _engine.Log.Warning(Source, $"The cached offers could not be read: {LogText.Clip(e.Message)}");
            return [];
        }
    }

    // On the main thread: textures of the banners, and the strip shows them.
    private void Show(List<DownloadedBanner>? banners, bool hideWhenNone)
    {
        if (_stop.IsCancellationRequested || !Owner.Exists)
        {
            return;
        }

        if (banners is null || banners.Count == 0)
        {
            if (hideWhenNone || Data is not { Count: > 0 })
            {
                SetVisible(false);
            }

            return;
        }

        var old = _textures.ToArray();
        _textures.Clear();
        var items = new List<CrossPromoItem>();
        foreach (var banner in banners)
        {
            var texture = _engine.Graphics.CreateTexture(banner.Picture);
            _textures.Add(texture);
            var sprite = new Sprite("CrossPromo/" + items.Count, texture, banner.Picture.Width, banner.Picture.Height, new Vector2(0.5f, 0.5f));
            items.Add(new CrossPromoItem(banner.Url, sprite));
        }

        SetItems([.. items, .. items]);
        foreach (var texture in old)
        {
            texture.Dispose();
        }

        SetVisible(true);
    }

    private void SetVisible(bool visible)
    {
        if (window.GetComponent<CanvasGroup>() is { } group)
        {
            group.Alpha = visible ? 1f : 0f;
            group.Interactable = visible;
            group.BlocksRaycasts = visible;
        }

        if (Shown != visible)
        {
            Shown = visible;
            ShownChanged?.Invoke(visible);
        }
    }

    private void ReleaseViews()
    {
        foreach (var tap in _taps)
        {
            tap.Dispose();
        }

        _taps.Clear();
    }
}
