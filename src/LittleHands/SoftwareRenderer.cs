using System.Runtime.InteropServices;

namespace LittleHands;

/// <summary>
/// Where there is no graphics card, Mesa draws with llvmpipe, which starts a rasteriser thread per
/// core. For a 2D frame of this size most of their time goes on handing work between them (three
/// cores for a menu), so the game asks for two unless the player has chosen otherwise. A graphics
/// card's driver never reads the setting.
/// </summary>
internal static class SoftwareRenderer
{
    public const string ThreadsVariable = "LP_NUM_THREADS";
    public const string Threads = "2";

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
