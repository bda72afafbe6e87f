namespace LittleHands.Ecs;

/// <summary>Runs on every frame, after the cleanup phase.</summary>
public interface ILateUpdateSystem : ISystem
{
    void LateUpdate();
}
