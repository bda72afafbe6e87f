/*
 * Keeps a context's name beside two parallel tables, in which one index gives the name and type of
 * one component kind. The arrays are stored without copying.
 */
namespace LittleHands.Ecs;

/// <summary>A context's name and its component tables, indexed by component index.</summary>
public sealed class ContextInfo
{
    public ContextInfo(string name, string[] componentNames, Type[] componentTypes)
    {
        // Only the lengths are compared; keeping both tables in the same order is up to the
        // caller.
        if (componentNames.Length != componentTypes.Length)
        {
            throw new ContextException(
                $"Context '{name}' has {componentNames.Length} component names but {componentTypes.Length} component types!",
                "The name table and the type table must list the same kinds in the same order.");
        }

        Name = name;
        ComponentNames = componentNames;
        ComponentTypes = componentTypes;
    }

    public string Name { get; }

    public string[] ComponentNames { get; }

    public Type[] ComponentTypes { get; }
}
