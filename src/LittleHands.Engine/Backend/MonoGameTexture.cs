/*
 * Adapts a MonoGame Texture2D to the engine's ITexture and reports what a graphics device can
 * show. Size reads go through to the wrapped texture, and disposing the wrapper disposes that
 * texture too. LimitsOf builds a DeviceLimits, which asks GL for the largest texture size once, on
 * construction, but reads the display's size afresh on each access.
 */
using System.Runtime.InteropServices;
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
        public int MaxTextureSize { get; } = ReadMaxTextureSize();

        public Point? DisplaySize
        {
            get
            {
                var mode = device.Adapter?.CurrentDisplayMode;
                // The pattern also fails on a null mode, so a missing adapter gives null, as does
                // a mode 0 wide.
                return mode is { Width: > 0, Height: > 0 } ? new Point(mode.Width, mode.Height) : null;
            }
        }

        // MonoGame does not say, so GL is asked through SDL's loader: on the main thread, whose
        // context is current while the device is being set up. 0 when it cannot be asked.
        private static unsafe int ReadMaxTextureSize()
        {
            const int MaxTextureSizeParameter = 0x0D33;
            foreach (var name in new[] { "libSDL2-2.0.so.0", "SDL2.dll", "libSDL2-2.0.0.dylib", "SDL2" })
            {
                if (!NativeLibrary.TryLoad(name, typeof(MonoGameTexture).Assembly, null, out var sdl))
                {
                    continue;
                }

                // The first library that loads decides: without this export the answer is 0 and
                // the remaining names are not tried.
                if (!NativeLibrary.TryGetExport(sdl, "SDL_GL_GetProcAddress", out var getProcAddress))
                {
                    return 0;
                }

                // Unmanaged memory the garbage collector does not track, so the finally block
                // frees it, on the early return too.
                var symbol = Marshal.StringToHGlobalAnsi("glGetIntegerv");
                try
                {
                    var getIntegerv = ((delegate* unmanaged[Cdecl]<IntPtr, IntPtr>)getProcAddress)(symbol);
                    if (getIntegerv == IntPtr.Zero)
                    {
                        return 0;
                    }

                    var value = 0;
                    ((delegate* unmanaged[Cdecl]<int, int*, void>)getIntegerv)(MaxTextureSizeParameter, &value);
                    return value;
                }
                finally
                {
                    Marshal.FreeHGlobal(symbol);
                }
            }

            return 0;
        }
    }
}
