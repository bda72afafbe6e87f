using System.Reactive.Disposables;
using System.Reactive.Linq;
using LittleHands.Engine.Logging;
using LittleHands.Engine.Scenes;
using LittleHands.Engine.Timing;
using LittleHands.Engine.Tweening;
using Services.PlaySound.Enums;
using Services.Scene.Enum;
using Source;

namespace Base.WinScreen;

/// <summary>
/// The win screen: a panel that slides up when a game opens it, in the pause (a pause header; next
/// goes back to the game) or at the end of a game (rays, the finish sound, a trophy header and the
/// stars earned; next plays the game again). Back leaves for the game-choose scene in both modes.
/// It keeps the stars of the last progress reported, for the next opening.
/// </summary>
public sealed class WinScreenEntity : MVC.Controller.Entity, IAnyWinScreenOpenAddedListener, IAnyProgressBarOpenAddedListener, IAnyButtonClickedAddedListener
{
    public const float ShownY = 0f;
    public const float HiddenY = -1000f;
    public const float SlideSeconds = 0.5f;
    public const float FreezeSeconds = 0.1f;
    public const string GameChooseScene = nameof(SceneName.GameChoose);

    private readonly WinScreenView _view;
    private readonly ISceneNavigator _sceneNavigator;
    private readonly TweenRunner _tweens;
    private readonly FrameScheduler _scheduler;
    private readonly ILog _log;
    private readonly SerialDisposable _freeze = new();
    private WindowButtonView _back = null!;
    private WindowButtonView _next = null!;
    private bool _isEnabledPauseMenu;
    private string _startAnimation;

    // Between an opening and the first button answered; a second tap, on either button, finds it closed.
    private bool _isOpen;

    /// <summary>The panel has arrived and shows its stars; cleared as soon as they are cleared.</summary>
    private bool _starsShown;

    public WinScreenEntity(GameContext context, WinScreenView view, SceneObject viewObject, ISceneNavigator sceneNavigator, TweenRunner tweens, FrameScheduler scheduler, ILog log)
        : base(context, viewObject, true)
    {
        _view = view;
        _sceneNavigator = sceneNavigator;
        _tweens = tweens;
        _scheduler = scheduler;
        _log = log;
        _startAnimation = string.Empty;
        LinkedDisposable.Add(_freeze);
        ButtonSubscribe();
        LinkedEntity.AddAnyWinScreenOpenAddedListener(this);
        LinkedEntity.AddAnyProgressBarOpenAddedListener(this);
    }

    /// <summary>The star clip the next opening plays; empty when no star is earned.</summary>
    public string StartAnimation => _startAnimation;

    public bool IsPauseMode => _isEnabledPauseMenu;

    public void ButtonSubscribe()
    {
        _back = new WindowButtonView(LinkedContext, _view.BackButton, _log);
        _next = new WindowButtonView(LinkedContext, _view.NextButton, _log);
        LinkedDisposable.Add(_back);
        LinkedDisposable.Add(_next);
        LinkedEntity.AddAnyButtonClickedAddedListener(this);
        LinkedEntity.AddCustomActiveAnimation(ActiveAnimation);
    }

    // Answered after the button systems, so the sound asked for here is the one heard, not the plain click.
    public void OnAnyButtonClickedAdded(GameEntity entity)
    {
        if (entity == _back.LinkedEntity)
        {
            BackButtonHandler();
        }
        else if (entity == _next.LinkedEntity)
        {
            NextButtonHandler();
        }
    }

    public void OnAnyWinScreenOpenAdded(GameEntity entity, bool value)
    {
        _isOpen = true;
        LinkedEntity.ReplaceActivity(true);
        _isEnabledPauseMenu = value;
        _view.RayAnimation.Owner.SetActive(!value);
        if (value)
        {
            _view.RayAnimation.SetEmptyAnimation(0, 0f);
        }
        else
        {
            LinkedContext.ReplacePlaySound(SoundLib.FinishSound, SoundType.Ui);
            _view.RayAnimation.SetAnimation(0, WinScreenView.RaysTurn, true);
        }

        EnablePauseMenu();
    }

    public void OnAnyProgressBarOpenAdded(GameEntity entity, float value)
    {
        var earned = _startAnimation;
        if (StarThresholds.Earns(0, value))
        {
            _startAnimation = WinScreenView.OneStar;
            _view.DescText.Content = "1/3";
        }

        if (StarThresholds.Earns(1, value))
        {
            _startAnimation = WinScreenView.TwoStars;
            _view.DescText.Content = "2/3";
        }

        if (StarThresholds.Earns(2, value))
        {
            _startAnimation = WinScreenView.ThreeStars;
            _view.DescText.Content = "3/3";
        }

        if (value == 0f)
        {
            _startAnimation = string.Empty;
            _view.DescText.Content = "-";
        }

        // A star earned while the panel stands open (the game goes on under the pause panel) shows
        // at once, so the big stars always agree with the count beneath them.
        if (_starsShown && _startAnimation != earned)
        {
            PlayStars();
        }
    }

    private void EnablePauseMenu()
    {
        _view.HeaderTextComplete.SetActive(!_isEnabledPauseMenu);
        _view.HeaderTextPause.SetActive(_isEnabledPauseMenu);
        _view.ReplayIcon.SetActive(!_isEnabledPauseMenu);
        _view.PlayIcon.SetActive(_isEnabledPauseMenu);
    }

    private void ActiveAnimation(bool value, Action callback)
    {
        var panel = _view.WinScreen.Transform;

        // A slide still under way gives way to the new one, its own ending never comes.
        _tweens.Kill(panel);
        _tweens.DoLocalMoveY(panel, value ? ShownY : HiddenY, SlideSeconds)
            .SetEase(Ease.InOutCubic)
            .OnComplete(() =>
            {
                callback();

                // The stars play for a panel that has arrived; one on its way out keeps them cleared
                // so the next opening slides in with empty outlines.
                if (value)
                {
                    PlayStars();
                }
                else
                {
                    ClearStars();
                }
            });
    }

    private void PlayStars()
    {
        _starsShown = true;
        var stars = _view.StarAnimation;
        _freeze.Disposable = null;
        _view.EarnedStars.Alpha = 1f;
        if (_startAnimation.Length > 0)
        {
            stars.SetAnimation(0, _startAnimation, false);
            stars.TimeScale = 1f;
        }
        else
        {
            stars.SetAnimation(0, WinScreenView.OneStar, false);
            stars.TimeScale = 1f;
            _freeze.Disposable = Observable.Timer(TimeSpan.FromSeconds(FreezeSeconds), _scheduler).Subscribe(_ => stars.TimeScale = 0f);
        }
    }

    private void ClearStars()
    {
        _starsShown = false;
        _freeze.Disposable = null;
        _view.StarAnimation.SetEmptyAnimation(0, 0f);
        _view.EarnedStars.Alpha = 0f;
    }

    private void BackButtonHandler()
    {
        if (!_isOpen)
        {
            return;
        }

        _isOpen = false;
        LinkedContext.ReplacePlaySound(SoundLib.MenuButtonClick, SoundType.Ui);
        LinkedEntity.ReplaceActivity(false);
        ClearStars();
        RemoveOpen();
        LinkedContext.IsStartCleanup = true;
        _sceneNavigator.SwitchScene(GameChooseScene);
    }

    private void NextButtonHandler()
    {
        if (!_isOpen)
        {
            return;
        }

        _isOpen = false;
        LinkedContext.ReplacePlaySound(SoundLib.RestartButton, SoundType.Ui);
        if (!_isEnabledPauseMenu)
        {
            LinkedContext.IsStartCleanup = true;
            _sceneNavigator.ReloadScene();
        }

        LinkedEntity.ReplaceActivity(false);
        RemoveOpen();
    }

    private void RemoveOpen()
    {
        if (LinkedContext.HasWinScreenOpen)
        {
            LinkedContext.RemoveWinScreenOpen();
        }
    }
}
