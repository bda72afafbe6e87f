namespace LittleHands.Ecs.Generator
{
    /// <summary>What one attributed class contributes: its components (one per context) and any problems with it.</summary>
    internal sealed record ExtractionResult(EquatableArray<ComponentModel> Components, EquatableArray<DiagnosticInfo> Diagnostics);
}
