namespace LittleHands.Ecs;

/// <summary>Marks a class as a component kind. Fields hold the data; a class with none is a flag.</summary>
public interface IComponent;
