/*
 * Adds the process's age, measured once in Start, to a stopwatch that runs from that moment, so
 * later readings do not depend on the system clock.
 */
using System.Diagnostics;

namespace LittleHands;

/// <summary>Real time since the process started, for the start-up figures in the log.</summary>
public sealed class StartupTimer
{
    private readonly Stopwatch _watch;
    private readonly TimeSpan _beforeMain;

    private StartupTimer(TimeSpan beforeMain)
    {
        _beforeMain = beforeMain;
        _watch = Stopwatch.StartNew();
    }

    public double SecondsSinceProcessStart => (_beforeMain + _watch.Elapsed).TotalSeconds;

    public static StartupTimer Start()
    {
        TimeSpan beforeMain;
        try
        {
            // Both are local times. A clock set back since launch makes this negative, which the
            // return below turns into zero.
            beforeMain = DateTime.Now - Process.GetCurrentProcess().StartTime;
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            // The figures then count from this call.
            beforeMain = TimeSpan.Zero;
        }

        return new StartupTimer(beforeMain < TimeSpan.Zero ? TimeSpan.Zero : beforeMain);
    }
}
