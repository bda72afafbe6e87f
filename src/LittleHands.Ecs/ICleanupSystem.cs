namespace LittleHands.Ecs;

/// <summary>Runs on every frame, late.</summary>
public interface ICleanupSystem : ISystem
{
    void Cleanup();
}
