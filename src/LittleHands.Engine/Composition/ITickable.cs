namespace LittleHands.Engine.Composition;

/// <summary>Called by the container that created it: once per rendered frame, in binding order.</summary>
public interface ITickable
{
    void Tick();
}
