using System.Reactive.Linq;
using LittleHands.Engine.Composition;
using LittleHands.Engine.Logging;
using LittleHands.Engine.Rendering;
using LittleHands.Engine.Timing;
using LittleHands.Engine.Tweening;
using Scenes.DragTest.Scripts.Views;
using Services.PlaySound.Enums;
using UserInterface.Button.Views;
using UserInterface.Drag.Views;

namespace Scenes.DragTest.Scripts.Controllers;

/// <summary>
/// The work bench: makes a drag view for each toy, counts the toys put in their places, shows the
/// count on the progress bar (a third for each) and, a beat after the last one, opens the win
/// screen; the home button opens it in pause mode.
/// </summary>
public sealed class DragTestEntity : MVC.Controller.Entity, IInitializable, IAnyLockDragRemovedListener
{
    /// <summary>Between the last progress and the win screen, so the strip's third star shows first.</summary>
    public const float WinDelaySeconds = 1f;

    private readonly DragTestView _view;
    private readonly TweenRunner _tweens;
    private readonly FrameScheduler _scheduler;
    private readonly ILog _log;
    private int _placed;

    public DragTestEntity(DragTestView view, Camera camera, GameContext context, TweenRunner tweens, FrameScheduler scheduler, ILog log)
        : base(context)
    {
        _view = view;
        _tweens = tweens;
        _scheduler = scheduler;
        _log = log;
        HandOverCanvasCamera(camera);
    }

    /// <summary>Toys in their places so far.</summary>
    public int Placed => _placed;

    public int PartCount => _view.Parts.Count;

    public void Initialize()
    {
        // Whatever a scene before this one left in the list of placed parts is forgotten.
        LinkedContext.IsResetDragList = true;

        // The views end with this controller, before its own entity.
        for (var i = 0; i < _view.Parts.Count; i++)
        {
            LinkedDisposable.Add(new DragView(LinkedContext, _tweens, _view.Parts[i], _view.Slots[i], _view.Types[i]));
        }

        var home = new ButtonView(LinkedContext, _view.HomeButton, ButtonPose.AddTo(_view.HomeButton, _log), null, false, true, _log);
        home.LinkedEntity.AddAction(HomeButtonHandler);
        LinkedDisposable.Add(home);

        LinkedEntity.AddAnyLockDragRemovedListener(this);
        LinkedContext.ReplacePlaySound(SoundLib.MainBackgroundMusic, SoundType.Background);
    }

    public void OnAnyLockDragRemoved(GameEntity entity)
    {
        // The list says which kinds are placed; only this bench's own kinds count here.
        if (!LinkedContext.HasLockDragList)
        {
            return;
        }

        var list = LinkedContext.LockDragList.Value;
        var placed = _view.Types.Count(t => list.TryGetValue(t, out var isPlaced) && isPlaced);
        if (placed <= _placed)
        {
            return;
        }

        _placed = placed;
        _log.Info(nameof(DragTestEntity), $"{_placed}/{PartCount} toys in their places");
        LinkedContext.ReplaceProgressBarOpen(_placed / (float)PartCount);
        if (_placed == PartCount)
        {
            LinkedDisposable.Add(Observable.Timer(TimeSpan.FromSeconds(WinDelaySeconds), _scheduler).Subscribe(_ => LinkedContext.ReplaceWinScreenOpen(false)));
        }
    }

    private void HomeButtonHandler()
    {
        // Already open (paused, or the bench finished): the panel that is up stays as it is.
        if (LinkedContext.HasWinScreenOpen)
        {
            return;
        }

        LinkedContext.ReplaceWinScreenOpen(true);
    }

    private void HandOverCanvasCamera(Camera camera)
    {
        if (_view.Canvas.WorldCamera is { } sceneCamera && sceneCamera != camera)
        {
            sceneCamera.Owner.SetActive(false);
        }

        _view.Canvas.WorldCamera = camera;
    }
}
