using LittleHands.Engine.Hosting;
using LittleHands.Engine.Logging;
using LittleHands.Engine.Storage;

namespace LittleHands.Engine.Platform;

/// <summary>
/// What the game reaches outside itself through: the build's settings, the link opener, local
/// notifications, other programs and the wall clock. A host picks them; the engine's own default
/// (<see cref="Sandboxed"/>) touches nothing outside the data folder.
/// </summary>
public sealed class PlatformServices
{
    public PlatformServices(AppSettings settings, IUrlLauncher urls, ILocalNotifications notifications, TimeProvider time)
    {
        Settings = settings;
        Urls = urls;
        Notifications = notifications;
        Time = time;
    }

    public AppSettings Settings { get; }

    public IUrlLauncher Urls { get; }

    public ILocalNotifications Notifications { get; }

    /// <summary>The wall clock, for what happens in the user's day (the daily reminder, time stamps); game time is the frame clock.</summary>
    public TimeProvider Time { get; }

    /// <summary>No settings, links recorded to a file in the data folder, notifications kept in memory.</summary>
    public static PlatformServices Sandboxed(DataFolder data, AtomicFile files, ILog log) =>
        new(
            AppSettings.Empty,
            new RecordingUrlLauncher(data.GetPath(RecordingUrlLauncher.DefaultFileName), files, log),
            new InMemoryNotifications(),
            TimeProvider.System);
}
