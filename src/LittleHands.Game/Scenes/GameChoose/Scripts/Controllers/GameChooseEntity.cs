/*
 * Runs the carousel and the buttons of the game-choosing scene. The constructor takes over the
 * canvas camera and ties each button to a handler; an arrow calls MovePlanet, which starts one
 * tween per layer and moves the selected index at once. When the tweens end, their callbacks turn
 * the layers back to 0 and PlaceItems lays the items out around the new index. FixedTick drifts
 * the clouds independently of the steps. Subscriptions and running tweens end with the entity
 * through LinkedDisposable.
 */
using System.Reactive.Disposables;
using System.Reactive.Linq;
using LittleHands.Engine.Composition;
using LittleHands.Engine.Rendering;
using LittleHands.Engine.Scenes;
using LittleHands.Engine.Timing;
using LittleHands.Engine.Tweening;
using LittleHands.Engine.UI;
using Microsoft.Xna.Framework;
using Scenes.GameChoose.Scripts.Enums;
using Scenes.GameChoose.Scripts.Views;
using Services.Analytics.Enum;
using Services.PlaySound.Enums;
using Services.Scene.Enum;
using Services.Url.Enum;
using Source;

namespace Scenes.GameChoose.Scripts.Controllers;

/// <summary>
/// The game-choose carousel: the arrows swing the planet, its items and the sky a quarter turn,
/// then everything snaps back to rest with the new game laid out at the front. A tapped game opens
/// its scene; the sibling-app buttons open their store page behind the parental gate.
/// </summary>
public sealed class GameChooseEntity : MVC.Controller.Entity, IInitializable, IFixedTickable
{
    /// <summary>
    /// The tweens of a step share this length, so the snaps back and the return of the arrows come
    /// together.
    /// </summary>
    public const float StepSeconds = 3f;
    public const float MusicRepeatSeconds = 1f;

    /// <summary>How far below the front slot, in world units, the item opposite the selection waits.</summary>
    public const float HiddenDrop = 2656f;

    public const float CloudsLimit = 90f;
    public const float CloudsRestart = 45f;
    /// <summary>
    /// Degrees per fixed tick, not per carousel step: the way from 45 to 90 takes about 4500 ticks.
    /// </summary>
    public const float CloudsDriftPerStep = 0.01f;

    private readonly GameChooseView _view;
    private readonly ISceneNavigator _sceneNavigator;
    private readonly TweenRunner _tweens;
    private readonly int _itemsMax;
    private readonly Button _leftButton;
    private readonly Button _rightButton;
    private readonly List<Tween> _stepTweens = new();
    private int _currentSelectedItem;

    public GameChooseEntity(GameContext context, GameChooseView view, Camera camera, ISceneNavigator sceneNavigator, TweenRunner tweens, FrameScheduler scheduler)
        : base(context)
    {
        _view = view;
        _sceneNavigator = sceneNavigator;
        _tweens = tweens;
        // The index wraps at this count and is cast back to MenuItem, so the enum's values must
        // run from 0 without gaps.
        _itemsMax = System.Enum.GetValues<MenuItem>().Length;
        _currentSelectedItem = (int)MenuItem.Puzzle;

        HandOverCamera(view.Canvas, camera);

        _leftButton = view.LeftButton.GetRequiredComponent<Button>();
        _rightButton = view.RightButton.GetRequiredComponent<Button>();
        OnClick(_leftButton, () => MovePlanet(Direction.Left));
        OnClick(_rightButton, () => MovePlanet(Direction.Right));
        OnClick(view.PuzzlesItem, () => _sceneNavigator.SwitchScene(nameof(SceneName.PuzzleChoose)));
        OnClick(view.MoreLessItem, () => OpenGame(SceneName.MoreLess));
        OnClick(view.PaintItem, () => OpenGame(SceneName.Paint));
        OnClick(view.FormsColorsItem, () => OpenGame(SceneName.FormColor));
        OnClick(view.BramboAD, () => OpenCrossPromo(Link.CrossPromoBrambo));
        OnClick(view.PemberlyAD, () => OpenCrossPromo(Link.CrossPromoPemberly));
        OnClick(view.ForParentsButton, () =>
        {
            LinkedContext.ReplacePlaySound(SoundLib.ForParentsButton, SoundType.Ui);
            _sceneNavigator.SwitchScene(nameof(SceneName.MainMenu));
        });

        LinkedDisposable.Add(Disposable.Create(() =>
        {
            // The completion callbacks write to the view, so tweens still running are stopped when
            // the entity is disposed.
            foreach (var tween in _stepTweens)
            {
                tween.Kill();
            }
        }));

        LinkedContext.ReplaceAnalyticMessage(AnalyticEvent.ShowMainMenu);
        // This timer fires once, not periodically: it asks for the music again one second after
        // construction, in addition to the request in Initialize.
        LinkedDisposable.Add(Observable.Timer(TimeSpan.FromSeconds(MusicRepeatSeconds), scheduler).Subscribe(_ => PlayMusic()));
    }

    /// <summary>
    /// Changes as soon as a step starts, so during the swing it already names the game on its way
    /// to the front.
    /// </summary>
    public MenuItem CurrentSelectedItem => (MenuItem)_currentSelectedItem;

    public void Initialize() => PlayMusic();

    /// <summary>Turns -90 degrees for Left and +90 for Right.</summary>
    public static float GetRotationAngle(Direction dir) => dir switch
    {
        Direction.Left => -90f,
        Direction.Right => 90f,
        _ => throw new ArgumentOutOfRangeException(nameof(dir), dir, null),
    };

    /// <summary>One carousel step: a 3 s swing of everything a quarter turn, then a snap back to rest.</summary>
    public void MovePlanet(Direction dir)
    {
        // An unknown direction throws here, before the arrows or the index have changed.
        var angle = GetRotationAngle(dir);
        // Finished tweens are dropped at the start of each step, so the list does not grow with
        // the number of steps.
        _stepTweens.RemoveAll(t => !t.IsActive || t.IsComplete);
        SetButtonActive();

        // Only this callback turns the arrows on again, which pairs it with the SetButtonActive
        // call above.
        Rotate(_view.Earth, angle, () =>
        {
            _view.Earth.Transform.LocalRotation = 0f;
            SetButtonActive();
        });
        // The clouds turn 90 / 6 = 15 degrees and have no snap back, so their turns add up from
        // step to step; hence the target starts from the current angle.
        Rotate(_view.Clouds, CurrentZ(_view.Clouds) + angle / 6f, null);
        Rotate(_view.Foreground, angle, () => _view.Foreground.Transform.LocalRotation = 0f);
        Rotate(_view.MenuItems, CurrentZ(_view.MenuItems) + angle, () =>
        {
            // The layer goes back to 0 before the items are placed. The fourth item is put
            // straight down in world space, and a later turn of the layer would swing it out to
            // the side.
            _view.MenuItems.Transform.LocalRotation = 0f;
            SetMenuItem((MenuItem)_currentSelectedItem);
        });
        // Half a quarter turn is 45 degrees and a third is 30, the spacing of the candy and
        // mountain rings, so their snaps back land on an identical picture.
        Rotate(_view.BackgroundCandy, angle * 0.5f, () => _view.BackgroundCandy.Transform.LocalRotation = 0f);
        Rotate(_view.BackgroundMountain, angle / 3f, () => _view.BackgroundMountain.Transform.LocalRotation = 0f);

        // Right turns by +90, counter-clockwise, which carries the item at the right-hand mark to
        // the front, so the index goes to the next one. The callback above reads the index only
        // when the swing ends and therefore sees the new value.
        if (dir == Direction.Right)
        {
            MoveNextItem();
        }
        else
        {
            MovePreviousItem();
        }
    }

    /// <summary>Flips both arrows: off while a step runs, on again when it ends.</summary>
    public void SetButtonActive()
    {
        // This flips rather than sets, so calls have to come in pairs; a lone one leaves the
        // arrows in the opposite state.
        _leftButton.Interactable = !_leftButton.Interactable;
        _rightButton.Interactable = !_rightButton.Interactable;
    }

    public SceneObject GetMenuItem(MenuItem item) => ItemOf(_view, item);

    public void MoveNextItem() => _currentSelectedItem = (int)GetNextMenuItem();

    public void MovePreviousItem() => _currentSelectedItem = (int)GetPreviousItem();

    public MenuItem GetNextMenuItem() => (MenuItem)((_currentSelectedItem + 1) % _itemsMax);

    /// <summary>
    /// Adding the count first keeps the sum from going negative: with four items, index 0 gives (0
    /// + 4 - 1) % 4 = 3.
    /// </summary>
    public MenuItem GetPreviousItem() => (MenuItem)((_currentSelectedItem + _itemsMax - 1) % _itemsMax);

    /// <summary>Puts the selection at the front, its neighbours at either side and the fourth out of sight.</summary>
    public void SetMenuItem(MenuItem selectedItem)
    {
        _currentSelectedItem = (int)selectedItem;
        PlaceItems(_view, selectedItem);
    }

    /// <summary>The layout of <see cref="SetMenuItem"/>, which the scene also uses to stand the items up before the first step.</summary>
    public static void PlaceItems(GameChooseView view, MenuItem selectedItem)
    {
        // Static and without entity state, because GameChooseBuilder calls it before an entity
        // exists.
        var count = System.Enum.GetValues<MenuItem>().Length;
        var previous = (MenuItem)(((int)selectedItem + count - 1) % count);
        var next = (MenuItem)(((int)selectedItem + 1) % count);
        var mark = view.Mark.Transform;
        foreach (var value in System.Enum.GetValues<MenuItem>())
        {
            var item = ItemOf(view, value).Transform;
            if (value == previous)
            {
                Place(item, view.PrevMark.Transform);
            }
            else if (value == next)
            {
                Place(item, view.NextMark.Transform);
            }
            else if (value == selectedItem)
            {
                Place(item, mark);
            }
            else
            {
                // Only the position is set; the rotation stays as it was until the item next lands
                // on a mark.
                item.Position = mark.Position - new Vector3(0f, HiddenDrop, 0f);
            }
        }
    }

    /// <summary>The slow drift of the clouds: they creep towards 90 degrees and start again at 45.</summary>
    public void FixedTick()
    {
        // The view or the wrapper may already be gone when a tick arrives, and then there is
        // nothing to move.
        if (!_view.IsAttached || !SceneObject.IsAlive(_view.Owner) || !SceneObject.IsAlive(_view.CloudsWrapper))
        {
            return;
        }

        var wrapper = _view.CloudsWrapper.Transform;
        // The jump back is 45 degrees, the distance after which the alternating clouds repeat. The
        // test reads the world rotation while the drift adds to the local one; the two agree as
        // long as the wrapper's parents stay unrotated.
        if (Normalize(wrapper.Rotation) > CloudsLimit)
        {
            wrapper.Rotation = CloudsRestart;
        }
        else
        {
            wrapper.LocalRotation += CloudsDriftPerStep;
        }
    }

    /// <summary>An angle in degrees brought into 0 (inclusive) .. 360 (exclusive).</summary>
    public static float Normalize(float degrees)
    {
        // The remainder keeps the sign of its input, so -90 stays -90 here and becomes 270 below,
        // while 450 becomes 90.
        var z = degrees % 360f;
        if (z < 0f)
        {
            z += 360f;
        }

        // A tiny negative angle such as -0.000001 plus 360 rounds to exactly 360 in a float, which
        // would break the exclusive upper bound.
        return z >= 360f ? 0f : z;
    }

    /// <summary>
    /// PlaceItems asks for each value of MenuItem, so a new value without a case here throws as
    /// soon as the scene is built.
    /// </summary>
    internal static SceneObject ItemOf(GameChooseView view, MenuItem item) => item switch
    {
        MenuItem.Puzzle => view.PuzzlesItem,
        MenuItem.MoreLess => view.MoreLessItem,
        MenuItem.Paint => view.PaintItem,
        MenuItem.FormColor => view.FormsColorsItem,
        _ => throw new ArgumentOutOfRangeException(nameof(item), item, null),
    };

    private static void Place(Transform item, Transform mark)
    {
        item.Position = mark.Position;
        item.Rotation = mark.Rotation;
    }

    private static float CurrentZ(SceneObject obj) => Normalize(obj.Transform.LocalRotation);

    // The scene draws with its own stand-in camera until the shared one takes over.
    private static void HandOverCamera(Canvas canvas, Camera camera)
    {
        // The old camera's object is switched off only if it is a different one, so handing over
        // the same camera twice does not disable it.
        if (canvas.WorldCamera is { } own && own != camera)
        {
            own.Owner.SetActive(false);
        }

        canvas.WorldCamera = camera;
    }

    private void Rotate(SceneObject obj, float target, Action? completed)
    {
        // The target is an absolute local angle, not an amount to turn by; callers whose layer may
        // not be at 0 add CurrentZ themselves.
        var tween = _tweens.DoLocalRotate(obj.Transform, target, StepSeconds, RotateMode.Fast).SetEase(Ease.InOutCubic);
        if (completed is not null)
        {
            tween.OnComplete(completed);
        }

        _stepTweens.Add(tween);
    }

    private void OpenGame(SceneName scene)
    {
        LinkedContext.ReplacePlaySound(SoundLib.GameChooseButton, SoundType.Ui);
        _sceneNavigator.SwitchScene(scene.ToString());
    }

    private void OpenCrossPromo(Link link)
    {
        LinkedContext.ReplacePlaySound(SoundLib.GameChooseButton, SoundType.Ui);
        // The address is requested inside the callback, so it opens only once the gate calls back,
        // while the sound is requested at once.
        LinkedContext.ReplaceMathOpen(() => LinkedContext.ReplaceOpenUrl(link));
    }

    private void PlayMusic() => LinkedContext.ReplacePlaySound(SoundLib.MainBackgroundMusic, SoundType.Background);

    private void OnClick(SceneObject obj, Action handler) => OnClick(obj.GetRequiredComponent<Button>(), handler);

    /// <summary>
    /// The subscription goes into LinkedDisposable, so the handler stops being called once the
    /// entity is disposed.
    /// </summary>
    private void OnClick(Button button, Action handler) => LinkedDisposable.Add(button.OnClick.Subscribe(_ => handler()));
}
