using LittleHands.Engine.Rendering;
using LittleHands.Engine.Scenes;

namespace LittleHands.Engine.Animation;

/// <summary>Finds what a part's alpha fades: components that are alpha targets themselves, and sprite renderers.</summary>
public static class AlphaTargets
{
    public static IAlphaTarget? For(Component component) => component switch
    {
        IAlphaTarget target => target,
        SpriteRenderer renderer => new SpriteRendererAlpha(renderer),
        _ => null,
    };

    /// <summary>The targets on <paramref name="root"/> and every descendant, active or not, keyed by their component.</summary>
    public static IEnumerable<(Component Component, IAlphaTarget Target)> InSubtree(SceneObject root)
    {
        foreach (var component in root.GetComponentsInSelfAndChildren<Component>())
        {
            if (For(component) is { } target)
            {
                yield return (component, target);
            }
        }
    }
}
