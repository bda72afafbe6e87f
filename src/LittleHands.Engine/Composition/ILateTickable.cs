namespace LittleHands.Engine.Composition;

/// <summary>Called by the container that created it: once per rendered frame after every Tick of its container.</summary>
public interface ILateTickable
{
    void LateTick();
}
