/*
 * Exposes several contexts through one array, without their entity types.
 */
namespace LittleHands.Ecs;

public interface IContexts
{
    IContext[] AllContexts { get; }
}
