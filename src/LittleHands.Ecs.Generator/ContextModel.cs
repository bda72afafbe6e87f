namespace LittleHands.Ecs.Generator
{
    /// <summary>A context and its components, sorted by name, which gives each its index.</summary>
    internal sealed record ContextModel(string Name, EquatableArray<ComponentModel> Components);
}
