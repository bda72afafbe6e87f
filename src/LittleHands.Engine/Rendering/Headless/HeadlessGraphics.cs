using LittleHands.Engine.Assets;
using Microsoft.Xna.Framework;

namespace LittleHands.Engine.Rendering.Headless;

/// <summary>Records what each frame would draw, so tests can check order, colour and placement.</summary>
public sealed class HeadlessGraphics : IGraphics
{
    private readonly List<RecordedPass> _frame = new();

    public ITexture White { get; } = new HeadlessTexture(1, 1, new PixelImage(1, 1, new byte[] { 255, 255, 255, 255 }));

    public object? TextDevice => null;

    /// <summary>Draw passes since the last <see cref="BeginFrame"/>, one per camera.</summary>
    public IReadOnlyList<RecordedPass> Frame => _frame;

    public int TexturesCreated { get; private set; }

    public void BeginFrame() => _frame.Clear();

    public ITexture CreateTexture(PixelImage image)
    {
        TexturesCreated++;
        return new HeadlessTexture(image.Width, image.Height, image);
    }

    public IRenderTarget CreateRenderTarget(int width, int height) => new HeadlessTexture(width, height);

    public void Draw(IRenderTarget? target, Matrix viewProjection, DrawList list, Color? clear) =>
        _frame.Add(new RecordedPass(target, viewProjection, list.Quads.ToArray(), clear));

    public PixelImage ReadPixels(IRenderTarget? target) =>
        throw new NotSupportedException("Reading pixels back needs the window's graphics device.");

    public sealed record RecordedPass(IRenderTarget? Target, Matrix ViewProjection, DrawQuad[] Quads, Color? Clear);
}
