namespace LittleHands.Engine.Scenes;

/// <summary>
/// Registration-ordered set that can be changed while it is being walked: walks go over a snapshot
/// that is rebuilt only after a change, so a steady frame allocates nothing.
/// </summary>
internal sealed class LiveSet<T>
    where T : class
{
    private readonly List<T> _items = new();
    private T[] _snapshot = Array.Empty<T>();
    private bool _dirty;

    public int Count => _items.Count;

    public void Add(T item)
    {
        _items.Add(item);
        _dirty = true;
    }

    public void Remove(T item)
    {
        if (_items.Remove(item))
        {
            _dirty = true;
        }
    }

    public bool Contains(T item) => _items.Contains(item);

    public ReadOnlySpan<T> Snapshot()
    {
        if (_dirty)
        {
            _snapshot = _items.ToArray();
            _dirty = false;
        }

        return _snapshot;
    }
}
