using LittleHands.Engine.Assets;
using LittleHands.Engine.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace LittleHands.Engine.Backend;

/// <summary>
/// Draws quads with the built-in textured, vertex-coloured effect, batched by texture. Everything
/// is premultiplied alpha. The window frame is drawn into an off-screen target first and then
/// copied to the back buffer, so a screenshot is always the frame the player saw.
/// </summary>
public sealed class MonoGameGraphics : IGraphics, IDisposable
{
    private const int MaxQuadsPerBatch = 4096;

    private readonly GraphicsDevice _device;
    private readonly BasicEffect _effect;
    private readonly VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[MaxQuadsPerBatch * 4];
    private readonly short[] _indices = new short[MaxQuadsPerBatch * 6];
    private readonly SpriteBatch _blit;
    private RenderTarget2D? _frame;

    public MonoGameGraphics(GraphicsDevice device)
    {
        _device = device;
        _effect = new BasicEffect(device)
        {
            TextureEnabled = true,
            VertexColorEnabled = true,
            LightingEnabled = false,
            World = Matrix.Identity,
            View = Matrix.Identity,
        };
        for (int q = 0, v = 0, i = 0; q < MaxQuadsPerBatch; q++, v += 4, i += 6)
        {
            // Vertex order per quad: top-left, top-right, bottom-left, bottom-right.
            _indices[i] = (short)v;
            _indices[i + 1] = (short)(v + 1);
            _indices[i + 2] = (short)(v + 2);
            _indices[i + 3] = (short)(v + 1);
            _indices[i + 4] = (short)(v + 3);
            _indices[i + 5] = (short)(v + 2);
        }

        var white = new Texture2D(device, 1, 1, false, SurfaceFormat.Color);
        white.SetData(new[] { Color.White });
        White = new MonoGameTexture(white);
        _blit = new SpriteBatch(device);
    }

    public ITexture White { get; }

    public object? TextDevice => _device;

    public GraphicsDevice Device => _device;

    public ITexture CreateTexture(PixelImage image)
    {
        var texture = new Texture2D(_device, image.Width, image.Height, false, SurfaceFormat.Color);
        texture.SetData(image.Pixels);
        return new MonoGameTexture(texture);
    }

    public IRenderTarget CreateRenderTarget(int width, int height) =>
        new MonoGameRenderTarget(new RenderTarget2D(_device, width, height, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents));

    /// <summary>Starts a window frame: later draws with no target land in the frame target.</summary>
    public void BeginFrame()
    {
        var pp = _device.PresentationParameters;
        if (_frame is null || _frame.Width != pp.BackBufferWidth || _frame.Height != pp.BackBufferHeight)
        {
            _frame?.Dispose();
            _frame = new RenderTarget2D(_device, pp.BackBufferWidth, pp.BackBufferHeight, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        }

        _device.SetRenderTarget(_frame);
        _device.Clear(Color.Black);
    }

    /// <summary>Copies the finished frame to the back buffer.</summary>
    public void EndFrame()
    {
        _device.SetRenderTarget(null);
        _device.Clear(Color.Black);
        if (_frame is null)
        {
            return;
        }

        _blit.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        _blit.Draw(_frame, Vector2.Zero, Color.White);
        _blit.End();
    }

    public void Draw(IRenderTarget? target, Matrix viewProjection, DrawList list, Color? clear)
    {
        var renderTarget = target is MonoGameRenderTarget mt ? mt.Target : _frame;
        _device.SetRenderTarget(renderTarget);
        if (clear is { } c)
        {
            _device.Clear(c);
        }

        _device.BlendState = BlendState.AlphaBlend;
        _device.SamplerStates[0] = SamplerState.LinearClamp;
        _device.DepthStencilState = DepthStencilState.None;
        _device.RasterizerState = RasterizerState.CullNone;
        _effect.Projection = viewProjection;

        var quads = list.Quads;
        var start = 0;
        while (start < quads.Length)
        {
            var texture = quads[start].Texture;
            var count = 0;
            while (start + count < quads.Length && count < MaxQuadsPerBatch && quads[start + count].Texture == texture)
            {
                var q = quads[start + count];
                var v = count * 4;
                _vertices[v] = q.TopLeft;
                _vertices[v + 1] = q.TopRight;
                _vertices[v + 2] = q.BottomLeft;
                _vertices[v + 3] = q.BottomRight;
                count++;
            }

            if (texture is MonoGameTexture mg && !mg.Texture.IsDisposed)
            {
                _effect.Texture = mg.Texture;
                foreach (var pass in _effect.CurrentTechnique.Passes)
                {
                    pass.Apply();
                    _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertices, 0, count * 4, _indices, 0, count * 2);
                }
            }

            start += count;
        }

        _device.SetRenderTarget(_frame);
    }

    public PixelImage ReadPixels(IRenderTarget? target)
    {
        var source = target is MonoGameRenderTarget mt ? mt.Target : _frame ?? throw new InvalidOperationException("No frame has been drawn yet.");
        var pixels = new byte[source.Width * source.Height * 4];
        source.GetData(pixels);
        return new PixelImage(source.Width, source.Height, pixels);
    }

    public void Dispose()
    {
        _frame?.Dispose();
        _effect.Dispose();
        _blit.Dispose();
        White.Dispose();
    }
}
