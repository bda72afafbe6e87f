/*
 * Turns each listener callback into one line of text in a log that several listeners can share,
 * which makes the order of calls across listeners comparable. All callbacks go through one method
 * that writes the entry and then runs the optional callback.
 */
using LittleHands.Ecs;

namespace Ecs.Tests.Support;

/// <summary>Listens to every event kind of the test components and writes each call to a shared log.</summary>
public sealed class Listener :
    IAnyButtonClickedAddedListener,
    IAnyCurrentDraggingRemovedListener,
    IAnyLockDragRemovedListener,
    IAnyProgressBarOpenAddedListener,
    IAnySwipeAddedListener
{
    private readonly string _name;
    private readonly List<string> _log;

    public Listener(string name, List<string> log)
    {
        _name = name;
        _log = log;
    }

    /// <summary>Runs inside each call, after it is logged.</summary>
    public Action<GameEntity>? During { get; set; }

    public void OnAnyButtonClickedAdded(GameEntity entity) => Record("ButtonClicked+", entity, null);

    public void OnAnyCurrentDraggingRemoved(GameEntity entity) => Record("CurrentDragging-", entity, null);

    public void OnAnyLockDragRemoved(GameEntity entity) => Record("LockDrag-", entity, null);

    public void OnAnyProgressBarOpenAdded(GameEntity entity, float value) => Record("ProgressBarOpen+", entity, value);

    public void OnAnySwipeAdded(GameEntity entity, bool isLeft) => Record("Swipe+", entity, isLeft);

    private void Record(string change, Entity entity, object? value)
    {
        // Null marks an event without a value, so a Swipe with false still logs its value: "L
        // Swipe+ 2 False".
        _log.Add(value is null ? $"{_name} {change} {entity.CreationIndex}" : $"{_name} {change} {entity.CreationIndex} {value}");
        // Logging comes first so that the callback can count its own entry and anything it
        // triggers is logged after it.
        During?.Invoke((GameEntity)entity);
    }
}
