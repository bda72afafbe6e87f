using System.Runtime.InteropServices;

namespace LittleHands;

/// <summary>
/// Where there is no graphics card, Mesa draws with llvmpipe, which starts a rasteriser thread per
/// core. For a 2D frame of this size much of their time goes on handing work between them: on
/// fifteen cores the menu costs half as much again as on one, which draws the frame in well under
/// the 1/60 s it has. So the game asks for one unless the player has chosen otherwise (the same
/// variable). A graphics card's driver never reads it.
/// </summary>
internal static class SoftwareRenderer
{
    public const string ThreadsVariable = "LP_NUM_THREADS";
    public const string Threads = "1";

    /// <summary>Must run before the window opens; the native environment is what Mesa reads.</summary>
    public static void LimitThreads()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable(ThreadsVariable) is not null)
        {
            return;
        }

        // Environment.SetEnvironmentVariable stays inside .NET on Linux; native libraries read libc's copy.
        _ = SetEnv(ThreadsVariable, Threads, overwrite: 0);
    }

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);
}
