/*
 * Pairs the grouped contexts with the problems found while grouping.
 */
namespace LittleHands.Ecs.Generator
{
    internal sealed record ContextSet(EquatableArray<ContextModel> Contexts, EquatableArray<DiagnosticInfo> Diagnostics);
}
