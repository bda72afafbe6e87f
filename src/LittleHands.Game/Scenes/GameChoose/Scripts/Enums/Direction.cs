namespace Scenes.GameChoose.Scripts.Enums;

/// <summary>Which way an arrow turns the planet.</summary>
public enum Direction
{
    Left = 0,
    Right = 1,
}
