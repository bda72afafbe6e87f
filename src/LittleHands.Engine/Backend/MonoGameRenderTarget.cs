/*
 * Lets one RenderTarget2D serve as a texture, through the base class, and as an IRenderTarget.
 */
using LittleHands.Engine.Rendering;
using Microsoft.Xna.Framework.Graphics;

namespace LittleHands.Engine.Backend;

public sealed class MonoGameRenderTarget : MonoGameTexture, IRenderTarget
{
    public MonoGameRenderTarget(RenderTarget2D target)
        : base(target)
    {
        Target = target;
    }

    public RenderTarget2D Target { get; }
}
