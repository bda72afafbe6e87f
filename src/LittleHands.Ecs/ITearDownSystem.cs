namespace LittleHands.Ecs;

/// <summary>Runs once, when the game ends.</summary>
public interface ITearDownSystem : ISystem
{
    void TearDown();
}
