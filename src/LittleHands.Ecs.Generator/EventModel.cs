namespace LittleHands.Ecs.Generator
{
    /// <summary>An any-added or any-removed event declared on a component.</summary>
    internal sealed record EventModel(bool IsRemoved);
}
