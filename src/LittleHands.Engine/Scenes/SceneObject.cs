namespace LittleHands.Engine.Scenes;

/// <summary>
/// A named node of a scene: an active switch, a transform, and components. Objects are found by
/// the names of the view fields that reference them, so tests and scripts can reach them.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    public SceneObject(string name, Transform? parent = null)
    {
        Name = name;
        Transform = new Transform(this);
        if (parent is not null)
        {
            Transform.SetParent(parent, worldPositionStays: false);
        }
    }

    public SceneObject(string name, SceneObject parent)
        : this(name, parent.Transform)
    {
    }

    public string Name { get; set; }

    /// <summary>0..31; cameras draw the layers in their culling mask.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    public SceneObject? Parent => Transform.Parent?.Owner;

    public Scene? Scene { get; private set; }

    public bool Exists { get; private set; } = true;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeSelf && Exists && (Parent?.ActiveInHierarchy ?? true);

    public IReadOnlyList<Component> Components => _components;

    /// <summary>Raised on this object when it becomes active in the hierarchy.</summary>
    public event Action<SceneObject>? Enabled;

    /// <summary>Raised on this object when it stops being active in the hierarchy.</summary>
    public event Action<SceneObject>? Disabled;

    public event Action<SceneObject>? Destroyed;

    /// <summary>True for a live object; false for null and for destroyed ones.</summary>
    public static bool IsAlive(SceneObject? obj) => obj is { Exists: true };

    public void SetActive(bool active)
    {
        if (_activeSelf == active || !Exists)
        {
            return;
        }

        var was = ActiveInHierarchy;
        _activeSelf = active;
        RaiseActivationChange(was);
    }

    public T AddComponent<T>(T component)
        where T : Component
    {
        EnsureExists();
        _components.Add(component);
        component.Attach(this);
        component.SyncActivation();
        return component;
    }

    public T AddComponent<T>()
        where T : Component, new() => AddComponent(new T());

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t)
            {
                return t;
            }
        }

        return null;
    }

    public T GetRequiredComponent<T>()
        where T : class =>
        GetComponent<T>() ?? throw new InvalidOperationException($"'{Name}' has no {typeof(T).Name}.");

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public IEnumerable<T> GetComponents<T>()
        where T : class => _components.OfType<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in Transform.Children)
        {
            var found = child.Owner.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Components of a kind on this object and on every descendant, active or not, depth first.</summary>
    public IEnumerable<T> GetComponentsInSelfAndChildren<T>()
        where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t)
            {
                yield return t;
            }
        }

        foreach (var child in Transform.Children.ToArray())
        {
            foreach (var t in child.Owner.GetComponentsInSelfAndChildren<T>())
            {
                yield return t;
            }
        }
    }

    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }

        return null;
    }

    public bool RemoveComponent(Component component)
    {
        if (!_components.Remove(component))
        {
            return false;
        }

        component.NotifyDestroyed();
        return true;
    }

    /// <summary>A child by name or by a '/' path of names.</summary>
    public SceneObject? Find(string path) => Transform.Find(path)?.Owner;

    public SceneObject? FindDeep(string name) => Transform.FindDeep(name)?.Owner;

    /// <summary>Destroys the object, its components and its children at once.</summary>
    public void Destroy()
    {
        if (!Exists)
        {
            return;
        }

        var wasActive = ActiveInHierarchy;
        if (wasActive)
        {
            // Disable events reach the whole subtree before anything is torn down.
            _activeSelf = false;
            RaiseActivationChange(true);
        }

        foreach (var child in Transform.Children.ToArray())
        {
            child.Owner.Destroy();
        }

        foreach (var component in _components.ToArray())
        {
            component.NotifyDestroyed();
        }

        if (Transform.Parent is { } parent)
        {
            parent.DetachChild(Transform);
            Transform.ClearParentForDestroy();
        }
        else
        {
            Scene?.RemoveRoot(this);
        }

        Exists = false;
        Scene = null;
        Destroyed?.Invoke(this);
        Enabled = null;
        Disabled = null;
        Destroyed = null;
    }

    public override string ToString() => Name;

    public string Path => Parent is null ? Name : Parent.Path + "/" + Name;

    internal void SetSceneRecursive(Scene? scene)
    {
        if (Scene == scene)
        {
            return;
        }

        var from = Scene?.World;
        Scene = scene;
        foreach (var c in _components)
        {
            c.MoveWorld(from, scene?.World);
        }

        foreach (var child in Transform.Children)
        {
            child.Owner.SetSceneRecursive(scene);
        }
    }

    /// <summary>Tells this subtree that the object's active-in-hierarchy may have changed from <paramref name="wasActive"/>.</summary>
    internal void RaiseActivationChange(bool wasActive)
    {
        var now = ActiveInHierarchy;
        if (now == wasActive)
        {
            return;
        }

        // Enable parents before children; disable children before parents.
        if (now)
        {
            NotifyComponents();
            Enabled?.Invoke(this);
            foreach (var child in Transform.Children.ToArray())
            {
                if (child.Owner._activeSelf)
                {
                    child.Owner.RaiseActivationChange(false);
                }
            }
        }
        else
        {
            foreach (var child in Transform.Children.ToArray())
            {
                if (child.Owner._activeSelf)
                {
                    child.Owner.RaiseActivationChange(true);
                }
            }

            NotifyComponents();
            Disabled?.Invoke(this);
        }
    }

    private void NotifyComponents()
    {
        foreach (var c in _components.ToArray())
        {
            c.SyncActivation();
        }
    }

    private void EnsureExists()
    {
        if (!Exists)
        {
            throw new InvalidOperationException($"'{Name}' has been destroyed.");
        }
    }
}
