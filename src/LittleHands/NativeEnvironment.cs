using System.Runtime.InteropServices;

namespace LittleHands;

/// <summary>
/// Environment.SetEnvironmentVariable stays inside .NET on Linux and macOS; the native libraries
/// (SDL, Mesa) read libc's copy, so settings meant for them go there as well.
/// </summary>
internal static class NativeEnvironment
{
    /// <summary>Sets the variable for .NET and for native code, unless it is already set.</summary>
    public static void Set(string name, string value)
    {
        if (Environment.GetEnvironmentVariable(name) is not null)
        {
            return;
        }

        Environment.SetEnvironmentVariable(name, value);
        if (!OperatingSystem.IsWindows())
        {
            _ = SetEnv(name, value, overwrite: 0);
        }
    }

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);
}
