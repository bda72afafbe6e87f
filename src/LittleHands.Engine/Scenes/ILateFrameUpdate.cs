namespace LittleHands.Engine.Scenes;

/// <summary>A live component that wants a call every frame after every <see cref="IFrameUpdate"/>.</summary>
public interface ILateFrameUpdate
{
    void LateUpdate(float deltaTime);
}
