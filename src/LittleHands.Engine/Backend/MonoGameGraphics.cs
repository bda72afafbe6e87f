/*
 * Makes textures and render targets on one graphics device, draws lists of quads to them or to the
 * window, and reads the pixels back. Draw copies runs of quads that share a texture into one
 * vertex array and sends each run with a fixed index array built in the constructor. For a window
 * frame, BeginFrame clears the back buffer first, and Draw calls without a target then add to it.
 * Reading into an existing image tries the direct GL reader before the library's own read.
 */
using LittleHands.Engine.Assets;
using LittleHands.Engine.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace LittleHands.Engine.Backend;

/// <summary>
/// Draws quads with the built-in textured, vertex-coloured effect, batched by texture. Everything
/// is premultiplied alpha. The window frame is drawn straight into the back buffer; a screenshot
/// reads it back before it is presented, so it is always the frame the player saw.
/// </summary>
public sealed class MonoGameGraphics : IGraphics, IDisposable
{
    /// <summary>
    /// Indices are signed 16-bit: 4096 quads use vertices 0 to 16383, and anything above 8192 quads
    /// would overflow them.
    /// </summary>
    private const int MaxQuadsPerBatch = 4096;

    private readonly GraphicsDevice _device;
    private readonly BasicEffect _effect;
    private readonly VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[MaxQuadsPerBatch * 4];
    private readonly short[] _indices = new short[MaxQuadsPerBatch * 6];

    // Reads a target into a kept buffer; looked for at the first read, on the thread that draws.
    private GlTextureReader? _reader;
    /// <summary>
    /// Kept apart from the reader itself, so that a search that found nothing is not repeated at
    /// every read.
    /// </summary>
    private bool _readerLookedFor;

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
        // Two triangles per quad that share the top-right to bottom-left edge. The second quad has
        // v = 4 and i = 6, giving indices 4, 5, 6 and 5, 7, 6.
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
        // White times the vertex colour is that colour, so plain filled quads can use the same
        // textured effect.
        white.SetData(new[] { Color.White });
        White = new MonoGameTexture(white);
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

    /// <summary>
    /// PreserveContents keeps the picture when the target is set again, so a Draw without a clear
    /// colour adds to what is there.
    /// </summary>
    public IRenderTarget CreateRenderTarget(int width, int height) =>
        new MonoGameRenderTarget(new RenderTarget2D(_device, width, height, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents));

    public IDynamicTexture CreateDynamicTexture(int width, int height) =>
        new MonoGameDynamicTexture(new Texture2D(_device, width, height, false, SurfaceFormat.Color));

    /// <summary>Starts a window frame in the back buffer.</summary>
    public void BeginFrame()
    {
        _device.SetRenderTarget(null);
        _device.Clear(Color.Black);
    }

    /// <summary>
    /// Draws the list in its own order, because later quads cover earlier ones. Only neighbours
    /// with the same texture are joined: textures A, A, B, A make three batches. A null clear
    /// colour leaves the earlier contents in place.
    /// </summary>
    public void Draw(IRenderTarget? target, Matrix viewProjection, DrawList list, Color? clear)
    {
        var renderTarget = target is MonoGameRenderTarget mt ? mt.Target : null;
        _device.SetRenderTarget(renderTarget);
        if (clear is { } c)
        {
            _device.Clear(c);
        }

        // Opaque overwrites the target, alpha included, while the other modes blend. Both kinds of
        // copy sample the nearest pixel, so that a picture is not softened by filtering.
        _device.BlendState = list.Copy == PictureCopy.Opaque ? BlendState.Opaque : BlendState.AlphaBlend;
        _device.SamplerStates[0] = list.Copy == PictureCopy.None ? SamplerState.LinearClamp : SamplerState.PointClamp;
        _device.DepthStencilState = DepthStencilState.None;
        // Without culling, a quad whose corners come out mirrored still shows.
        _device.RasterizerState = RasterizerState.CullNone;
        _effect.Projection = viewProjection;

        var quads = list.Quads;
        var start = 0;
        while (start < quads.Length)
        {
            var texture = quads[start].Texture;
            var count = 0;
            // The limit keeps the run inside the vertex array: 5000 quads of one texture go out as
            // 4096 and then 904.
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

            // A run whose texture is disposed or of another kind is not drawn, but it is still
            // stepped over below, so the loop moves on.
            if (texture is MonoGameTexture mg && !mg.Texture.IsDisposed)
            {
                _effect.Texture = mg.Texture;
                foreach (var pass in _effect.CurrentTechnique.Passes)
                {
                    pass.Apply();
                    // Three quads send 12 vertices and 6 triangles.
                    _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertices, 0, count * 4, _indices, 0, count * 2);
                }
            }

            start += count;
        }

        if (renderTarget is not null)
        {
            // A texture can't be drawn from while it is the current target, so let go of it here
            // for later draws and reads.
            _device.SetRenderTarget(null);
        }
    }

    /// <summary>Reads a target, or (null) the window frame drawn so far, which must not have been presented yet.</summary>
    public PixelImage ReadPixels(IRenderTarget? target)
    {
        if (target is MonoGameRenderTarget mt)
        {
            // Four bytes per pixel, as the targets are made in the Color format.
            var pixels = new byte[mt.Target.Width * mt.Target.Height * 4];
            mt.Target.GetData(pixels);
            return new PixelImage(mt.Target.Width, mt.Target.Height, pixels);
        }

        var pp = _device.PresentationParameters;
        var frame = new byte[pp.BackBufferWidth * pp.BackBufferHeight * 4];
        _device.GetBackBufferData(frame);
        return new PixelImage(pp.BackBufferWidth, pp.BackBufferHeight, frame);
    }

    public void ReadPixels(IRenderTarget target, PixelImage into)
    {
        ArgumentNullException.ThrowIfNull(into);
        // The sizes must match exactly, since both reads below fill the buffer as packed rows of
        // the target's width.
        if (target is MonoGameRenderTarget mt && into.Width == mt.Target.Width && into.Height == mt.Target.Height)
        {
            // Straight into the kept buffer where GL lets us; the library's read makes a new array each time.
            if (!_readerLookedFor)
            {
                _readerLookedFor = true;
                _reader = GlTextureReader.TryCreate();
            }

            if (_reader is not null && _reader.TryRead(mt.Target, into.Pixels))
            {
                return;
            }

            // Reached when there is no GL reader or it declined; this overwrites whatever a failed
            // read left in the buffer.
            mt.Target.GetData(into.Pixels);
            return;
        }

        // Goes through a temporary image and copies it from the first byte, with rows still packed
        // at the source's width. The copy throws if the given image is too small.
        ReadPixels(target).Pixels.AsSpan().CopyTo(into.Pixels);
    }

    public void Dispose()
    {
        // Frees only what the constructor made. The device, and the textures and targets handed
        // out by the Create methods, are not disposed here.
        _effect.Dispose();
        White.Dispose();
    }
}
