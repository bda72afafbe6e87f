namespace LittleHands.Engine.Composition;

public enum BindingScope
{
    /// <summary>One shared instance for the container.</summary>
    Single,

    /// <summary>One instance for this binding (several cached bindings of one type give several instances).</summary>
    Cached,

    /// <summary>A new instance for every consumer.</summary>
    Transient,
}
