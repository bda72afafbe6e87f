namespace LittleHands.Ecs;

/// <summary>Anything a <see cref="Systems"/> collection can hold.</summary>
public interface ISystem;
