namespace LittleHands.Engine.Rendering;

/// <summary>A picture the graphics backend can draw from. Sizes are in texels.</summary>
public interface ITexture : IDisposable
{
    int Width { get; }

    int Height { get; }
}
