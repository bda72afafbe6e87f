namespace LittleHands.Engine.Composition;

/// <summary>Called by the container that created it: once per physics step.</summary>
public interface IFixedTickable
{
    void FixedTick();
}
