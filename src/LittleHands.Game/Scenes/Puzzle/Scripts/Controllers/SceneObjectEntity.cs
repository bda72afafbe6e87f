using LittleHands.Engine.Scenes;

namespace Scenes.Puzzle.Scripts.Controllers;

/// <summary>
/// A plain scene-bound controller entity for one object (the vehicle, the SUV's ramp): it starts
/// hidden (Activity false) and is stripped by a cleanup request like every in-scene view.
/// </summary>
public sealed class SceneObjectEntity : MVC.Controller.Entity
{
    public SceneObjectEntity(GameContext context, SceneObject gameObject)
        : base(context, gameObject, false)
    {
    }
}
