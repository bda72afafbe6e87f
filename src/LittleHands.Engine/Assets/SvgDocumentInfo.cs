namespace LittleHands.Engine.Assets;

/// <summary>An SVG's own size in CSS pixels: the sprite's pixel size.</summary>
public readonly record struct SvgDocumentInfo(float Width, float Height);
