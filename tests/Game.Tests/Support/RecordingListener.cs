/*
 * Turns the events of the game context into lines of text, so that a test can compare what
 * happened, and in which order, with a list of strings. ListenToEverything registers the object on
 * an entity for the event kinds it implements, and the handlers then pass their event to Record.
 * Record appends one line with the event's name, the entity's creation index and, where there is
 * one, the value. The one value that is a delegate is kept in ReceivedActions instead.
 */
using System.Globalization;

namespace Game.Tests.Support;

/// <summary>Listens to every event kind of the Game context and writes each call to a shared log.</summary>
public sealed class RecordingListener :
    IAnyButtonClickedAddedListener,
    IAnyCurrentDraggingRemovedListener,
    IAnyDayNightButtonClickedAddedListener,
    IAnyFormColorSolvedAddedListener,
    IAnyFunctionButtonClickedAddedListener,
    IAnyLoadingScreenCloseAddedListener,
    IAnyLoadingScreenOpenAddedListener,
    IAnyLockDragRemovedListener,
    IAnyMathOpenAddedListener,
    IAnyMoreLessSolvedAddedListener,
    IAnyProgressBarOpenAddedListener,
    IAnyPuzzleLevelStartAddedListener,
    IAnyRainButtonClickedAddedListener,
    IAnySettingOpenAddedListener,
    IAnySpeedButtonClickedAddedListener,
    IAnyStartParallaxRemovedListener,
    IAnySwipeAddedListener,
    IAnyWinScreenOpenAddedListener
{
    /// <summary>
    /// The caller's own list, not a copy: whatever else writes to it is interleaved with these
    /// lines in the order of the calls.
    /// </summary>
    private readonly List<string> _log;

    public RecordingListener(List<string> log)
    {
        _log = log;
    }

    /// <summary>
    /// Actions in the order they arrived. They are stored and not run here, so a test decides
    /// whether to call them.
    /// </summary>
    public List<Action> ReceivedActions { get; } = [];

    /// <summary>Registers this listener for every event kind on the entity.</summary>
    public void ListenToEverything(GameEntity entity)
    {
        // A new event kind needs three changes: the interface, its handler and a line here. The
        // compiler demands the handler once the interface is listed, but without the registration
        // the event is silently missing from the log.
        entity.AddAnyButtonClickedAddedListener(this);
        entity.AddAnyCurrentDraggingRemovedListener(this);
        entity.AddAnyDayNightButtonClickedAddedListener(this);
        entity.AddAnyFormColorSolvedAddedListener(this);
        entity.AddAnyFunctionButtonClickedAddedListener(this);
        entity.AddAnyLoadingScreenCloseAddedListener(this);
        entity.AddAnyLoadingScreenOpenAddedListener(this);
        entity.AddAnyLockDragRemovedListener(this);
        entity.AddAnyMathOpenAddedListener(this);
        entity.AddAnyMoreLessSolvedAddedListener(this);
        entity.AddAnyProgressBarOpenAddedListener(this);
        entity.AddAnyPuzzleLevelStartAddedListener(this);
        entity.AddAnyRainButtonClickedAddedListener(this);
        entity.AddAnySettingOpenAddedListener(this);
        entity.AddAnySpeedButtonClickedAddedListener(this);
        entity.AddAnyStartParallaxRemovedListener(this);
        entity.AddAnySwipeAddedListener(this);
        entity.AddAnyWinScreenOpenAddedListener(this);
    }

    /// <summary>
    /// A plus in the name stands for a component added and a minus for one removed, so the two
    /// kinds of event can be told apart in the log.
    /// </summary>
    public void OnAnyButtonClickedAdded(GameEntity entity) => Record("ButtonClicked+", entity);

    public void OnAnyCurrentDraggingRemoved(GameEntity entity) => Record("CurrentDragging-", entity);

    public void OnAnyDayNightButtonClickedAdded(GameEntity entity) => Record("DayNightButtonClicked+", entity);

    public void OnAnyFormColorSolvedAdded(GameEntity entity) => Record("FormColorSolved+", entity);

    public void OnAnyFunctionButtonClickedAdded(GameEntity entity) => Record("FunctionButtonClicked+", entity);

    public void OnAnyLoadingScreenCloseAdded(GameEntity entity) => Record("LoadingScreenClose+", entity);

    public void OnAnyLoadingScreenOpenAdded(GameEntity entity) => Record("LoadingScreenOpen+", entity);

    public void OnAnyLockDragRemoved(GameEntity entity) => Record("LockDrag-", entity);

    public void OnAnyMathOpenAdded(GameEntity entity, Action value)
    {
        // A delegate has no useful text to compare, so the log line goes without a value and the
        // action itself is kept.
        ReceivedActions.Add(value);
        Record("MathOpen+", entity);
    }

    public void OnAnyMoreLessSolvedAdded(GameEntity entity) => Record("MoreLessSolved+", entity);

    /// <summary>
    /// A value of 0.5 on the entity with index 7 is logged as "ProgressBarOpen+ 7 0.5".
    /// </summary>
    public void OnAnyProgressBarOpenAdded(GameEntity entity, float value) => Record("ProgressBarOpen+", entity, value);

    public void OnAnyPuzzleLevelStartAdded(GameEntity entity) => Record("PuzzleLevelStart+", entity);

    public void OnAnyRainButtonClickedAdded(GameEntity entity) => Record("RainButtonClicked+", entity);

    public void OnAnySettingOpenAdded(GameEntity entity) => Record("SettingOpen+", entity);

    public void OnAnySpeedButtonClickedAdded(GameEntity entity) => Record("SpeedButtonClicked+", entity);

    public void OnAnyStartParallaxRemoved(GameEntity entity) => Record("StartParallax-", entity);

    /// <summary>
    /// The flag is written as .NET prints it, with a capital: "Swipe+ 3 True".
    /// </summary>
    public void OnAnySwipeAdded(GameEntity entity, bool isLeft) => Record("Swipe+", entity, isLeft);

    public void OnAnyWinScreenOpenAdded(GameEntity entity, bool value) => Record("WinScreenOpen+", entity, value);

    /// <summary>
    /// Null means that the event carries no value and gives a line of two parts, such as "LockDrag-
    /// 4". A false or a zero is boxed and so not null, and is still written: "WinScreenOpen+ 2
    /// False". The invariant culture keeps the decimal point the same on every machine, which
    /// comparisons with fixed strings need.
    /// </summary>
    private void Record(string change, GameEntity entity, object? value = null) =>
        _log.Add(value is null
            ? $"{change} {entity.CreationIndex}"
            : string.Create(CultureInfo.InvariantCulture, $"{change} {entity.CreationIndex} {value}"));
}
