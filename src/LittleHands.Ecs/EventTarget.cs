namespace LittleHands.Ecs;

/// <summary>Which entities a generated event reports on.</summary>
public enum EventTarget
{
    /// <summary>Any entity of the context; listeners live on entities of their own choice.</summary>
    Any,
}
