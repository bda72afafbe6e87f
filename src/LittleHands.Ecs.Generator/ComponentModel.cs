namespace LittleHands.Ecs.Generator
{
    /// <summary>
    /// One component kind of one context. <see cref="Listener"/> is set for the listener components the
    /// generator adds for events.
    /// </summary>
    internal sealed record ComponentModel(
        string Context,
        string Name,
        string TypeName,
        string FullName,
        EquatableArray<FieldModel> Fields,
        bool IsUnique,
        EquatableArray<EventModel> Events,
        ListenerModel? Listener)
    {
        public bool IsFlag => Fields.Count == 0;
    }
}
