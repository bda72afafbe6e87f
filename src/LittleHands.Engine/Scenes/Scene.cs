namespace LittleHands.Engine.Scenes;

/// <summary>A loaded scene: an ordered list of root objects.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    internal Scene(string name, SceneWorld? world)
    {
        Name = name;
        World = world;
    }

    public string Name { get; }

    public bool IsLoaded { get; internal set; }

    /// <summary>Set once the scene has been torn down.</summary>
    public bool HasEnded { get; private set; }

    /// <summary>Raised once, after the scene's objects are destroyed: what only this scene used can be released.</summary>
    public event Action<Scene>? Ended;

    public IReadOnlyList<SceneObject> RootObjects => _roots;

    internal SceneWorld? World { get; }

    /// <summary>Creates an object as the last root of this scene.</summary>
    public SceneObject CreateObject(string name)
    {
        var obj = new SceneObject(name);
        Add(obj);
        return obj;
    }

    /// <summary>Makes a parentless object a root of this scene (moving it from another scene).</summary>
    public void Add(SceneObject obj)
    {
        if (obj.Parent is not null)
        {
            obj.Transform.SetParent(null);
        }

        if (obj.Scene == this)
        {
            return;
        }

        obj.Scene?.RemoveRoot(obj);
        AddRoot(obj);
    }

    /// <summary>Finds an object by a '/' path whose first part names a root object.</summary>
    public SceneObject? Find(string path)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var root in _roots)
        {
            if (root.Name != rootName)
            {
                continue;
            }

            if (slash < 0)
            {
                return root;
            }

            var found = root.Find(path[(slash + 1)..]);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Finds the first object with this name anywhere in the scene, roots first, depth first.</summary>
    public SceneObject? FindDeep(string name)
    {
        foreach (var root in _roots)
        {
            if (root.Name == name)
            {
                return root;
            }

            var found = root.FindDeep(name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public override string ToString() => Name;

    internal void AddRoot(SceneObject obj)
    {
        _roots.Add(obj);
        obj.SetSceneRecursive(this);
    }

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    internal int IndexOfRoot(SceneObject obj) => _roots.IndexOf(obj);

    internal void MoveRoot(SceneObject obj, int index)
    {
        if (_roots.Remove(obj))
        {
            _roots.Insert(Math.Clamp(index, 0, _roots.Count), obj);
        }
    }

    internal void DestroyAll()
    {
        foreach (var root in _roots.ToArray())
        {
            root.Destroy();
        }

        _roots.Clear();
        End();
    }

    private void End()
    {
        if (HasEnded)
        {
            return;
        }

        HasEnded = true;
        var ended = Ended;
        Ended = null;
        ended?.Invoke(this);
    }
}
