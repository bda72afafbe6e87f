namespace LittleHands.Engine.Scenes;

/// <summary>A live component that wants a call every rendered frame.</summary>
public interface IFrameUpdate
{
    void Update(float deltaTime);
}
