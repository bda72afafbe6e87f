/*
 * Names the events that can be reported; each Choose value is its Show value plus 6 (ShowPaint 5,
 * ChoosePaint 11).
 */
namespace Services.Analytics.Enum;

public enum AnalyticEvent
{
    ShowMainMenu = 0,
    ShowPuzzleTractor = 1,
    ShowPuzzleAmbulance = 2,
    ShowPuzzleSuv = 3,
    ShowMoreLess = 4,
    ShowPaint = 5,
    ShowFormsColor = 6,
    ChoosePuzzleTractor = 7,
    ChoosePuzzleAmbulance = 8,
    ChoosePuzzleSuv = 9,
    ChooseMoreLess = 10,
    ChoosePaint = 11,
    ChooseFormsColor = 12,
}
