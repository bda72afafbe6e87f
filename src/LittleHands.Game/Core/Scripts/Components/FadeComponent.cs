/*
 * Holds the canvas group that ActivitySystem fades when the entity's Activity is set.
 */
using LittleHands.Ecs;
using LittleHands.Engine.UI;

namespace Scripts.Components;

[Game]
public sealed class FadeComponent : IComponent
{
    public CanvasGroup Value = null!;
}
