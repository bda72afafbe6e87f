/*
 * Holds the message lists that analytics events are reported as, and maps each handled
 * AnalyticEvent to its list. GetEventMessages hands out the shared static array itself, so a
 * caller that wrote into it would change every later report of that event; the two push methods
 * build a new array per call because the notification's name sits in the middle. A new enum value
 * needs both a list here and an arm in the switch, or GetEventMessages throws.
 */
using Services.Analytics.Enum;

namespace Constants;

public static partial class ProjectConstants
{
    // Analytics: an event is its name followed by a path of parameter names ending in a value.
    public static readonly string[] ShowMainMenu = { "funnel", "show", "main_menu" };
    /// <summary>
    /// Read by position: "funnel" is the event, "show" the parameter and "puzzle_tractor" its
    /// value, so the order of the elements carries meaning.
    /// </summary>
    public static readonly string[] ShowPuzzleTractor = { "funnel", "show", "puzzle_tractor" };
    public static readonly string[] ShowPuzzleAmbulance = { "funnel", "show", "puzzle_ambulance" };
    public static readonly string[] ShowPuzzleSuv = { "funnel", "show", "puzzle_suv" };
    public static readonly string[] ShowMoreLess = { "funnel", "show", "moreLess" };
    public static readonly string[] ShowPaint = { "funnel", "show", "paint" };
    /// <summary>
    /// The enum member mapped to this list is ShowFormsColor, without the final "s"; the reported
    /// value keeps it.
    /// </summary>
    public static readonly string[] ShowFormsColors = { "funnel", "show", "formsColors" };
    /// <summary>
    /// Each choose list repeats the value of its show list, so the two steps can be matched per
    /// game; change both together.
    /// </summary>
    public static readonly string[] ChoosePuzzleTractor = { "funnel", "choose", "puzzle_tractor" };
    public static readonly string[] ChoosePuzzleAmbulance = { "funnel", "choose", "puzzle_ambulance" };
    public static readonly string[] ChoosePuzzleSuv = { "funnel", "choose", "puzzle_suv" };
    public static readonly string[] ChooseMoreLess = { "funnel", "choose", "moreLess" };
    public static readonly string[] ChoosePaint = { "funnel", "choose", "paint" };
    public static readonly string[] ChooseFormsColors = { "funnel", "choose", "formsColors" };

    /// <summary>The game was started by a click on the notification <paramref name="name"/>.</summary>
    public static string[] PushOpened(string name) => new[] { "notification", name, "opened" };

    /// <summary>The notification <paramref name="name"/> was shown to the user.</summary>
    public static string[] PushConfirmed(string name) => new[] { "notification", name, "confirmed" };

    /// <summary>The list an <see cref="AnalyticEvent"/> is reported as.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The value has no list.</exception>
    public static string[] GetEventMessages(AnalyticEvent analyticEvent) => analyticEvent switch
    {
        AnalyticEvent.ShowMainMenu => ShowMainMenu,
        AnalyticEvent.ShowPuzzleTractor => ShowPuzzleTractor,
        AnalyticEvent.ShowPuzzleAmbulance => ShowPuzzleAmbulance,
        AnalyticEvent.ShowPuzzleSuv => ShowPuzzleSuv,
        AnalyticEvent.ShowMoreLess => ShowMoreLess,
        AnalyticEvent.ShowPaint => ShowPaint,
        AnalyticEvent.ShowFormsColor => ShowFormsColors,
        AnalyticEvent.ChoosePuzzleTractor => ChoosePuzzleTractor,
        AnalyticEvent.ChoosePuzzleAmbulance => ChoosePuzzleAmbulance,
        AnalyticEvent.ChoosePuzzleSuv => ChoosePuzzleSuv,
        AnalyticEvent.ChooseMoreLess => ChooseMoreLess,
        AnalyticEvent.ChoosePaint => ChoosePaint,
        AnalyticEvent.ChooseFormsColor => ChooseFormsColors,
        _ => throw new ArgumentOutOfRangeException(nameof(analyticEvent), analyticEvent, "The event has no list."),
    };
}
