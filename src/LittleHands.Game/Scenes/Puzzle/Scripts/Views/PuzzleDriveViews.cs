using LittleHands.Engine.Animation;
using LittleHands.Engine.Logging;
using LittleHands.Engine.Physics;
using LittleHands.Engine.Scenes;
using Scenes.Puzzle.Scripts.Installer;
using Scenes.Puzzle.Scripts.Views.Ui;
using UserInterface.Button.Views;
using World.GroundMove.View;

namespace Scenes.Puzzle.Scripts.Views;

/// <summary>
/// The views a vehicle scene's puzzle installer makes for its objects: one ground view for each
/// ground piece, and the four driving buttons, each animated by the first animator under its first
/// child (speed and, in the SUV scene, the function button with one push; the others on and off).
/// They live as long as the scene's container.
/// </summary>
public sealed class PuzzleDriveViews : IDisposable
{
    private readonly List<IDisposable> _views = new();

    public PuzzleDriveViews(GameContext context, PuzzleUiView view, ILog log)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(view);
        context.ReplaceGroundMoveSpeed(PuzzleInstaller.GroundMoveSpeed);

        try
        {
            foreach (var ground in view.GroundColliders)
            {
                var groundView = new GroundMoveView(context, ground, ground.GetRequiredComponent<Rigidbody2D>());
                _views.Add(groundView);
                GroundViews.Add(groundView);
            }

            var functionByPush = IsTriggerFunctionScene(view.Owner.Scene?.Name);
            SpeedButton = Add(new SpeedButtonView(context, view.SpeedButton, AnimatorOf(view.SpeedButton), null, false, true, log));
            RainButton = Add(new RainButtonView(context, view.RainButton, AnimatorOf(view.RainButton), null, true, false, log));
            DayNightButton = Add(new DayNightButtonView(context, view.DayNightButton, AnimatorOf(view.DayNightButton), null, true, false, log));
            FunctionButton = Add(new FunctionButtonView(context, view.FunctionButton, AnimatorOf(view.FunctionButton), null, !functionByPush, functionByPush, log));
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public List<GroundMoveView> GroundViews { get; } = new();

    public SpeedButtonView SpeedButton { get; } = null!;

    public RainButtonView RainButton { get; } = null!;

    public DayNightButtonView DayNightButton { get; } = null!;

    public FunctionButtonView FunctionButton { get; } = null!;

    /// <summary>The SUV scene is known as SuvPuzzle to the navigator; the letter case does not matter.</summary>
    public static bool IsTriggerFunctionScene(string? sceneName) =>
        string.Equals(sceneName, PuzzleInstaller.TriggerFunctionScene, StringComparison.OrdinalIgnoreCase);

    /// <summary>The first animator under the button's first child, hidden or not; none without a child.</summary>
    public static Animator? AnimatorOf(SceneObject button)
    {
        ArgumentNullException.ThrowIfNull(button);
        return button.Transform.ChildCount == 0 ? null : button.Transform.GetChild(0).Owner.GetComponentInChildren<Animator>(includeInactive: true);
    }

    public void Dispose()
    {
        foreach (var v in _views)
        {
            v.Dispose();
        }

        _views.Clear();
    }

    private T Add<T>(T button)
        where T : ButtonView
    {
        _views.Add(button);
        return button;
    }
}
