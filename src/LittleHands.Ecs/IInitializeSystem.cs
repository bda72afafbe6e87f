namespace LittleHands.Ecs;

/// <summary>Runs once, before the first frame.</summary>
public interface IInitializeSystem : ISystem
{
    void Initialize();
}
