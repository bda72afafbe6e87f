namespace LittleHands.Engine.Composition;

/// <summary>Called by the container that created it: once, after every binding of its container exists, in binding order.</summary>
public interface IInitializable
{
    void Initialize();
}
