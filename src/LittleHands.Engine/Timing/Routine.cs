using LittleHands.Engine.Scenes;

namespace LittleHands.Engine.Timing;

/// <summary>
/// A running routine, started by a <see cref="RoutineRunner"/>. Another routine can yield it to wait
/// until it ends. Disposing it stops it.
/// </summary>
public sealed class Routine : IWait, IDisposable
{
    private readonly List<IEnumerator<IWait?>> _stack = new();
    private readonly Action<SceneObject>? _onOwnerDestroyed;
    private SceneObject? _linkedObject;

    internal Routine(IEnumerator<IWait?> body, object? owner)
    {
        _stack.Add(body);
        Owner = owner;
        if (owner is SceneObject obj)
        {
            _onOwnerDestroyed = _ => Stop();
            _linkedObject = obj;
            obj.Destroyed += _onOwnerDestroyed;
        }
    }

    /// <summary>What the routine was started for; a scene object owner stops it when destroyed.</summary>
    public object? Owner { get; }

    public bool IsRunning { get; private set; } = true;

    bool IWait.KeepWaiting => IsRunning;

    internal IWait? Current { get; set; }

    internal WaitKind CurrentKind { get; set; }

    internal long ArmedFrame { get; set; }

    internal long ResumeFrame { get; set; }

    internal double ResumeTime { get; set; }

    internal bool IsStepping { get; set; }

    internal IEnumerator<IWait?> Top => _stack[^1];

    internal int Depth => _stack.Count;

    /// <summary>Stops the routine where it waits; its pending finally blocks run now.</summary>
    public void Stop()
    {
        if (!IsRunning)
        {
            return;
        }

        IsRunning = false;
        Unlink();
        if (!IsStepping)
        {
            DisposeStack();
        }
    }

    public void Dispose() => Stop();

    internal void Push(IEnumerator<IWait?> nested) => _stack.Add(nested);

    /// <summary>Drops the finished innermost routine; false when none is left.</summary>
    internal bool Pop()
    {
        var top = _stack[^1];
        _stack.RemoveAt(_stack.Count - 1);
        top.Dispose();
        if (_stack.Count > 0)
        {
            return true;
        }

        IsRunning = false;
        Unlink();
        return false;
    }

    /// <summary>Disposes every enumerator, innermost first, once the routine is no longer stepping.</summary>
    internal void DisposeStack()
    {
        for (var i = _stack.Count - 1; i >= 0; i--)
        {
            var e = _stack[i];
            _stack.RemoveAt(i);
            e.Dispose();
        }
    }

    private void Unlink()
    {
        if (_linkedObject is not null)
        {
            _linkedObject.Destroyed -= _onOwnerDestroyed;
            _linkedObject = null;
        }
    }
}
