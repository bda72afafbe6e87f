using LittleHands.Ecs;

namespace Components;

/// <summary>How many times the game has been launched.</summary>
[Game]
[Unique]
public sealed class PlayingCountComponent : IComponent
{
    public int Value;
}
