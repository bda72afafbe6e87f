namespace LittleHands.Engine.Scenes;

/// <summary>A live component that wants a call every physics step.</summary>
public interface IFixedStepUpdate
{
    void FixedUpdate(float fixedDeltaTime);
}
