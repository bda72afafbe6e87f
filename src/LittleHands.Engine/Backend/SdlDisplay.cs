using System.Runtime.InteropServices;

namespace LittleHands.Engine.Backend;

/// <summary>What the window layer (SDL) knows of the displays, asked directly of its library.</summary>
public static unsafe class SdlDisplay
{
    private const uint InitVideo = 0x20;

    /// <summary>The names SDL's library goes by on the systems the game runs on.</summary>
    internal static readonly string[] LibraryNames = { "libSDL2-2.0.so.0", "SDL2.dll", "libSDL2-2.0.0.dylib", "SDL2" };

    /// <summary>
    /// The first display's desktop size, or null where SDL or a display cannot be reached. Opens and
    /// closes SDL's video layer on its own, which loads no GL, so it can run before the window exists.
    /// </summary>
    public static (int Width, int Height)? DesktopSize()
    {
        if (!TryLoad(out var library)
            || !NativeLibrary.TryGetExport(library, "SDL_InitSubSystem", out var init)
            || !NativeLibrary.TryGetExport(library, "SDL_QuitSubSystem", out var quit)
            || !NativeLibrary.TryGetExport(library, "SDL_GetDesktopDisplayMode", out var desktopMode))
        {
            return null;
        }

        if (((delegate* unmanaged[Cdecl]<uint, int>)init)(InitVideo) != 0)
        {
            return null;
        }

        try
        {
            Mode mode;
            return ((delegate* unmanaged[Cdecl]<int, Mode*, int>)desktopMode)(0, &mode) == 0 && mode.Width > 0 && mode.Height > 0
                ? (mode.Width, mode.Height)
                : null;
        }
        finally
        {
            ((delegate* unmanaged[Cdecl]<uint, void>)quit)(InitVideo);
        }
    }

    internal static bool TryLoad(out IntPtr library)
    {
        foreach (var name in LibraryNames)
        {
            if (NativeLibrary.TryLoad(name, typeof(SdlDisplay).Assembly, null, out library))
            {
                return true;
            }
        }

        library = IntPtr.Zero;
        return false;
    }

    /// <summary>SDL_DisplayMode.</summary>
    [StructLayout(LayoutKind.Sequential)]
    internal struct Mode
    {
        public uint Format;
        public int Width;
        public int Height;
        public int RefreshRate;
        public IntPtr DriverData;
    }
}
