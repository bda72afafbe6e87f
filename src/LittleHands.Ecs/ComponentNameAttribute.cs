namespace LittleHands.Ecs;

/// <summary>Overrides the component's name, which is otherwise its class name without a trailing "Component".</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = false, Inherited = false)]
public sealed class ComponentNameAttribute : Attribute
{
    public ComponentNameAttribute(string name)
    {
        Name = name;
    }

    public string Name { get; }
}
