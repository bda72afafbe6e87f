namespace LittleHands.Engine.Composition;

/// <summary>One registration, as an installer described it.</summary>
public sealed class Binding
{
    internal Binding(Type contract)
    {
        Contracts.Add(contract);
        Implementation = contract;
    }

    public List<Type> Contracts { get; } = new();

    public Type Implementation { get; internal set; }

    public object? Instance { get; internal set; }

    public string? Id { get; internal set; }

    public BindingScope Scope { get; internal set; } = BindingScope.Single;

    public List<object> Arguments { get; } = new();

    /// <summary>Whether the container made the instance and so ends it.</summary>
    public bool IsOwned => Instance is null;

    internal object Key { get; } = new();
}
