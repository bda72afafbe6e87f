namespace LittleHands.Engine.Scenes;

/// <summary>
/// Behaviour or data attached to a scene object. A component is enabled when its own switch is on and
/// its object is active in the hierarchy; the engine calls <see cref="OnEnable"/> and
/// <see cref="OnDisable"/> on every change of that.
/// </summary>
public abstract class Component
{
    private SceneObject? _owner;
    private bool _enabled = true;

    public SceneObject Owner => _owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    public Transform Transform => Owner.Transform;

    public bool IsAttached => _owner is not null;

    /// <summary>The component's own switch.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            SyncActivation();
        }
    }

    public bool IsActiveAndEnabled => _enabled && _owner is { ActiveInHierarchy: true, Exists: true };

    internal bool IsLive { get; private set; }

    internal void Attach(SceneObject owner)
    {
        if (_owner is not null)
        {
            throw new InvalidOperationException($"{GetType().Name} is already attached to '{_owner.Name}'.");
        }

        _owner = owner;
        OnAttached();
    }

    /// <summary>Brings <see cref="IsLive"/> in line with the switches, calling the enable hooks on a change.</summary>
    internal void SyncActivation()
    {
        var now = IsActiveAndEnabled;
        if (now == IsLive)
        {
            return;
        }

        IsLive = now;
        if (now)
        {
            Owner.Scene?.World?.Register(this);
            OnEnable();
        }
        else
        {
            _owner?.Scene?.World?.Unregister(this);
            OnDisable();
        }
    }

    internal void NotifyDestroyed()
    {
        if (IsLive)
        {
            IsLive = false;
            _owner?.Scene?.World?.Unregister(this);
            OnDisable();
        }

        OnDestroy();
    }

    internal void MoveWorld(SceneWorld? from, SceneWorld? to)
    {
        if (!IsLive || from == to)
        {
            return;
        }

        from?.Unregister(this);
        to?.Register(this);
    }

    protected virtual void OnAttached()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }
}
