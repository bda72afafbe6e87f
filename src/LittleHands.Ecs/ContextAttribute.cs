namespace LittleHands.Ecs;

/// <summary>Declares the class a component of the named context, for the accessor generator.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = false)]
public class ContextAttribute : Attribute
{
    public ContextAttribute(string name)
    {
        Name = name;
    }

    public string Name { get; }
}
