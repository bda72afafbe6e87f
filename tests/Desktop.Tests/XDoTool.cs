using System.Diagnostics;
using Xunit.Sdk;

namespace Desktop.Tests;

/// <summary>
/// Real X input for the game window through xdotool (XTest), as a mouse or keyboard would send it,
/// with no help from the game's automation. ./test.sh installs it.
/// </summary>
public static class XDoTool
{
    public static string Run(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        Process process;
        try
        {
            process = Process.Start(start) ?? throw FailException.ForFailure("xdotool did not start");
        }
        catch (System.ComponentModel.Win32Exception)
        {
            throw FailException.ForFailure("xdotool is not installed; ./test.sh installs it (Debian package xdotool).");
        }

        using (process)
        {
            var output = process.StandardOutput.ReadToEnd();
            var error = process.StandardError.ReadToEnd();
            if (!process.WaitForExit(30_000) || process.ExitCode != 0)
            {
                throw FailException.ForFailure($"xdotool {string.Join(' ', args)} failed: {error}");
            }

            return output;
        }
    }

    /// <summary>The visible window of a process, waiting for it to appear.</summary>
    public static string WindowOf(int pid) =>
        Run("search", "--sync", "--onlyvisible", "--pid", pid.ToString()).Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];

    /// <summary>Where the window is and how big, in screen pixels.</summary>
    public static (int X, int Y, int Width, int Height) Geometry(string window)
    {
        var values = Run("getwindowgeometry", "--shell", window)
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => line.Split('='))
            .ToDictionary(kv => kv[0], kv => int.Parse(kv[1]));
        return (values["X"], values["Y"], values["WIDTH"], values["HEIGHT"]);
    }

    /// <summary>A left click as quick as XTest makes it, at a point of the window.</summary>
    public static void QuickClick(string window, int x, int y) =>
        Run("mousemove", "--sync", "--window", window, x.ToString(), y.ToString(), "mousedown", "1", "mouseup", "1");

    /// <summary>A left click held for a few frames, which even a once-a-frame poll of the mouse sees.</summary>
    public static void SlowClick(string window, int x, int y) =>
        Run("mousemove", "--sync", "--window", window, x.ToString(), y.ToString(), "mousedown", "1", "sleep", "0.2", "mouseup", "1");

    public static string RootWindow()
    {
        var id = Run("search", "--maxdepth", "0", "--name", "").Split('\n', StringSplitOptions.RemoveEmptyEntries);
        return id.Length > 0 ? id[0] : throw FailException.ForFailure("no root window");
    }
}
