namespace Scenes.Puzzle;

/// <summary>The collider a loose part gets on the board.</summary>
public enum PartShape
{
    /// <summary>A box a little inside the picture.</summary>
    Box,

    /// <summary>A circle a little inside the picture, for wheels.</summary>
    Round,
}
