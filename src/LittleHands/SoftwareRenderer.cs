using LittleHands.Engine.Backend;

namespace LittleHands;

/// <summary>
/// Where there is no graphics card, Mesa draws with llvmpipe, which starts a rasteriser thread per
/// core. For a 2D frame much of their time goes on handing work between them: on fifteen cores an
/// idle menu costs several times what one thread costs, and one thread draws a 1280 x 720 frame well
/// within its 1/60 s. A full-screen frame on a large display needs more: one thread per 1280 x 720
/// of the display's pixels keeps 60 frames a second at 1080p and close to it at 4K. So the game
/// asks for that many, unless the player has chosen (the same variable). A graphics card's driver
/// never reads it.
/// </summary>
internal static class SoftwareRenderer
{
    public const string ThreadsVariable = "LP_NUM_THREADS";

    private const int PixelsPerThread = 1280 * 720;

    /// <summary>
    /// Must run before the window opens: Mesa reads the native environment when the first GL window
    /// is made. Returns the thread count asked for, or null where it left the choice to Mesa.
    /// </summary>
    public static int? LimitThreads()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable(ThreadsVariable) is not null)
        {
            return null;
        }

        if (SdlDisplay.DesktopSize() is not { } display)
        {
            return null;
        }

        var threads = ThreadsFor(display.Width, display.Height, Environment.ProcessorCount);
        NativeEnvironment.Set(ThreadsVariable, threads.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return threads;
    }

    /// <summary>One thread for each 1280 x 720 of the display, at least one and at most one a core.</summary>
    public static int ThreadsFor(int displayWidth, int displayHeight, int cores)
    {
        var pixels = (long)Math.Max(0, displayWidth) * Math.Max(0, displayHeight);
        var wanted = (int)Math.Min(int.MaxValue, (pixels + PixelsPerThread - 1) / PixelsPerThread);
        return Math.Clamp(wanted, 1, Math.Max(1, cores));
    }
}
