/*
 * Holds one textured quad, a texture and its four corner vertices, as DrawList stores it; being a
 * read-only value, it is moved whole when the list sorts its quads alongside their keys.
 */
using Microsoft.Xna.Framework.Graphics;

namespace LittleHands.Engine.Rendering;

public readonly struct DrawQuad
{
    public DrawQuad(ITexture texture, VertexPositionColorTexture topLeft, VertexPositionColorTexture topRight, VertexPositionColorTexture bottomLeft, VertexPositionColorTexture bottomRight)
    {
        Texture = texture;
        TopLeft = topLeft;
        TopRight = topRight;
        BottomLeft = bottomLeft;
        BottomRight = bottomRight;
    }

    public ITexture Texture { get; }

    public VertexPositionColorTexture TopLeft { get; }

    public VertexPositionColorTexture TopRight { get; }

    public VertexPositionColorTexture BottomLeft { get; }

    public VertexPositionColorTexture BottomRight { get; }
}
