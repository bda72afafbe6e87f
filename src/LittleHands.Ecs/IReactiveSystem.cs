namespace LittleHands.Ecs;

/// <summary>An execute system that handles the entities its collector gathered since its last run.</summary>
public interface IReactiveSystem : IExecuteSystem
{
    void Activate();

    void Deactivate();

    void Clear();
}
