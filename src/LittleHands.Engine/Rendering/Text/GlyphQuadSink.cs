using FontStashSharp.Interfaces;
using LittleHands.Engine.Backend;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace LittleHands.Engine.Rendering.Text;

/// <summary>
/// Receives glyph quads from the font library in its pixel space (y down) and puts them into a
/// draw list in world space through a text object's transform.
/// </summary>
internal sealed class GlyphQuadSink : IFontStashRenderer2
{
    private readonly Dictionary<Texture2D, MonoGameTexture> _atlases = new();
    private DrawList? _list;
    private Matrix _toWorld;
    private Color _color;

    public GlyphQuadSink(GraphicsDevice device)
    {
        GraphicsDevice = device;
    }

    public GraphicsDevice GraphicsDevice { get; }

    public void Begin(DrawList list, Matrix glyphToWorld, Color premultipliedColor)
    {
        _list = list;
        _toWorld = glyphToWorld;
        _color = premultipliedColor;
    }

    public void DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight, ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        if (_list is null)
        {
            return;
        }

        if (!_atlases.TryGetValue(texture, out var atlas))
        {
            atlas = new SharedTexture(texture);
            _atlases[texture] = atlas;
        }

        _list.Add(atlas, Map(topLeft), Map(topRight), Map(bottomLeft), Map(bottomRight));
    }

    private VertexPositionColorTexture Map(VertexPositionColorTexture v) =>
        new(Vector3.Transform(new Vector3(v.Position.X, v.Position.Y, 0), _toWorld), _color, v.TextureCoordinate);

    // The font library owns its atlas textures; we only borrow them.
    private sealed class SharedTexture : MonoGameTexture
    {
        public SharedTexture(Texture2D texture)
            : base(texture)
        {
        }

        public override void Dispose()
        {
        }
    }
}
