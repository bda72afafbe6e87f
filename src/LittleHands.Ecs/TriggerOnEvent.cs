namespace LittleHands.Ecs;

/// <summary>A matcher and the group event that should trigger a collector on it.</summary>
public readonly record struct TriggerOnEvent<TEntity>(IMatcher<TEntity> Matcher, GroupEvent GroupEvent)
    where TEntity : Entity;
