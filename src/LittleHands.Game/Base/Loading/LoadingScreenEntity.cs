/*
 * Drives the loading window from two sources. Once Initialize has run, the navigator's events
 * reset the bar and show the window, feed it progress, then hide it. Separately, the listeners
 * registered in the constructor react to open and close entities in the game context, changing
 * only the window's activity and leaving the bar alone. Both routes end in ReplaceActivity on the
 * linked entity.
 */
using System.Reactive.Linq;
using LittleHands.Engine.Composition;
using LittleHands.Engine.Scenes;
using LittleHands.Engine.Timing;
using Source;

namespace Base.Loading;

/// <summary>The loading window: shown while the navigator changes scenes, its bar following the loading progress.</summary>
public sealed class LoadingScreenEntity : MVC.Controller.Entity, IInitializable, IAnyLoadingScreenOpenAddedListener, IAnyLoadingScreenCloseAddedListener
{
    public const float CloseDelaySeconds = 1f;

    private readonly LoadingScreenView _view;
    private readonly ISceneNavigator _sceneNavigator;
    private readonly FrameScheduler _scheduler;

    public LoadingScreenEntity(GameContext context, LoadingScreenView view, SceneObject viewObject, ISceneNavigator sceneNavigator, FrameScheduler scheduler)
        : base(context, viewObject, true)
    {
        _view = view;
        _sceneNavigator = sceneNavigator;
        _scheduler = scheduler;
        LinkedEntity.AddAnyLoadingScreenOpenAddedListener(this);
        LinkedEntity.AddAnyLoadingScreenCloseAddedListener(this);
    }

    public void Initialize()
    {
        _sceneNavigator.OnSceneLoadingStart += Show;
        _sceneNavigator.SceneLoadingProgress += _view.ProgressBar.SetProgress;
        _sceneNavigator.OnSceneLoadingEnd += Hide;
        // The removals match the additions because delegates for the same method and target
        // compare equal, and the view's ProgressBar never changes.
        DisposeAction = () =>
        {
            _sceneNavigator.OnSceneLoadingStart -= Show;
            _sceneNavigator.SceneLoadingProgress -= _view.ProgressBar.SetProgress;
            _sceneNavigator.OnSceneLoadingEnd -= Hide;
        };
    }

    public void OnAnyLoadingScreenOpenAdded(GameEntity entity)
    {
        LinkedEntity.ReplaceActivity(true);
        // The request entity is consumed once handled, so a request does not linger in the
        // context.
        LinkedContext.LoadingScreenOpenEntity?.Destroy();
    }

    public void OnAnyLoadingScreenCloseAdded(GameEntity entity)
    {
        // Unlike Hide, this route waits CloseDelaySeconds on the frame scheduler; LinkedDisposable
        // holds the timer so that disposal cancels a pending hide.
        LinkedDisposable.Add(Observable.Timer(TimeSpan.FromSeconds(CloseDelaySeconds), _scheduler).Subscribe(_ => LinkedEntity.ReplaceActivity(false)));
        LinkedContext.LoadingScreenCloseEntity?.Destroy();
    }

    private void Show()
    {
        // Hide leaves the target at 1, so the bar must jump to 0 here; SetProgress would visibly
        // ease it backwards from the last load.
        _view.ProgressBar.ResetTo(0f);
        _view.Idle.TimeScale = 1f;
        _view.Idle.SetAnimation(0, LoadingScreenView.IdleAnimation, true);
        LinkedEntity.ReplaceActivity(true);
    }

    // The last progress the navigator reports is from before the scene was done; the bar fills up as the window fades.
    private void Hide()
    {
        _view.ProgressBar.SetProgress(1f);
        LinkedEntity.ReplaceActivity(false);
    }
}
