using LittleHands.Engine.Scenes;

namespace Scenes.MoreLess.Scripts.Views;

/// <summary>
/// One wheel of the train: while the landscape scrolls, the wheel system turns it by its
/// <c>Wheel</c> value each physics step, scaled by the drive's speed. Belongs to its scene: the
/// scene's controller disposes it, and a cleanup request strips it.
/// </summary>
public sealed class WheelView : MVC.Controller.Entity
{
    /// <param name="gameObject">The wheel's picture, turned about its own centre.</param>
    /// <param name="angle">Degrees per physics step at full drive speed; negative turns clockwise (rolling to the right).</param>
    public WheelView(GameContext context, SceneObject gameObject, float angle)
        : base(context, gameObject, false)
    {
        LinkedEntity.AddWheel(angle);
        LinkedEntity.ReplaceActivity(true);
    }
}
