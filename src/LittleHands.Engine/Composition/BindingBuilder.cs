namespace LittleHands.Engine.Composition;

/// <summary>Fluent description of one binding: what, how many, under which id, with which arguments.</summary>
public sealed class BindingBuilder<T>
{
    private readonly Binding _binding;

    internal BindingBuilder(Binding binding)
    {
        _binding = binding;
    }

    public BindingBuilder<T> To<TImplementation>()
        where TImplementation : T
    {
        _binding.Implementation = typeof(TImplementation);
        return this;
    }

    public BindingBuilder<T> AsSingle()
    {
        _binding.Scope = BindingScope.Single;
        return this;
    }

    public BindingBuilder<T> AsCached()
    {
        _binding.Scope = BindingScope.Cached;
        return this;
    }

    public BindingBuilder<T> AsTransient()
    {
        _binding.Scope = BindingScope.Transient;
        return this;
    }

    public BindingBuilder<T> FromInstance(T instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        _binding.Instance = instance;
        _binding.Implementation = instance.GetType();
        return this;
    }

    public BindingBuilder<T> WithId(string id)
    {
        _binding.Id = id;
        return this;
    }

    /// <summary>Values handed to the constructor's parameters of matching types, before the container's own.</summary>
    public BindingBuilder<T> WithArguments(params object[] arguments)
    {
        _binding.Arguments.AddRange(arguments);
        return this;
    }
}
