namespace LittleHands.Engine.Platform;

/// <summary>Notifications the system shows on its own schedule, even while the game is not running.</summary>
public interface ILocalNotifications
{
    /// <summary>Whether this system can schedule them at all; when false every call is a logged no-op.</summary>
    bool IsSupported { get; }

    /// <summary>The channel of the notification whose click started this run, or null for an ordinary start.</summary>
    string? LaunchChannel { get; }

    void RegisterChannel(NotificationChannel channel);

    /// <summary>
    /// Schedules the notification, replacing any earlier schedule with its id. False, after logging
    /// why, when it is refused at once; a system that fails later, off the frame, logs that instead.
    /// </summary>
    bool Schedule(RepeatingNotification notification);

    /// <summary>Removes the schedule with this id, if there is one.</summary>
    void Cancel(string id);
}
