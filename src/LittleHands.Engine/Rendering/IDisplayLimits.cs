using Microsoft.Xna.Framework;

namespace LittleHands.Engine.Rendering;

/// <summary>What the screen and the GPU can show: art is never rasterised finer than this.</summary>
public interface IDisplayLimits
{
    /// <summary>The longest texture side the device accepts.</summary>
    int MaxTextureSize { get; }

    /// <summary>The size of the display the window is on, when it is known.</summary>
    Point? DisplaySize { get; }
}
