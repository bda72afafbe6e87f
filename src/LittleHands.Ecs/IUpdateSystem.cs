namespace LittleHands.Ecs;

/// <summary>Runs on every frame, after the execute phase.</summary>
public interface IUpdateSystem : ISystem
{
    void Update();
}
