/*
 * Sorts systems into one list per phase and runs a phase by walking its list. Since the class
 * implements the phase interfaces itself, a nested collection sits in its parent's lists and
 * passes each phase on to its own systems. The three reactive methods search only the execute
 * list, which holds every added reactive system because IReactiveSystem extends IExecuteSystem,
 * and they descend into nested collections.
 */
namespace LittleHands.Ecs;

/// <summary>
/// A collection of systems. Each system joins the list of every phase it implements; a nested
/// collection joins them all. Each phase runs its list in the order the systems were added.
/// </summary>
public class Systems : IInitializeSystem, IFixedUpdateSystem, IUpdateSystem, ILateUpdateSystem, IExecuteSystem, ICleanupSystem, ITearDownSystem
{
    private readonly List<IInitializeSystem> _initializeSystems = [];
    private readonly List<IFixedUpdateSystem> _fixedUpdateSystems = [];
    private readonly List<IUpdateSystem> _updateSystems = [];
    private readonly List<ILateUpdateSystem> _lateUpdateSystems = [];
    private readonly List<IExecuteSystem> _executeSystems = [];
    private readonly List<ICleanupSystem> _cleanupSystems = [];
    private readonly List<ITearDownSystem> _tearDownSystems = [];

    /// <summary>
    /// The tests are independent, so one object can join several lists. Adding it twice makes it
    /// run twice per phase, and an object with none of these interfaces is accepted but never run.
    /// Returns this collection for chaining.
    /// </summary>
    public Systems Add(ISystem system)
    {
        if (system is IInitializeSystem initializeSystem)
        {
            _initializeSystems.Add(initializeSystem);
        }

        if (system is IFixedUpdateSystem fixedUpdateSystem)
        {
            _fixedUpdateSystems.Add(fixedUpdateSystem);
        }

        if (system is IUpdateSystem updateSystem)
        {
            _updateSystems.Add(updateSystem);
        }

        if (system is ILateUpdateSystem lateUpdateSystem)
        {
            _lateUpdateSystems.Add(lateUpdateSystem);
        }

        if (system is IExecuteSystem executeSystem)
        {
            _executeSystems.Add(executeSystem);
        }

        if (system is ICleanupSystem cleanupSystem)
        {
            _cleanupSystems.Add(cleanupSystem);
        }

        if (system is ITearDownSystem tearDownSystem)
        {
            _tearDownSystems.Add(tearDownSystem);
        }

        return this;
    }

    public void Initialize()
    {
        // The count is read on every turn, so a system added to this list during the pass still
        // runs in it.
        for (var i = 0; i < _initializeSystems.Count; i++)
        {
            _initializeSystems[i].Initialize();
        }
    }

    public void FixedUpdate()
    {
        for (var i = 0; i < _fixedUpdateSystems.Count; i++)
        {
            _fixedUpdateSystems[i].FixedUpdate();
        }
    }

    public void Update()
    {
        for (var i = 0; i < _updateSystems.Count; i++)
        {
            _updateSystems[i].Update();
        }
    }

    public void LateUpdate()
    {
        for (var i = 0; i < _lateUpdateSystems.Count; i++)
        {
            _lateUpdateSystems[i].LateUpdate();
        }
    }

    /// <summary>The execute phase: every reactive (and other execute) system.</summary>
    public void Execute()
    {
        // A throwing system ends the pass, and those after it do not run.
        for (var i = 0; i < _executeSystems.Count; i++)
        {
            _executeSystems[i].Execute();
        }
    }

    public void Cleanup()
    {
        for (var i = 0; i < _cleanupSystems.Count; i++)
        {
            _cleanupSystems[i].Cleanup();
        }
    }

    /// <summary>
    /// Runs in the order of adding, not in reverse, so a system is torn down before the ones added
    /// after it.
    /// </summary>
    public void TearDown()
    {
        for (var i = 0; i < _tearDownSystems.Count; i++)
        {
            _tearDownSystems[i].TearDown();
        }
    }

    public void ActivateReactiveSystems()
    {
        // Unlike the phase loops this is a foreach, so Activate must not add execute systems to
        // this collection.
        foreach (var system in _executeSystems)
        {
            if (system is IReactiveSystem reactiveSystem)
            {
                reactiveSystem.Activate();
            }

            // A nested collection is not itself an IReactiveSystem, so without this step its
            // reactive systems would be missed.
            if (system is Systems nested)
            {
                nested.ActivateReactiveSystems();
            }
        }
    }

    /// <summary>
    /// Reaches the same systems as activation, in the same order.
    /// </summary>
    public void DeactivateReactiveSystems()
    {
        foreach (var system in _executeSystems)
        {
            if (system is IReactiveSystem reactiveSystem)
            {
                reactiveSystem.Deactivate();
            }

            if (system is Systems nested)
            {
                nested.DeactivateReactiveSystems();
            }
        }
    }

    /// <summary>
    /// Drops what the reactive systems gathered without handling it; this method neither activates
    /// nor deactivates them.
    /// </summary>
    public void ClearReactiveSystems()
    {
        foreach (var system in _executeSystems)
        {
            if (system is IReactiveSystem reactiveSystem)
            {
                reactiveSystem.Clear();
            }

            if (system is Systems nested)
            {
                nested.ClearReactiveSystems();
            }
        }
    }
}
