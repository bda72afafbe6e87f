/*
 * Stores channels and schedules in two dictionaries keyed by exact, case-sensitive id, and exposes
 * both as read-only views that show later changes. No timer or delivery runs here, so an entry
 * stays until it is replaced or cancelled.
 */
namespace LittleHands.Engine.Platform;

/// <summary>Keeps schedules in memory only: for hosts that must leave the user's system alone (tests).</summary>
public sealed class InMemoryNotifications : ILocalNotifications
{
    private readonly Dictionary<string, NotificationChannel> _channels = new(StringComparer.Ordinal);
    private readonly Dictionary<string, RepeatingNotification> _scheduled = new(StringComparer.Ordinal);

    public InMemoryNotifications(string? launchChannel = null)
    {
        LaunchChannel = launchChannel;
    }

    public bool IsSupported => true;

    public string? LaunchChannel { get; set; }

    public IReadOnlyDictionary<string, NotificationChannel> Channels => _channels;

    public IReadOnlyDictionary<string, RepeatingNotification> Scheduled => _scheduled;

    public void RegisterChannel(NotificationChannel channel) => _channels[channel.Id] = channel;

    public bool Schedule(RepeatingNotification notification)
    {
        // Assigning through the indexer replaces: scheduling "a" twice leaves one entry, the
        // second, where Add would throw.
        _scheduled[notification.Id] = notification;
        return true;
    }

    public void Cancel(string id) => _scheduled.Remove(id);
}
