namespace Scenes.GameChoose.Scripts.Enums;

/// <summary>The games on the planet, in carousel order; after the last comes the first again.</summary>
public enum MenuItem
{
    Puzzle = 0,
    MoreLess = 1,
    Paint = 2,
    FormColor = 3,
}
