/*
 * Keeps live components in one set of them all and in further sets by role, and runs the frame's
 * update passes over those sets. Register files a component under each role its type matches, and
 * Unregister makes the same type tests to take it out again. Each pass walks a snapshot of its own
 * set and checks IsLive just before the call, because an earlier callback may have switched a
 * later component off.
 */
namespace LittleHands.Engine.Scenes;

/// <summary>Every live (enabled, active) component that takes part in the frame loop.</summary>
public sealed class SceneWorld
{
    private readonly LiveSet<IFrameUpdate> _updates = new();
    private readonly LiveSet<ILateFrameUpdate> _lateUpdates = new();
    private readonly LiveSet<IFixedStepUpdate> _fixedUpdates = new();
    private readonly LiveSet<Component> _all = new();
    private readonly LiveSet<Rendering.Camera> _cameras = new();

    /// <summary>Live cameras, in the order they came alive.</summary>
    public ReadOnlySpan<Rendering.Camera> Cameras => _cameras.Snapshot();

    public int LiveCount => _all.Count;

    public void RunUpdate(float deltaTime)
    {
        foreach (var u in _updates.Snapshot())
        {
            if (IsStillLive(u))
            {
                u.Update(deltaTime);
            }
        }
    }

    public void RunLateUpdate(float deltaTime)
    {
        foreach (var u in _lateUpdates.Snapshot())
        {
            if (IsStillLive(u))
            {
                u.LateUpdate(deltaTime);
            }
        }
    }

    public void RunFixedUpdate(float fixedDeltaTime)
    {
        foreach (var u in _fixedUpdates.Snapshot())
        {
            if (IsStillLive(u))
            {
                u.FixedUpdate(fixedDeltaTime);
            }
        }
    }

    /// <summary>Live components of a kind, in the order they came alive.</summary>
    public IEnumerable<T> OfType<T>()
        where T : class
    {
        // The array is held across yields, so the caller may enable or disable components between
        // items; IsLive is tested as each one is reached.
        foreach (var c in _all.Snapshot().ToArray())
        {
            if (c is T t && c.IsLive)
            {
                yield return t;
            }
        }
    }

    /// <summary>
    /// Roles are independent: a component that is both IFrameUpdate and ILateFrameUpdate goes into
    /// _all, _updates and _lateUpdates.
    /// </summary>
    internal void Register(Component component)
    {
        _all.Add(component);
        if (component is Rendering.Camera camera)
        {
            _cameras.Add(camera);
        }
        if (component is IFrameUpdate u)
        {
            _updates.Add(u);
        }

        if (component is ILateFrameUpdate l)
        {
            _lateUpdates.Add(l);
        }

        if (component is IFixedStepUpdate f)
        {
            _fixedUpdates.Add(f);
        }
    }

    /// <summary>
    /// Must mirror Register: a role tested there but not here would leave a dead component in its
    /// set.
    /// </summary>
    internal void Unregister(Component component)
    {
        _all.Remove(component);
        if (component is Rendering.Camera camera)
        {
            _cameras.Remove(camera);
        }
        if (component is IFrameUpdate u)
        {
            _updates.Remove(u);
        }

        if (component is ILateFrameUpdate l)
        {
            _lateUpdates.Remove(l);
        }

        if (component is IFixedStepUpdate f)
        {
            _fixedUpdates.Remove(f);
        }
    }

    // A component disabled earlier in the same walk must not be called.
    private static bool IsStillLive(object o) => o is Component { IsLive: true };
}
