namespace LittleHands.Engine.Assets;

/// <summary>
/// A rendered SVG. <see cref="PixelWidth"/> and <see cref="PixelHeight"/> are the document's own
/// size; <see cref="Scale"/> is the scale the image was rendered at.
/// </summary>
public sealed record RasterizedSvg(PixelImage Image, float PixelWidth, float PixelHeight, float Scale)
{
    public SvgDocumentInfo Document => new(PixelWidth, PixelHeight);
}
