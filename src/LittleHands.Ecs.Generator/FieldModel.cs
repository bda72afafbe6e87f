namespace LittleHands.Ecs.Generator
{
    /// <summary>A public field of a component: its fully qualified type and its name.</summary>
    internal sealed record FieldModel(string Type, string Name);
}
