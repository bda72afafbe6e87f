using LittleHands.Engine.Scenes;
using Microsoft.Xna.Framework;

namespace World.Parallax.Views;

/// <summary>
/// One picture layer of the scrolling landscape (ground, a background, the clouds). The primary
/// layer's factor is its own movement per physics step; every other layer follows that movement
/// scaled by its factor, so near layers slide faster than far ones. Belongs to its scene: the
/// scene's controller disposes it, and a cleanup request strips it.
/// </summary>
public sealed class ParallaxView : MVC.Controller.Entity
{
    /// <param name="gameObject">The layer's picture object, moved by the parallax system.</param>
    /// <param name="parallax">The layer's factor; the games leave y at 0.</param>
    /// <param name="isPrimary">Whether this is the one layer that leads (the ground picture).</param>
    public ParallaxView(GameContext context, SceneObject gameObject, Vector2 parallax, bool isPrimary)
        : base(context, gameObject, false)
    {
        LinkedEntity.ReplaceActivity(true);
        LinkedEntity.AddParallax(parallax);
        if (isPrimary)
        {
            LinkedEntity.IsPrimaryParallax = true;
        }
    }
}
