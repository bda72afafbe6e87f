using LittleHands.Engine.Rendering;
using LittleHands.Engine.Tweening;
using LittleHands.Engine.UI;
using Microsoft.Xna.Framework;
using Scenes.MainMenu.Scripts.Views;
using Services.PlaySound.Enums;
using Services.Scene.Enum;
using Source;

namespace Scenes.MainMenu.Scripts.Controllers;

/// <summary>
/// The main menu: a pulsing start button that leads to the game choice, a for-parents button that
/// opens the settings behind the parental gate, the menu music, and the store-review request on
/// every third launch.
/// </summary>
public sealed class MainMenuEntity : MVC.Controller.Entity
{
    public static readonly Vector3 PulseScale = new(1.25f, 1.25f, 1f);
    public const float PulseSeconds = 1f;

    private readonly MainMenuView _view;
    private readonly ISceneNavigator _sceneNavigator;
    private readonly GameContext _context;

    // Once per run: coming back to the menu in the same run never asks for a review again.
    private readonly MainMenuShowed _isMainMenuShowed;

    public MainMenuEntity(MainMenuView view, Camera camera, ISceneNavigator sceneNavigator, GameContext context, TweenRunner tweens, MainMenuShowed isMainMenuShowed)
        : base(context)
    {
        _isMainMenuShowed = isMainMenuShowed;
        _view = view;
        _sceneNavigator = sceneNavigator;
        _context = context;

        HandOverCanvasCamera(camera);

        LinkedDisposable.Add(_view.StartButton.GetRequiredComponent<Button>().OnClick.Subscribe(_ => StartButtonHandler()));

        var pulse = tweens.DoScale(_view.StartButton.Transform, PulseScale, PulseSeconds)
            .SetEase(Ease.InOutQuad)
            .SetLoops(-1, LoopType.Yoyo)
            .SetLink(_view.StartButton);
        LinkedDisposable.Add(pulse);

        LinkedDisposable.Add(_view.ForParentsButton.GetRequiredComponent<Button>().OnClick.Subscribe(_ => ForParentsButtonHandler()));

        _context.ReplacePlaySound(SoundLib.MainBackgroundMusic, SoundType.Background);

        RequestReviewOnThirdLaunch();
    }

    private void HandOverCanvasCamera(Camera camera)
    {
        if (_view.Canvas.WorldCamera is { } sceneCamera && sceneCamera != camera)
        {
            sceneCamera.Owner.SetActive(false);
        }

        _view.Canvas.WorldCamera = camera;
    }

    private void StartButtonHandler()
    {
        _context.ReplacePlaySound(SoundLib.RestartButton, SoundType.Ui);
        _sceneNavigator.SwitchScene(nameof(SceneName.GameChoose));
    }

    private void ForParentsButtonHandler()
    {
        _context.ReplacePlaySound(SoundLib.ForParentsButton, SoundType.Ui);

        // Replaced, not set: a second tap before the gate has taken the first request must not throw.
        var context = _context;
        _context.ReplaceMathOpen(() => context.IsSettingOpen = true);
    }

    private void RequestReviewOnThirdLaunch()
    {
        if (!_context.HasPlayingCount)
        {
            return;
        }

        if (_context.PlayingCount.Value % 3 == 0 && !_isMainMenuShowed.Value)
        {
            _context.IsOpenRating = true;
        }

        _isMainMenuShowed.Value = true;
    }
}
