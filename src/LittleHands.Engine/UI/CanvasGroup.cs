using LittleHands.Engine.Scenes;

namespace LittleHands.Engine.UI;

/// <summary>
/// Transparency and input switches for a whole subtree. Alpha multiplies down the hierarchy and the
/// switches combine (any group that says no wins), up to a group that ignores its parents.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Off: buttons, toggles and sliders below do not answer.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Off: pointer rays pass through every picture below.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    public bool IgnoreParentGroups { get; set; }

    /// <summary>The product of the alphas of the groups over an object.</summary>
    public static float AlphaAt(SceneObject obj)
    {
        var alpha = 1f;
        for (var o = obj; o is not null; o = o.Parent)
        {
            var components = o.Components;
            var stop = false;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup { Enabled: true } g)
                {
                    alpha *= g._alpha;
                    stop |= g.IgnoreParentGroups;
                }
            }

            if (stop)
            {
                break;
            }
        }

        return alpha;
    }

    public static bool InteractableAt(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            var components = o.Components;
            var stop = false;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup { Enabled: true } g)
                {
                    if (!g.Interactable)
                    {
                        return false;
                    }

                    stop |= g.IgnoreParentGroups;
                }
            }

            if (stop)
            {
                break;
            }
        }

        return true;
    }

    public static bool BlocksRaycastsAt(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            var components = o.Components;
            var stop = false;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup { Enabled: true } g)
                {
                    if (!g.BlocksRaycasts)
                    {
                        return false;
                    }

                    stop |= g.IgnoreParentGroups;
                }
            }

            if (stop)
            {
                break;
            }
        }

        return true;
    }
}
