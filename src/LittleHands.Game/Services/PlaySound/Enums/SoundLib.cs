namespace Services.PlaySound.Enums;

/// <summary>Every sound of the game; each name is also its clip's file name under "Sources/Audio".</summary>
public enum SoundLib
{
    MenuButtonClick = 0,
    LogoLetterSound = 1,
    MainBackgroundMusic = 2,
    PuzzleDayAmbience = 3,
    PuzzleNightAmbience = 4,
    EngineStartSound = 5,
    AcceptMechanicPuzzle = 6,
    RejectPuzzle = 7,
    PuzzleCollision = 8,

    /// <summary>Plays nothing: requesting it stops the channel.</summary>
    Empty = 9,
    FinishSound = 10,
    StarSound = 11,
    GameChooseButton = 12,
    ForParentsButton = 13,
    RestartButton = 14,
    PencilSound = 15,
    PainCanSound = 16,
    BrushSound = 17,
    PaintBackground = 18,
    MoreLessBackground = 19,
}
