namespace LittleHands.Engine.Rendering;

/// <summary>
/// An off-screen picture that keeps what was drawn into it between frames, until it is cleared.
/// It can itself be drawn from, like any texture.
/// </summary>
public interface IRenderTarget : ITexture
{
}
