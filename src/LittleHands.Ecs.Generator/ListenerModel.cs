namespace LittleHands.Ecs.Generator
{
    /// <summary>What a listener component listens to: the watched component and the values its listeners receive.</summary>
    internal sealed record ListenerModel(string WatchedName, bool IsRemoved, bool WatchedIsFlag, EquatableArray<FieldModel> ValueFields);
}
