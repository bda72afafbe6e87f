using LittleHands.Engine.Scenes;
using LittleHands.Engine.Tweening;
using Microsoft.Xna.Framework;
using Scenes.Puzzle.Scripts.Views;
using UserInterface.Drag.Views;
using World.Parallax.Views;

namespace Scenes.Puzzle.Scripts.Controllers;

/// <summary>
/// The ambulance: its flasher's beam spins half a turn about its upright axis every second for as
/// long as the scene lives, and the function button switches the beam and the two bulb pictures.
/// </summary>
public sealed class AmbulanceController : MVC.Controller.Entity, IAnyFunctionButtonClickedAddedListener
{
    public const float SpinDegrees = 180f;
    public const float SpinSeconds = 1f;

    private readonly AmbulancePuzzleView _view;
    private readonly Tween _spin;

    public AmbulanceController(GameContext context, AmbulancePuzzleView ambulancePuzzleView, IReadOnlyList<DragView> dragViews, PuzzleEntity puzzleEntity, IReadOnlyList<ParallaxView> parallaxViewsList, TweenRunner tweens)
        : base(context)
    {
        ArgumentNullException.ThrowIfNull(ambulancePuzzleView);
        ArgumentNullException.ThrowIfNull(puzzleEntity);
        ArgumentNullException.ThrowIfNull(tweens);
        _view = ambulancePuzzleView;
        puzzleEntity.DragViews = dragViews.ToList();
        puzzleEntity.ParallaxViews = parallaxViewsList.ToList();
        LinkedEntity.AddAnyFunctionButtonClickedAddedListener(this);

        // The pictures are flat, so a turn about the upright axis is the width swinging through zero to mirrored.
        var light = _view.FlasherLight.Transform;
        var scale = light.LocalScale;
        _spin = tweens.To(() => 0f, a => light.LocalScale = scale with { X = scale.X * MathF.Cos(MathHelper.ToRadians(a)) }, SpinDegrees, SpinSeconds)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Restart)
            .SetLink(_view.FlasherLight);
        LinkedDisposable.Add(_spin);
    }

    /// <summary>The beam's endless spin.</summary>
    public Tween Spin => _spin;

    public void OnAnyFunctionButtonClickedAdded(GameEntity entity)
    {
        Toggle(_view.FlasherLight);
        Toggle(_view.FlasherLightBulbOn);
        Toggle(_view.FlasherLightBulbOff);
    }

    private static void Toggle(SceneObject obj)
    {
        if (SceneObject.IsAlive(obj))
        {
            obj.SetActive(!obj.ActiveSelf);
        }
    }
}
