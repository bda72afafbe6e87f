namespace LittleHands.Ecs;

/// <summary>Runs on every frame; reactive systems are of this kind.</summary>
public interface IExecuteSystem : ISystem
{
    void Execute();
}
