namespace Configs;

/// <summary>The colouring book's six tools, each a brush of its own.</summary>
public sealed record BrushPresetSet(Brush Brush, Brush Pencil, Brush FeltPencil, Brush PaintCan, Brush MagicWand, Brush Eraser)
{
    /// <summary>In the order the tools stand on the page: brush, pencil, felt-tip, paint can, magic wand, eraser.</summary>
    public IReadOnlyList<Brush> All => [Brush, Pencil, FeltPencil, PaintCan, MagicWand, Eraser];
}
