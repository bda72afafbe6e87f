using Configs.Page;
using LittleHands.Engine.Assets;
using LittleHands.Engine.Input;
using LittleHands.Engine.Logging;
using LittleHands.Engine.Rendering;
using LittleHands.Engine.Scenes;
using LittleHands.Engine.Timing;
using Microsoft.Xna.Framework;
using Plugins.Paint.Scripts.Camera;
using Tools;
using Utils;

namespace Controllers;

/// <summary>
/// The page of the colouring book: shows the page picture with the page's outline over it, turns
/// every finger's touches on it into strokes, and clears, saves and reloads the picture. The
/// fields are set before the component is added; the canvas sets itself up when it first becomes
/// live. The page renderer doubles as the touch area, the size of the page.
/// </summary>
public sealed class BackLayer : Component, IBackLayer, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private const string Source = nameof(BackLayer);

    /// <summary>Shows the page picture; its drawn rectangle is where touches begin.</summary>
    public SpriteRenderer? pageRenderer;

    /// <summary>Shows the page's outline over the paint (hidden for a page without one).</summary>
    public SpriteRenderer? outlineRenderer;

    public WorldCameraWithRaycast? cameraWithRaycast;

    public RenderTextureCamera? renderTextureCamera;

    public PageConfig? pageConfig;

    public Color defaultBgColor = Color.Black;

    /// <summary>World units around the page in which a stroke still counts.</summary>
    public int inputThresholdMargin = 300;

    public LineConfig? lineConfig;

    /// <summary>
    /// Moves a stroke's first point, in world units, before it is painted (the scene can move a
    /// finger that lands on the outline into the area beside it); none leaves it where it is.
    /// </summary>
    public Func<Vector2, Vector2>? firstPointFilter;

    private readonly CanvasServices _services;
    private readonly PageSaver _saver;
    private Drawer? _drawer;
    private Vector2 _pageSize;
    private PageTexture? _renderTexture;
    private ITexture? _outlineTexture;
    private PixelImage? _outlinePicture;
    private double _sceneLoadTime;
    private UndoHistory? _history;

    public BackLayer(CanvasServices services)
    {
        _services = services ?? throw new ArgumentNullException(nameof(services));
        _saver = new PageSaver(services);
    }

    /// <summary>Called when a finger goes down on the page.</summary>
    public event Action? StartSound;

    /// <summary>Called when a finger lifts.</summary>
    public event Action? StopSound;

    /// <summary>
    /// Raised on the main thread whenever <see cref="CanUndo"/> may have changed: a stroke or fill
    /// became a step, a step was taken back, or the history was cleared (a page switch, a clear).
    /// </summary>
    public event Action? UndoChanged;

    /// <summary>
    /// True while there is a stroke or fill that <see cref="Undo"/> can take back, including one
    /// still being painted (its undo waits for the fingers to lift).
    /// </summary>
    public bool CanUndo => _history?.CanUndo ?? false;

    /// <summary>The page's undo history; null before set-up.</summary>
    public UndoHistory? History => _history;

    /// <summary>Bytes of pixels the undo history may keep; the oldest steps go past it (the last one always stays).</summary>
    public long undoByteBudget = UndoHistory.DefaultByteBudget;

    public WorldCameraWithRaycast? CameraWithRaycast
    {
        get => cameraWithRaycast;
        set => cameraWithRaycast = value;
    }

    public Color DefaultBgColor => defaultBgColor;

    public RenderTextureCamera RenderTextureCamera => renderTextureCamera ?? throw new InvalidOperationException("[BackLayer] No render texture camera is set.");

    public PageConfig PageConfig => pageConfig ?? throw new InvalidOperationException("[BackLayer] No page is set.");

    public InputBounds InputBounds { get; private set; }

    public bool IsSetUp => _drawer is not null;

    public Drawer Drawer => _drawer ?? throw new InvalidOperationException("[BackLayer] The canvas is not set up yet.");

    /// <summary>The page picture; null before set-up.</summary>
    public PageTexture? RenderTexture => _renderTexture;

    public Vector3 CanvasWorldPosition => Transform.Position;

    public Vector2 PageSize => _pageSize;

    public double RealTimeSinceStartup => _services.Time.RealTimeSinceStartup;

    public double TimeSinceSceneLoad => _services.Time.Time - _sceneLoadTime;

    public ILog Log => _services.Log;

    /// <summary>Saves under way or waiting.</summary>
    public int PendingSaves => _saver.Pending;

    /// <summary>Sets the canvas up for <see cref="pageConfig"/>; done by itself when the component first becomes live.</summary>
    public void SetUp()
    {
        if (_drawer is not null)
        {
            return;
        }

        var camera = RenderTextureCamera;
        var page = PageConfig;
        var renderer = pageRenderer ?? throw new InvalidOperationException("[BackLayer] No page renderer is set.");
        _sceneLoadTime = _services.Time.Time;
        if (Owner.Scene is { } scene)
        {
            MeshPool.SetHome(scene, _services.Time, _services.Log);
        }

        camera.Init(defaultBgColor);
        if (lineConfig is not null)
        {
            camera.BrushLayer = lineConfig.brushLayerId;
            camera.TmpLayer = lineConfig.tmpLayerId;
        }

        _drawer = new Drawer(this);
        _pageSize = page.GetSize();
        UpdateInputBounds();
        _renderTexture = TextureUtil.SetupRenderTextureOnMaterial(renderer, _services.Graphics, _pageSize.X, _pageSize.Y);
        renderer.RaycastTarget = true;
        _history = new UndoHistory(_renderTexture.Width, _renderTexture.Height, undoByteBudget);
        _history.Changed += OnHistoryChanged;
        camera.History = _history;
        camera.SetUpTargetTexture(_renderTexture);
        ShowOutline(page);
        Clear();
    }

    /// <summary>Switches to another page: the picture is kept when the size is the same and replaced otherwise, then cleared to the page's start.</summary>
    public void SetPageConfig(PageConfig newPageConfig)
    {
        ArgumentNullException.ThrowIfNull(newPageConfig);
        var previousPage = pageConfig;
        pageConfig = newPageConfig;
        if (_drawer is null)
        {
            if (IsActiveAndEnabled)
            {
                SetUp();
            }

            return;
        }

        _pageSize = newPageConfig.GetSize();
        UpdateInputBounds();
        var camera = RenderTextureCamera;
        camera.TargetTexture = null;
        var previous = _renderTexture!;
        _renderTexture = TextureUtil.UpdateRenderTextureSize(_services.Graphics, previous, _pageSize.X, _pageSize.Y);
        TextureUtil.ShowOn(pageRenderer!, _renderTexture);
        _history!.Resize(_renderTexture.Width, _renderTexture.Height);
        ShowOutline(newPageConfig);

        // Made now, so the first fill on the page does not wait for it.
        _ = (newPageConfig as AdvancedPageConfig)?.RegionTexture;
        camera.SetUpTargetTexture(_renderTexture);
        Clear();

        // Only the open page of the book is held at full size.
        if (!ReferenceEquals(previousPage, newPageConfig) && previousPage is ColoringPageConfig left)
        {
            left.ReleasePictures();
        }
    }

    /// <summary>Shows the page's start picture, or the clear colour when it has none.</summary>
    public void Clear()
    {
        var camera = RenderTextureCamera;
        if (PageConfig.StartImageTexture is { } start)
        {
            camera.ClearRenderTextureWith(start);
        }
        else
        {
            camera.ClearRenderTextureWith(defaultBgColor);
        }
    }

    /// <summary>
    /// Takes back the last stroke or fill: the page shows exactly the pixels it had before it.
    /// Returns false when there is nothing to take back.
    /// </summary>
    public bool Undo()
    {
        if (_history is null || _renderTexture is null)
        {
            return false;
        }

        if (!_history.Undo(_renderTexture.Page, out var restored))
        {
            return false;
        }

        RenderTextureCamera.ShowRepainted(restored);
        return true;
    }

    /// <summary>Takes the page's saved picture when there is a readable one, and shows the page's start.</summary>
    public void LoadSavedPicture()
    {
        PageConfig.TryLoadStartImageTexture(_services.Data, _services.Log);
        if (_drawer is not null)
        {
            Clear();
        }
    }

    /// <summary>
    /// Saves the page as it looks once this frame is drawn: it becomes the page's start picture at
    /// once, and its JPEG is written whole in the background. The task says, on the main thread,
    /// whether the file was written; a later save's file replaces it.
    /// </summary>
    public Task<bool> Save()
    {
        var page = PageConfig;
        var done = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        _services.Routines.Start(SaveAtEndOfFrame(page, done), this);
        return done.Task;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (_drawer is null || lineConfig is null || cameraWithRaycast is null)
        {
            return;
        }

        StartSound?.Invoke();
        var at = WorldPoint(eventData);
        _drawer.BeginLine(lineConfig, eventData.PointerId, firstPointFilter is { } filter ? filter(at) : at);
    }

    public void OnBeginDrag(PointerEventData eventData) => OnDrag(eventData);

    public void OnDrag(PointerEventData eventData)
    {
        if (_drawer is null || cameraWithRaycast is null)
        {
            return;
        }

        _drawer.ContinueLine(eventData.PointerId, WorldPoint(eventData));
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (_drawer is null || cameraWithRaycast is null)
        {
            return;
        }

        _drawer.EndLine(eventData.PointerId, WorldPoint(eventData));
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (_drawer is null || cameraWithRaycast is null)
        {
            return;
        }

        StopSound?.Invoke();
        _drawer.EndLine(eventData.PointerId, WorldPoint(eventData));
    }

    protected override void OnEnable()
    {
        if (_drawer is null && pageConfig is not null)
        {
            SetUp();
        }
    }

    protected override void OnDestroy()
    {
        if (_history is { Count: > 0 } history)
        {
            _services.Log.Info(Source, $"Undo history at close: {history.Count} steps, {history.BytesKept / 1024} KB kept ({history.RawBytesKept / 1024} KB unpacked)");
        }

        _services.Routines.StopAll(this);
        _renderTexture?.Release();
        _outlineTexture?.Dispose();
        _outlineTexture = null;
    }

    private void OnHistoryChanged() => UndoChanged?.Invoke();

    private IEnumerator<IWait?> SaveAtEndOfFrame(PageConfig page, TaskCompletionSource<bool> done)
    {
        yield return Wait.EndOfFrame;
        DoSave(page, done);
    }

    private void DoSave(PageConfig page, TaskCompletionSource<bool> done)
    {
        var target = _renderTexture;
        if (target is null)
        {
            done.TrySetResult(false);
            return;
        }

        // A new picture each time: an earlier save may still be encoding the last one.
        var picture = new PixelImage(target.Width, target.Height, (byte[])target.Page.Pixels.Clone());
        page.StartImageTexture = picture;
        _saver.Save(picture, page.uniqueName, done);
    }

    private Vector2 WorldPoint(PointerEventData eventData)
    {
        var world = cameraWithRaycast!.GetWorldPosition(eventData.Position);
        return new Vector2(world.X, world.Y);
    }

    private void UpdateInputBounds()
    {
        var margin = 2f * inputThresholdMargin;
        InputBounds = new InputBounds(Transform.Position, new Vector3(_pageSize.X + margin, _pageSize.Y + margin, 1f));
    }

    private void ShowOutline(PageConfig page)
    {
        if (outlineRenderer is null)
        {
            return;
        }

        var outline = (page as AdvancedPageConfig)?.OutlineTexture;
        if (!ReferenceEquals(outline, _outlinePicture))
        {
            _outlineTexture?.Dispose();
            _outlineTexture = outline is null ? null : _services.Graphics.CreateTexture(outline);
            _outlinePicture = outline;
        }

        if (_outlineTexture is null)
        {
            outlineRenderer.Sprite = null;
            return;
        }

        outlineRenderer.RaycastTarget = false;
        outlineRenderer.Sprite = new Sprite("Outline", _outlineTexture, _outlineTexture.Width, _outlineTexture.Height, new Vector2(0.5f, 0.5f), pixelsPerUnit: 1f);
        outlineRenderer.Size = _pageSize;
    }
}
