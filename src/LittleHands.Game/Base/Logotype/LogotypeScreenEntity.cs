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
/// away; when the dance ends the logo freezes on its last pose, the start scene is told and the
/// window hides. A run that starts in another scene never shows it.
/// </summary>
public sealed class LogotypeScreenEntity : MVC.Controller.Entity, ILogotype
{
    public const string AnimationName = "dance+sounds";
    public const float StartDelaySeconds = 1f;
    public const float CoverFadeSeconds = 1f;

    private readonly LogotypeScreenView _view;
    private readonly TweenRunner _tweens;

    public LogotypeScreenEntity(LogotypeScreenView view, SceneObject viewObject, ISceneNavigator sceneNavigator, EngineLoop engine)
        : base(viewObject, true)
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
        _view.LogoAnimation.SetAnimation(0, AnimationName, false);
        LinkedContext.ReplacePlaySound(SoundLib.LogoLetterSound, SoundType.Sound);

        var cover = _view.BlackScreen;
        var fade = _tweens.DoFade(cover.GetRequiredComponent<Image>(), 0f, CoverFadeSeconds).OnComplete(() =>
        {
            cover.SetActive(false);
            WatchLogo();
        });
        LinkedDisposable.Add(fade);
    }

    private void WatchLogo()
    {
        var player = _view.LogoAnimation;
        player.Complete += OnLogoComplete;
        LinkedDisposable.Add(Disposable.Create(() => player.Complete -= OnLogoComplete));
    }

    private void OnLogoComplete(TrackEntry entry)
    {
        _view.LogoAnimation.TimeScale = 0f;
        OnAnimationComplete?.Invoke();
        LinkedEntity.ReplaceActivity(false);
    }
}
