/*
 * Carries a Link choice, not the address itself.
 */
using LittleHands.Ecs;
using Services.Url.Enum;

namespace Services.Url.Component;

[Game]
[Unique]
public sealed class OpenUrlComponent : IComponent
{
    public Link Value;
}
