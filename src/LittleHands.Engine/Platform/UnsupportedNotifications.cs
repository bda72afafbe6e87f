/*
 * Stands in for a notification scheduler by accepting the same calls without acting on them:
 * channels and cancels are ignored, and Schedule refuses each request, while the launch channel
 * given at construction is still reported.
 */
using LittleHands.Engine.Logging;

namespace LittleHands.Engine.Platform;

/// <summary>For systems the game cannot schedule notifications on: says so once and does nothing.</summary>
public sealed class UnsupportedNotifications : ILocalNotifications
{
    private readonly ILog _log;
    private bool _told;

    public UnsupportedNotifications(ILog log, string? launchChannel = null)
    {
        _log = log;
        LaunchChannel = launchChannel;
    }

    public bool IsSupported => false;

    public string? LaunchChannel { get; }

    public void RegisterChannel(NotificationChannel channel)
    {
    }

    public bool Schedule(RepeatingNotification notification)
    {
        // The flag is per instance and is not reset, so later calls log nothing but still return
        // false.
        if (!_told)
        {
            _told = true;
            _log.Info(nameof(UnsupportedNotifications), "This system has no way for the game to schedule reminders; the daily reminder is not shown");
        }

        return false;
    }

    public void Cancel(string id)
    {
    }
}
