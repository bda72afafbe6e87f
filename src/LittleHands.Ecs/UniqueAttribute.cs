namespace LittleHands.Ecs;

/// <summary>The component exists on at most one entity; its context gets accessors that find, set and destroy that entity.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = false, Inherited = false)]
public sealed class UniqueAttribute : Attribute;
