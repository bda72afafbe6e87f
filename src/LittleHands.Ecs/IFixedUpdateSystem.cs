namespace LittleHands.Ecs;

/// <summary>Runs on every physics step.</summary>
public interface IFixedUpdateSystem : ISystem
{
    void FixedUpdate();
}
