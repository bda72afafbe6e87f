using System.Reactive.Disposables;
using System.Reactive.Linq;
using Base.WinScreen;
using LittleHands.Engine.Scenes;
using LittleHands.Engine.Timing;
using LittleHands.Engine.Tweening;
using Microsoft.Xna.Framework;
using Services.PlaySound.Enums;

namespace Base.ProgressBar;

/// <summary>
/// The progress bar: when a game reports its progress the strip shows, fills up to it, pops each
/// star the progress has newly earned with a sound, and hides again a little later. A progress of
/// 0 empties it and puts the stars out without showing it.
/// </summary>
public sealed class ProgressBarEntity : MVC.Controller.Entity, IAnyProgressBarOpenAddedListener
{
    public const float FillSeconds = 0.5f;
    public const float PopScale = 1.25f;
    public const float PopSeconds = 0.5f;
    public const float HideDelaySeconds = 2.5f;

    private readonly ProgressBarView _view;
    private readonly TweenRunner _tweens;
    private readonly FrameScheduler _scheduler;
    private readonly SerialDisposable _hideTimer = new();

    public ProgressBarEntity(GameContext context, ProgressBarView view, SceneObject viewObject, TweenRunner tweens, FrameScheduler scheduler)
        : base(context, viewObject, true)
    {
        _view = view;
        _tweens = tweens;
        _scheduler = scheduler;
        LinkedDisposable.Add(_hideTimer);
        LinkedEntity.AddAnyProgressBarOpenAddedListener(this);
    }

    public void OnAnyProgressBarOpenAdded(GameEntity entity, float value)
    {
        if (value != 0f)
        {
            LinkedEntity.ReplaceActivity(true);

            // A new report keeps the strip up until its own fill has been seen.
            _hideTimer.Disposable = null;
        }

        _tweens.DoValue(_view.Slider, value, FillSeconds).OnComplete(() => OnFilled(value));
    }

    private void OnFilled(float value)
    {
        var earned = false;
        for (var star = 0; star < StarThresholds.Count; star++)
        {
            if (StarThresholds.Earns(star, value) && !_view.Stars[star].ActiveSelf)
            {
                Pop(_view.Stars[star]);
                earned = true;
            }
        }

        if (earned)
        {
            LinkedContext.ReplacePlaySound(SoundLib.StarSound, SoundType.Ui);
        }

        if (value == 0f)
        {
            foreach (var star in _view.Stars)
            {
                star.SetActive(false);
            }
        }

        // A later report may have taken the component's place while this fill ran; it removes its own.
        if (LinkedContext.HasProgressBarOpen && LinkedContext.ProgressBarOpen.Value == value)
        {
            LinkedContext.RemoveProgressBarOpen();
        }

        if (value != 0f)
        {
            _hideTimer.Disposable = Observable.Timer(TimeSpan.FromSeconds(HideDelaySeconds), _scheduler)
                .Subscribe(_ => LinkedEntity.ReplaceActivity(false));
        }
    }

    private void Pop(SceneObject star)
    {
        star.SetActive(true);
        var picture = star.Transform.GetChild(0);
        _tweens.Kill(picture);
        _tweens.DoScale(picture, new Vector3(PopScale, PopScale, 1f), PopSeconds)
            .OnComplete(() => _tweens.DoScale(picture, Vector3.One, PopSeconds));
    }
}
