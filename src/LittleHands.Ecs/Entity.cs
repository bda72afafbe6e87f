/*
 * Stores components in an array with one place per component index and raises an event for each
 * change, which lets the owning context update its groups. Initialize sizes the array and must run
 * before components are used. Removing and replacing both go through Replace, which raises the
 * event and then pools the old instance. Destroy only raises an event, and the context answers
 * with InternalDestroy. The retain count, kept apart from the enabled state, tells when the object
 * may be reused.
 */
using System.Text;

namespace LittleHands.Ecs;

/// <summary>
/// An identity with at most one component of each kind. Entities are made and recycled by their
/// context; a destroyed entity is reused only once nothing retains it any more.
/// </summary>
public class Entity
{
    /// <summary>
    /// Entities not yet initialized can share this array, since it has no place to write to.
    /// </summary>
    private static readonly Stack<IComponent>[] NoPools = [];

    private readonly StringBuilder _toStringBuilder = new();
    private IComponent?[] _components = [];
    private Stack<IComponent>[] _componentPools = NoPools;
    private ContextInfo? _contextInfo;
    private int _totalComponents;
    private int _creationIndex;
    private int _retainCount;
    private bool _isEnabled;
    /// <summary>
    /// Null means stale; dropped whenever an instance is added, removed or exchanged.
    /// </summary>
    private IComponent[]? _componentsCache;
    /// <summary>
    /// Depends only on which places are filled, so exchanging one instance for another leaves it
    /// valid, and the cached text too.
    /// </summary>
    private int[]? _componentIndicesCache;
    private string? _toStringCache;

    public event EntityComponentChanged? OnComponentAdded;

    public event EntityComponentChanged? OnComponentRemoved;

    public event EntityComponentReplaced? OnComponentReplaced;

    /// <summary>Raised when the retain count drops to zero.</summary>
    public event EntityEvent? OnEntityReleased;

    /// <summary>Raised by <see cref="Destroy"/>; the owning context does the destroying.</summary>
    public event EntityEvent? OnDestroyEntity;

    public int TotalComponents => _totalComponents;

    public int CreationIndex => _creationIndex;

    public bool IsEnabled => _isEnabled;

    public int RetainCount => _retainCount;

    /// <summary>
    /// A small number of this entity object, unique in its context and kept when the object is
    /// reused, so collectors can mark entities in an array instead of hashing them.
    /// </summary>
    internal int Slot { get; set; } = -1;

    /// <summary>The component pools, one per index, shared by every entity of the context.</summary>
    public Stack<IComponent>[] ComponentPools => _componentPools;

    public ContextInfo? ContextInfo => _contextInfo;

    public void Initialize(int creationIndex, int totalComponents, Stack<IComponent>[] componentPools, ContextInfo? contextInfo = null)
    {
        // Pools and components are reached by the same index, so both arrays need the same length.
        if (componentPools.Length != totalComponents)
        {
            throw new EntityException(
                $"Cannot initialize an entity with {totalComponents} components and {componentPools.Length} component pools!",
                "Pass one pool slot per component index.");
        }

        _totalComponents = totalComponents;
        _components = new IComponent?[totalComponents];
        // The array itself is shared, so a pool created through one entity is there for the
        // others.
        _componentPools = componentPools;
        _contextInfo = contextInfo;
        Reactivate(creationIndex);
    }

    /// <summary>
    /// Starts a life, first or later. It leaves components and handlers alone and relies on
    /// InternalDestroy having cleared them before reuse.
    /// </summary>
    public void Reactivate(int creationIndex)
    {
        _creationIndex = creationIndex;
        _isEnabled = true;
        // The text contains the creation index, which has just changed.
        _toStringCache = null;
    }

    public void AddComponent(int index, IComponent component)
    {
        // Null marks an absent component in the array, so it cannot be stored as a present one.
        ArgumentNullException.ThrowIfNull(component);
        if (!_isEnabled)
        {
            throw DestroyedError("add component '" + NameOf(index) + "' to");
        }

        if (HasComponent(index))
        {
            throw new EntityException(
                "Cannot add component '" + NameOf(index) + "' to " + this + "!",
                "The entity already has it. Check for it first, or replace it instead.");
        }

        // The component is stored and the caches dropped before the event, so handlers see the
        // entity as it now is.
        _components[index] = component;
        _componentsCache = null;
        _componentIndicesCache = null;
        _toStringCache = null;
        OnComponentAdded?.Invoke(this, index, component);
    }

    public void RemoveComponent(int index)
    {
        if (!_isEnabled)
        {
            throw DestroyedError("remove component '" + NameOf(index) + "' from");
        }

        if (!HasComponent(index))
        {
            throw new EntityException(
                "Cannot remove component '" + NameOf(index) + "' from " + this + "!",
                "The entity does not have it. Check for it before removing it.");
        }

        // A null replacement means removal.
        Replace(index, null);
    }

    /// <summary>Replaces the component at <paramref name="index"/>, or adds it when the entity has none.</summary>
    public void ReplaceComponent(int index, IComponent component)
    {
        ArgumentNullException.ThrowIfNull(component);
        if (!_isEnabled)
        {
            throw DestroyedError("replace component '" + NameOf(index) + "' on");
        }

        if (HasComponent(index))
        {
            Replace(index, component);
        }
        else
        {
            AddComponent(index, component);
        }
    }

    public IComponent GetComponent(int index)
    {
        // A destroyed entity has no components left, so reading from it ends in the exception
        // below.
        var component = _components[index];
        if (component is null)
        {
            throw new EntityException(
                "Cannot get component '" + NameOf(index) + "' from " + this + "!",
                "The entity does not have it. Check for it before reading it.");
        }

        return component;
    }

    public bool HasComponent(int index) => _components[index] is not null;

    /// <summary>
    /// An empty index list gives true, as nothing is missing.
    /// </summary>
    public bool HasComponents(int[] indices)
    {
        foreach (var index in indices)
        {
            if (_components[index] is null)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// An empty index list gives false, as nothing is found.
    /// </summary>
    public bool HasAnyComponent(int[] indices)
    {
        foreach (var index in indices)
        {
            if (_components[index] is not null)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The present components in index order. The array is cached until the next change.</summary>
    public IComponent[] GetComponents()
    {
        if (_componentsCache is null)
        {
            var list = new List<IComponent>(_totalComponents);
            foreach (var component in _components)
            {
                if (component is not null)
                {
                    list.Add(component);
                }
            }

            _componentsCache = list.ToArray();
        }

        // Callers share this array and must not write to it; a later change leads to a new array
        // and leaves this one as it was.
        return _componentsCache;
    }

    /// <summary>The indices of the present components, ascending. Cached until the next add or remove.</summary>
    public int[] GetComponentIndices()
    {
        if (_componentIndicesCache is null)
        {
            var list = new List<int>(_totalComponents);
            for (var i = 0; i < _components.Length; i++)
            {
                if (_components[i] is not null)
                {
                    list.Add(i);
                }
            }

            _componentIndicesCache = list.ToArray();
        }

        return _componentIndicesCache;
    }

    /// <summary>
    /// A pool is made on first use and stored in the shared array.
    /// </summary>
    public Stack<IComponent> GetComponentPool(int index) => _componentPools[index] ??= new Stack<IComponent>();

    /// <summary>An instance for <paramref name="index"/>: a free one from the pool, or a new one.</summary>
    public T CreateComponent<T>(int index)
        where T : class, IComponent, new()
    {
        var pool = GetComponentPool(index);
        // A pooled instance still has the values of its last use, so the caller must set every
        // field. T must be the type used at this index, or the cast fails.
        return pool.Count > 0 ? (T)pool.Pop() : new T();
    }

    /// <summary>
    /// Does not check the enabled state, because InternalDestroy calls it after clearing that flag.
    /// </summary>
    public void RemoveAllComponents()
    {
        _toStringCache = null;
        for (var i = 0; i < _components.Length; i++)
        {
            // Replace needs a present component, so empty places are skipped.
            if (_components[i] is not null)
            {
                Replace(i, null);
            }
        }
    }

    public void Destroy()
    {
        if (!_isEnabled)
        {
            throw DestroyedError("destroy");
        }

        // Without a subscriber, as for an entity made outside a context, nothing happens and the
        // entity stays enabled.
        OnDestroyEntity?.Invoke(this);
    }

    /// <summary>Counts one more owner. Owners are not recorded.</summary>
    public void Retain(object owner)
    {
        _retainCount++;
    }

    public void Release(object owner)
    {
        // This check keeps the count from going below zero.
        if (_retainCount == 0)
        {
            throw new EntityException(
                "Cannot release " + this + ": it is not retained!",
                "Every Release needs an earlier Retain by the same owner.");
        }

        _retainCount--;
        // After two Retain calls, the first Release goes from 2 to 1 silently and the second
        // reaches 0 and raises the event.
        if (_retainCount == 0)
        {
            OnEntityReleased?.Invoke(this);
        }
    }

    public override string ToString()
    {
        if (_toStringCache is null)
        {
            // Creation index 7 with components named Position and Health, in index order, gives
            // "Entity_7(Position, Health)".
            _toStringBuilder.Clear().Append("Entity_").Append(_creationIndex).Append('(');
            var first = true;
            for (var i = 0; i < _components.Length; i++)
            {
                if (_components[i] is null)
                {
                    continue;
                }

                if (!first)
                {
                    _toStringBuilder.Append(", ");
                }

                _toStringBuilder.Append(NameOf(i));
                first = false;
            }

            _toStringCache = _toStringBuilder.Append(')').ToString();
        }

        return _toStringCache;
    }

    internal void InternalDestroy()
    {
        // Cleared first, so that a handler running during the removals cannot add a component
        // back: AddComponent throws from here on.
        _isEnabled = false;
        // The handlers must still be subscribed here, since it is through them that the groups
        // learn the entity has lost its components.
        RemoveAllComponents();
        OnComponentAdded = null;
        OnComponentReplaced = null;
        OnComponentRemoved = null;
        // OnEntityReleased is left subscribed, because owners that still hold the entity may
        // release it later and the context must hear of the last one.
        OnDestroyEntity = null;
    }

    internal void RemoveAllOnEntityReleasedHandlers() => OnEntityReleased = null;

    private void Replace(int index, IComponent? replacement)
    {
        // Callers make sure that a component is present, so previous is not null.
        var previous = _components[index]!;
        // The same instance may have been changed in place, so handlers are still told. Returning
        // here keeps it out of the pool, where it could be handed out while this entity still uses
        // it.
        if (ReferenceEquals(replacement, previous))
        {
            OnComponentReplaced?.Invoke(this, index, previous, replacement);
            return;
        }

        _components[index] = replacement;
        _componentsCache = null;
        if (replacement is not null)
        {
            OnComponentReplaced?.Invoke(this, index, previous, replacement);
        }
        else
        {
            // Only a removal changes which indices are filled, so only here do these two caches
            // become stale.
            _componentIndicesCache = null;
            _toStringCache = null;
            OnComponentRemoved?.Invoke(this, index, previous);
        }

        // Pooled only after the handlers, so none of them sees it handed out again.
        GetComponentPool(index).Push(previous);
    }

    /// <summary>
    /// Falls back to the number, so index 5 gives "5" when there is no context info or the name
    /// table is too short. Error messages can thus be built for a bad index.
    /// </summary>
    private string NameOf(int index)
    {
        var names = _contextInfo?.ComponentNames;
        return names is not null && index >= 0 && index < names.Length ? names[index] : index.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The action carries its own preposition: "add component 'Health' to" yields "Cannot add
    /// component 'Health' to Entity_7(): the entity has been destroyed!". The exception is
    /// returned, and the caller throws it.
    /// </summary>
    private EntityException DestroyedError(string action) =>
        new("Cannot " + action + " " + this + ": the entity has been destroyed!",
            "A destroyed entity cannot change. Do not keep entities after destroying them.");
}
