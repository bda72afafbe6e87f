using System.Reflection;
using LittleHands.Engine.Rendering;
using Microsoft.Xna.Framework;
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

    /// <summary>What the window's device and display can show; null when <paramref name="device"/> is not a device.</summary>
    public static IDisplayLimits? LimitsOf(object? device) => device is GraphicsDevice d ? new DeviceLimits(d) : null;

    public virtual void Dispose() => Texture.Dispose();

    private sealed class DeviceLimits(GraphicsDevice device) : IDisplayLimits
    {
        public int MaxTextureSize { get; } = ReadMaxTextureSize(device);

        public Point? DisplaySize
        {
            get
            {
                var mode = device.Adapter?.CurrentDisplayMode;
                return mode is { Width: > 0, Height: > 0 } ? new Point(mode.Width, mode.Height) : null;
            }
        }

        // MonoGame reads GL_MAX_TEXTURE_SIZE at start-up but keeps it internal; 0 when it cannot be found.
        private static int ReadMaxTextureSize(GraphicsDevice device)
        {
            const BindingFlags Any = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
            try
            {
                var capabilities = typeof(GraphicsDevice).GetProperty("GraphicsCapabilities", Any)?.GetValue(device);
                return capabilities?.GetType().GetProperty("MaxTextureSize", Any)?.GetValue(capabilities) is int size ? size : 0;
            }
            catch (Exception e) when (e is TargetInvocationException or MemberAccessException or AmbiguousMatchException)
            {
                return 0;
            }
        }
    }
}
