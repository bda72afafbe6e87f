namespace Services.Scene.Enum;

/// <summary>The scenes a navigator can switch to, by name; the start scene is not one of them.</summary>
public enum SceneName
{
    MainMenu = 0,
    GameChoose = 1,
    MoreLess = 2,
    PuzzleChoose = 3,
    TractorPuzzle = 4,
    AmbulancePuzzle = 5,
    SuvPuzzle = 6,
    FormColor = 7,
    Paint = 8,
}
