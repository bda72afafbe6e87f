using LittleHands.Engine.Rendering;
using Microsoft.Xna.Framework.Graphics;

namespace LittleHands.Engine.Backend;

public class MonoGameTexture : ITexture
{
    public MonoGameTexture(Texture2D texture)
    {
        Texture = texture;
    }

    public Texture2D Texture { get; }

    public int Width => Texture.Width;

    public int Height => Texture.Height;

    public virtual void Dispose() => Texture.Dispose();
}
