using System.Reactive.Disposables;
using System.Reactive.Linq;
using Core;
using LittleHands.Engine.Animation;
using LittleHands.Engine.Hosting;
using LittleHands.Engine.Scenes;
using LittleHands.Engine.Tweening;
using LittleHands.Engine.UI;
using Services.PlaySound.Enums;
using Services.Scene.View;
using Source;

namespace Base.Logotype;

/// <summary>
/// The logo window: shown at start-up; a second in, the logo dances and the black cover fades
/// away; when the dance ends the logo freezes on its last pose, and once the cover is gone too the
/// start scene is told and the window hides. A run that starts in another scene never shows it.
/// </summary>
public sealed class LogotypeScreenEntity : MVC.Controller.Entity, ILogotype
{
    public const string AnimationName = "dance+sounds";
    public const float StartDelaySeconds = 1f;
    public const float CoverFadeSeconds = 1f;

    private readonly LogotypeScreenView _view;
    private readonly TweenRunner _tweens;
    private bool _danceDone;
    private bool _coverGone;
    private bool _finished;

    public LogotypeScreenEntity(GameContext context, LogotypeScreenView view, SceneObject viewObject, ISceneNavigator sceneNavigator, EngineLoop engine)
        : base(context, viewObject, true)
    {
        _view = view;
        _tweens = engine.Tweens;
        LinkedEntity.ReplaceActivity(true);

        if (engine.Scenes.ActiveSceneName == GameStartup.StartSceneName)
        {
            LinkedDisposable.Add(Observable.Timer(TimeSpan.FromSeconds(StartDelaySeconds), engine.Scheduler).Subscribe(_ => StartLogo()));
        }
        else
        {
            LinkedEntity.ReplaceActivity(false);
            if (LinkedEntity.HasFade)
            {
                // Gone at once rather than fading out over whatever scene the run starts in.
                LinkedEntity.Fade.Value.Alpha = 0f;
            }
        }
    }

    public Action? OnAnimationComplete { get; set; }

    private void StartLogo()
    {
        // Watched from the first frame of the dance, so a dance shorter than the fade still ends.
        var player = _view.LogoAnimation;
        player.Complete += OnLogoComplete;
        LinkedDisposable.Add(Disposable.Create(() => player.Complete -= OnLogoComplete));
        player.SetAnimation(0, AnimationName, false);
        LinkedContext.ReplacePlaySound(SoundLib.LogoLetterSound, SoundType.Sound);

        var cover = _view.BlackScreen;
        var fade = _tweens.DoFade(cover.GetRequiredComponent<Image>(), 0f, CoverFadeSeconds).OnComplete(() =>
        {
            cover.SetActive(false);
            _coverGone = true;
            FinishWhenBothDone();
        });
        LinkedDisposable.Add(fade);
    }

    private void OnLogoComplete(TrackEntry entry)
    {
        if (_danceDone)
        {
            return;
        }

        _view.LogoAnimation.TimeScale = 0f;
        _danceDone = true;
        FinishWhenBothDone();
    }

    // The start-up goes on once the dance has ended and the cover is gone, whichever comes last.
    private void FinishWhenBothDone()
    {
        if (!_danceDone || !_coverGone || _finished)
        {
            return;
        }

        _finished = true;
        OnAnimationComplete?.Invoke();
        LinkedEntity.ReplaceActivity(false);
    }
}
