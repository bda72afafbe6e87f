using System.Reactive.Linq;
using Configs;
using Configs.Page;
using LittleHands.Engine.Audio;
using LittleHands.Engine.Hosting;
using LittleHands.Engine.Logging;
using LittleHands.Engine.Rendering;
using LittleHands.Engine.Scenes;
using LittleHands.Engine.Timing;
using LittleHands.Engine.Tweening;
using LittleHands.Engine.UI;
using Microsoft.Xna.Framework;
using Scenes.Paint.Scripts.Installers;
using Scenes.Paint.Scripts.Views;
using Services.PlaySound.Enums;
using Services.PlaySound.Services;
using Services.Scene.Enum;
using Source;
using UserInterface.Kit;
using UiButton = LittleHands.Engine.UI.Button;

namespace Scenes.Paint.Scripts.Controllers;

/// <summary>
/// The colouring book at work. The child picks a page on the page menu, which fades away while the
/// page opens at once; paints it with the chosen tool and colour (a chosen tool slides out towards
/// the page, a chosen colour rings green; a new stroke takes both as they are when it starts);
/// takes back strokes with undo; saves (the button rests half a second, then the page menu comes
/// back with the new picture on the page's button); opens the menu again or goes home. The tool's
/// sound plays and the finger trails rest while a finger paints. Every finger paints a stroke of its
/// own; the camera, the touch mode and the trails are given back when the scene ends.
/// </summary>
public sealed class PaintController : MVC.Controller.Entity
{
    public const float CameraHalfHeight = 550f;
    public const float MainCameraHalfHeight = 5f;
    public const float ChosenColorSeconds = 0.5f;
    public const float ReleasedColorSeconds = 0.25f;
    public const float ToolSlide = 30f;
    public const float ToolSlideSeconds = 0.5f;
    public const float MenuFadeSeconds = 0.5f;
    public const float SaveGuardSeconds = 0.5f;
    public const float MusicDelaySeconds = 1f;

    public static readonly Color ChosenColorRim = new(0f, 1f, 0f, 1f);
    public static readonly Color ReleasedColorRim = new(1f, 1f, 1f, 1f);

    private readonly PaintInstaller _view;
    private readonly PlaySoundService _soundService;
    private readonly ISceneNavigator _sceneNavigator;
    private readonly TweenRunner _tweens;
    private readonly FrameScheduler _scheduler;
    private readonly EngineLoop _engine;
    private readonly ILog _log;
    private readonly AudioSource _paintAudio;
    private readonly CanvasGroup _menuGroup;
    private readonly UiButton _saveButton;
    private readonly UiButton _undoButton;
    private readonly Dictionary<SceneObject, ITexture> _thumbnails = new();

    // Each card's picture as last shown, and the stamp of the file it was read from.
    private readonly Dictionary<PageConfig, ((DateTime Written, long Length) Stamp, LittleHands.Engine.Assets.PixelImage? Picture)> _shown = new();
    private IDisposable? _saveTimer;
    private Task<bool>? _saving;
    private int _fingersDown;
    private bool _leaving;

    public PaintController(PaintInstaller view, Camera camera, PlaySoundService soundService, ISceneNavigator sceneNavigator, GameContext context, TweenRunner tweens, FrameScheduler scheduler, EngineLoop engine, ILog log)
        : base(context)
    {
        _view = view ?? throw new ArgumentNullException(nameof(view));
        ArgumentNullException.ThrowIfNull(camera);
        _soundService = soundService;
        _sceneNavigator = sceneNavigator;
        _tweens = tweens;
        _scheduler = scheduler;
        _engine = engine;
        _log = log;
        _paintAudio = view.PaintSound.GetRequiredComponent<AudioSource>();
        _menuGroup = view.PaintMenu.GetRequiredComponent<CanvasGroup>();
        _saveButton = view.SaveButton.GetRequiredComponent<UiButton>();
        _undoButton = view.UndoButton.GetRequiredComponent<UiButton>();

        // 1. The palette, in the toggles' order.
        colors = Palette.ToArray();
        menuButtons = new Dictionary<SceneObject, ColoringPageConfig>();

        // 2. The scene's canvases draw with the shared camera; the page is fitted between the columns.
        foreach (var canvas in view.Canvas)
        {
            SceneKit.HandOverCamera(canvas, camera);
        }

        camera.OrthographicSize = CameraHalfHeight;
        var page = view.BackLayer.PageConfig.GetSize();
        view.Layout.Fit(camera, page.X, page.Y, CameraHalfHeight);

        // Every finger paints its own stroke here; the rest of the game listens to the first.
        var input = engine.Input;
        var onlyFirstTouch = input.OnlyFirstTouch;
        input.OnlyFirstTouch = false;
        DisposeAction = () =>
        {
            view.Layout.Fit(null, 0f, 0f, 0f);
            camera.OrthographicSize = MainCameraHalfHeight;
            input.OnlyFirstTouch = onlyFirstTouch;
            _saveTimer?.Dispose();
            _fingersDown = 0;
            StopPaintSound();
            foreach (var texture in _thumbnails.Values)
            {
                texture.Dispose();
            }

            _thumbnails.Clear();
        };

        // 3, 4. Colours and tools.
        foreach (var color in colors)
        {
            RegisterColorButtons(color);
        }

        RegisterInstrument(view.BrushButton, view.BrushPreset, SoundLib.BrushSound);
        RegisterInstrument(view.EraserButton, view.EraserPreset, SoundLib.Empty);
        RegisterInstrument(view.PencilButton, view.PencilPreset, SoundLib.PencilSound);
        RegisterInstrument(view.FeltPencilButton, view.FeltPencilPreset, SoundLib.PencilSound);
        RegisterInstrument(view.MagicWandButton, view.MagicWandPreset, SoundLib.StarSound);
        RegisterInstrument(view.PaintCanButton, view.PaintCanPreset, SoundLib.PainCanSound);

        // 5. Save.
        OnClick(view.SaveButton, Save);

        // 6. The page menu.
        foreach (var pageConfig in view.PageConfigs)
        {
            var button = view.PaintButtonPrefab(view.PaintButtonSlot, pageConfig);
            var chosen = pageConfig;
            OnClick(button, () => OpenPage(chosen));
            pageConfig.TryLoadStartImageTexture(engine.Data, log);
            _shown[pageConfig] = (FileStamp(pageConfig), null);
            // Drawn at the card's own size: a full-size outline for every page would hold 12 MB each.
            var outlineImage = OutlineImage(button);
            if (CardOutline(pageConfig) is { } outline)
            {
                outlineImage.Sprite = SmallSprite(outlineImage.Owner, "Outline " + pageConfig.uniqueName, outline);
            }

            LoadPaintedTexture(pageConfig, button);
            menuButtons[button] = pageConfig;
        }

        // 7. Home and the menu button.
        OnClick(view.HomeButton, Home);
        OnClick(view.MenuButton, ShowMenu);

        // Undo, greyed while there is nothing to take back.
        OnClick(view.UndoButton, Undo);
        view.BackLayer.UndoChanged += UpdateUndoButton;
        LinkedDisposable.Add(new ActionDisposable(() => view.BackLayer.UndoChanged -= UpdateUndoButton));
        UpdateUndoButton();

        // 8. The music, after a moment.
        LinkedDisposable.Add(Observable.Timer(TimeSpan.FromSeconds(MusicDelaySeconds), scheduler)
            .Subscribe(_ => LinkedContext.ReplacePlaySound(SoundLib.PaintBackground, SoundType.Background)));

        // 9. The tool's sound while a finger paints; a finger landing on the outline paints the area beside it.
        view.BackLayer.StartSound += PlayPaintSound;
        view.BackLayer.StopSound += StopPaintSound;
        view.BackLayer.firstPointFilter = view.PageSnap.Move;
        LinkedDisposable.Add(new ActionDisposable(() =>
        {
            view.BackLayer.StartSound -= PlayPaintSound;
            view.BackLayer.StopSound -= StopPaintSound;
            view.BackLayer.firstPointFilter = null;
        }));
    }

    /// <summary>The colouring book's 22 colours, in the colour toggles' order.</summary>
    public static IReadOnlyList<Color> Palette { get; } =
    [
        new(0xAC, 0xAB, 0xAB), new(0xD1, 0xD1, 0xD1), new(0xE5, 0xCD, 0xB7), new(0xAE, 0x91, 0x76),
        new(0xFF, 0x7D, 0x75), new(0xFF, 0x9D, 0x8F), new(0xFF, 0x94, 0xB4), new(0xFF, 0xC0, 0xD3),
        new(0xFF, 0xAF, 0x65), new(0xFF, 0xC5, 0x8F), new(0xFF, 0xEE, 0x51), new(0xFF, 0xF4, 0x95),
        new(0x64, 0xA0, 0x35), new(0x7E, 0xCC, 0x41), new(0x9E, 0xEE, 0x60), new(0x67, 0xE1, 0xA7),
        new(0x69, 0xB7, 0xFF), new(0xA0, 0xD2, 0xFF), new(0x81, 0x7E, 0xFF), new(0x9F, 0x9D, 0xFF),
        new(0xB5, 0x7A, 0xFF), new(0xCA, 0xA0, 0xFF),
    ];

#pragma warning disable SA1401, IDE1006 // the scene's own names for what the controller keeps
    public readonly Color[] colors;

    /// <summary>Each page button and the page it opens.</summary>
    public readonly Dictionary<SceneObject, ColoringPageConfig> menuButtons;
#pragma warning restore SA1401, IDE1006

    /// <summary>True while the save button rests after a save.</summary>
    public bool IsSaving => _saveTimer is not null;

    /// <summary>The last save's file write: done, or still under way; none before the first save.</summary>
    public Task<bool>? LastSave => _saving;

    public void RegisterColorButtons(Color color)
    {
        var table = _view.ColorTable;
        var button = _view.ColorPrefab(table);
        button.GetRequiredComponent<Image>().Color = color;
        var toggle = button.GetRequiredComponent<Toggle>();
        toggle.Group = table.GetRequiredComponent<ToggleGroup>();
        var rim = button.GetRequiredComponent<Outline>();
        if (toggle.IsOn)
        {
            rim.EffectColor = ChosenColorRim;
        }

        LinkedDisposable.Add(toggle.ValueChanged.Subscribe(on =>
        {
            LinkedContext.ReplacePlaySound(SoundLib.MenuButtonClick, SoundType.Ui);
            _tweens.Kill(rim);
            if (!on)
            {
                _tweens.DoColor(rim, ReleasedColorRim, ReleasedColorSeconds).SetLink(button);
                return;
            }

            _tweens.DoColor(rim, ChosenColorRim, ChosenColorSeconds).SetLink(button);
            _view.LineConfig.color = color;
        }));
    }

    public void RegisterInstrument(SceneObject instrument, Brush brush, SoundLib sound)
    {
        ArgumentNullException.ThrowIfNull(instrument);
        ArgumentNullException.ThrowIfNull(brush);
        var toggle = instrument.GetRequiredComponent<Toggle>();
        var rect = instrument.GetRequiredComponent<RectTransform>();
        var start = rect.AnchoredPosition.X;
        if (toggle.IsOn)
        {
            // The tool the scene starts with already stands out.
            rect.AnchoredPosition = new Vector2(start - ToolSlide, rect.AnchoredPosition.Y);
        }

        LinkedDisposable.Add(toggle.ValueChanged.Subscribe(on =>
        {
            LinkedContext.ReplacePlaySound(SoundLib.MenuButtonClick, SoundType.Ui);
            _paintAudio.Clip = _soundService.GetSound(sound);
            if (on)
            {
                _view.LineConfig.brush = brush;
            }

            _tweens.Kill(rect);
            _tweens.DoAnchorPosX(rect, on ? start - ToolSlide : start, ToolSlideSeconds).SetEase(Ease.InOutCubic).SetLink(instrument);
        }));
    }

    /// <summary>Shows <paramref name="viewPageConfig"/> on the canvas, as it was last saved.</summary>
    public void LoadLevel(ColoringPageConfig viewPageConfig)
    {
        ArgumentNullException.ThrowIfNull(viewPageConfig);
        _view.BackLayer.SetPageConfig(viewPageConfig);

        // The canvas draws the page's outline over the paint, at the page's own size.
        var size = viewPageConfig.GetSize();
        _view.Layout.Fit(_view.Canvas.Count > 0 ? _view.Canvas[0].WorldCamera : null, size.X, size.Y, CameraHalfHeight);
        _log.Info(nameof(PaintController), viewPageConfig.StartImageTexture is null ? $"Page '{viewPageConfig.uniqueName}' opened blank" : $"Page '{viewPageConfig.uniqueName}' opened as it was saved");
    }

    /// <summary>Puts the page's saved picture, read again from its file, on its menu button; a page never saved keeps its outline alone.</summary>
    public void LoadPaintedTexture(ColoringPageConfig viewPageConfig, SceneObject button)
    {
        ArgumentNullException.ThrowIfNull(viewPageConfig);
        ArgumentNullException.ThrowIfNull(button);
        if (viewPageConfig.StartImageTexture is null)
        {
            return;
        }

        // While a save is still writing, the file holds the picture before it: the page's own
        // picture is already the new one, and reading the file now would put the old one back.
        // A file read before and not written since holds what the page already has.
        var stamp = FileStamp(viewPageConfig);
        _shown.TryGetValue(viewPageConfig, out var shown);
        if (_view.BackLayer.PendingSaves == 0 && stamp != shown.Stamp)
        {
            viewPageConfig.TryLoadStartImageTexture(_engine.Data, _log);
        }

        var picture = viewPageConfig.StartImageTexture!;
        var painted = PaintedImage(button);
        if (ReferenceEquals(picture, shown.Picture) && painted.Sprite is not null && _thumbnails.ContainsKey(painted.Owner))
        {
            _shown[viewPageConfig] = (stamp, picture);
            return;
        }

        painted.Sprite = ThumbnailSprite(painted.Owner, "Painted " + viewPageConfig.uniqueName, picture);
        painted.Color = Color.White;
        _shown[viewPageConfig] = (_view.BackLayer.PendingSaves == 0 ? stamp : default, picture);
    }

    private (DateTime Written, long Length) FileStamp(PageConfig page)
    {
        try
        {
            var file = new FileInfo(Utils.TextureUtil.SavePath(_engine.Data, page.uniqueName));
            return file.Exists ? (file.LastWriteTimeUtc, file.Length) : default;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return default;
        }
    }

    public void PlayPaintSound()
    {
        _fingersDown++;
        if (!_paintAudio.IsPlaying)
        {
            _paintAudio.Play();
        }

        LinkedContext.IsStopTrail = true;
    }

    /// <summary>Stops the tool's sound and lets the trails follow again once the last painting finger lifts.</summary>
    public void StopPaintSound()
    {
        _fingersDown = Math.Max(0, _fingersDown - 1);
        if (_fingersDown > 0)
        {
            return;
        }

        _paintAudio.Stop();
        LinkedContext.IsStopTrail = false;
    }

    private void OpenPage(ColoringPageConfig page)
    {
        if (!_view.PaintMenu.ActiveSelf || !_menuGroup.Interactable)
        {
            return;
        }

        _menuGroup.Interactable = false;
        _tweens.Kill(_menuGroup);
        _tweens.DoFade(_menuGroup, 0f, MenuFadeSeconds).SetLink(_view.PaintMenu).OnComplete(() => _view.PaintMenu.SetActive(false));
        LoadLevel(page);
    }

    private void Save()
    {
        if (_saveTimer is not null || _leaving)
        {
            return;
        }

        _saveButton.Interactable = false;
        LinkedContext.ReplacePlaySound(SoundLib.RestartButton, SoundType.Ui);
        var page = _view.BackLayer.PageConfig.uniqueName;
        _saving = _view.BackLayer.Save();
        _saving.ContinueWith(
            t => _log.Info(nameof(PaintController), t.IsCompletedSuccessfully && t.Result ? $"Page '{page}' saved" : $"Page '{page}' could not be saved"),
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
        LinkedContext.ReplacePlaySound(SoundLib.GameChooseButton, SoundType.Ui);
        _saveTimer = Observable.Timer(TimeSpan.FromSeconds(SaveGuardSeconds), _scheduler).Subscribe(_ =>
        {
            _saveTimer = null;
            _saveButton.Interactable = true;
            RefreshAndShowMenu();
        });
    }

    private void ShowMenu()
    {
        if (_leaving)
        {
            return;
        }

        LinkedContext.ReplacePlaySound(SoundLib.GameChooseButton, SoundType.Ui);
        RefreshAndShowMenu();
    }

    private void RefreshAndShowMenu()
    {
        foreach (var (button, page) in menuButtons)
        {
            LoadPaintedTexture(page, button);
        }

        _tweens.Kill(_menuGroup);
        _view.PaintMenu.SetActive(true);
        _menuGroup.Interactable = true;
        _tweens.DoFade(_menuGroup, 1f, MenuFadeSeconds).SetLink(_view.PaintMenu);
    }

    private void Undo()
    {
        if (_view.BackLayer.Undo())
        {
            LinkedContext.ReplacePlaySound(SoundLib.RejectPuzzle, SoundType.Ui);
        }
    }

    private void UpdateUndoButton() => _undoButton.Interactable = _view.BackLayer.CanUndo;

    private void Home()
    {
        if (_leaving)
        {
            return;
        }

        _leaving = true;
        LinkedContext.ReplacePlaySound(SoundLib.GameChooseButton, SoundType.Ui);
        _sceneNavigator.SwitchScene(nameof(SceneName.GameChoose));
    }

    private Sprite ThumbnailSprite(SceneObject owner, string name, LittleHands.Engine.Assets.PixelImage picture) =>
        SmallSprite(owner, name, Thumbnail.Of(picture));

    /// <summary>The page's outline at the size of its painted thumbnail; null for a page without one.</summary>
    private static LittleHands.Engine.Assets.PixelImage? CardOutline(ColoringPageConfig page)
    {
        if (page.outlineTexture is null && page.pictures is null)
        {
            return null;
        }

        var size = page.GetSize();
        return page.OutlineThumbnail(Math.Max(1, (int)size.X / Thumbnail.Shrink), Math.Max(1, (int)size.Y / Thumbnail.Shrink));
    }

    /// <summary>A picture already at the card's size on the owner's image, in place of the one it had.</summary>
    private Sprite SmallSprite(SceneObject owner, string name, LittleHands.Engine.Assets.PixelImage picture)
    {
        var texture = _engine.Graphics.CreateTexture(picture);
        if (_thumbnails.Remove(owner, out var old))
        {
            old.Dispose();
        }

        _thumbnails[owner] = texture;
        return new Sprite(name, texture, texture.Width, texture.Height, new Vector2(0.5f, 0.5f));
    }

    private void OnClick(SceneObject obj, Action action) =>
        LinkedDisposable.Add(obj.GetRequiredComponent<UiButton>().OnClick.Subscribe(_ => action()));

    private static Image PaintedImage(SceneObject button) => button.Transform.GetChild(0).Owner.GetRequiredComponent<Image>();

    private static Image OutlineImage(SceneObject button) => button.Transform.GetChild(0).GetChild(0).Owner.GetRequiredComponent<Image>();

    private sealed class ActionDisposable(Action action) : IDisposable
    {
        private Action? _action = action;

        public void Dispose()
        {
            Interlocked.Exchange(ref _action, null)?.Invoke();
        }
    }
}
