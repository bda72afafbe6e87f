/*
 * Checks that the game keeps one daily reminder scheduled in the current language, obeys its
 * on/off switch and reports a launch that came from the reminder. Start builds a workbench game
 * over a given notification store and a clock fixed at Now, so delivery times can be compared
 * exactly. The in-memory store shows what was scheduled and can pretend that the game was launched
 * from a channel. The desktop test instead runs the systemd store over a temporary folder, with
 * FakeSystemctl noting the commands.
 */
using Game.Tests.Support;
using LittleHands.Engine.Hosting;
using LittleHands.Engine.Platform;
using Services.Notification;

namespace Game.Tests.GameServices;

public sealed class NotificationTests
{
    private static readonly DateTimeOffset Now = new(2026, 12, 25, 18, 30, 0, TimeSpan.Zero);

    private const string Opened = "[YandexAnalyticService] Analytic report: notification.daily_notification.opened";

    /// <summary>
    /// The callback passed as before runs first, so preferences or a language set there are in
    /// place when the platform services are swapped. The existing Urls service is carried over,
    /// which means the engine must already have a platform at this point.
    /// </summary>
    private static GameFixture Start(ILocalNotifications notifications, Action<EngineLoop>? before = null) =>
        new(GameFixture.Workbench, engine =>
        {
            before?.Invoke(engine);
            engine.Platform = new PlatformServices(AppSettings.Empty, engine.Platform.Urls, notifications, new FixedTime(Now));
        });

    /// <summary>
    /// Compares whole texts, so a log line with anything added before or after counts as none.
    /// </summary>
    private static int Count(GameFixture f, string text) => f.Host.LogLines.Entries.Count(e => e.Text == text);

    [Fact]
    public void A_start_schedules_the_reminder_a_day_ahead_daily_in_the_current_language_without_reporting_an_opening()
    {
        var notifications = new InMemoryNotifications();
        using var f = Start(notifications);
        // Running several frames lets a reminder or log line that is repeated each frame show up
        // in the counts below.
        f.Host.Frames(3);

        var reminder = Assert.Single(notifications.Scheduled.Values);
        Assert.Equal(NotificationService.ChannelId, reminder.ChannelId);
        Assert.Null(reminder.Title);
        Assert.Equal(f.Host.Engine.Localization.GetText(NotificationService.TextEntry), reminder.Text);
        Assert.False(string.IsNullOrWhiteSpace(reminder.Text));
        Assert.Equal(Now.AddDays(1), reminder.FirstDelivery);
        Assert.Equal(TimeSpan.FromDays(1), reminder.Repeat);
        Assert.Equal(new NotificationChannel("main_channel", "Default Channel", "Daily notifications", 4), notifications.Channels["main_channel"]);
        Assert.Equal(1, Count(f, "[NotificationService] Initialize daily push"));
        Assert.Equal(0, Count(f, Opened));
    }

    [Fact]
    public void A_start_from_the_reminder_is_reported_once()
    {
        using var f = Start(new InMemoryNotifications(launchChannel: NotificationService.ChannelId));
        f.Host.Frames(3);
        // Loading the scene again within the same run must not report the launch a second time, so
        // the count stays at one after both loads.
        f.Host.Scenes.LoadScene(GameFixture.Workbench);
        f.Host.Frames(3);

        Assert.Equal(1, Count(f, Opened));
    }

    [Fact]
    public void A_start_from_another_channel_reports_nothing()
    {
        using var f = Start(new InMemoryNotifications(launchChannel: "other_channel"));
        f.Host.Frames(2);

        Assert.Equal(0, Count(f, Opened));
    }

    [Fact]
    public void Switched_off_nothing_is_scheduled_and_an_old_schedule_goes()
    {
        var notifications = new InMemoryNotifications();
        // The store is filled before the game starts, as if an earlier run had left its reminder
        // behind. It uses the service's own ReminderId, so an empty store afterwards proves that
        // the old entry was withdrawn as well as no new one added.
        notifications.Schedule(new RepeatingNotification(NotificationService.ReminderId, "main_channel", null, "old", Now, TimeSpan.FromDays(1)));

        using var f = Start(notifications, engine => engine.Preferences.SetInt(NotificationService.EnabledPreference, 0));

        Assert.Empty(notifications.Scheduled);
        Assert.DoesNotContain(f.Host.LogLines.Entries, e => e.Text == "[NotificationService] Initialize daily push");
    }

    [Fact]
    public void The_switch_takes_effect_at_once_and_is_remembered()
    {
        var notifications = new InMemoryNotifications();
        using var f = Start(notifications);
        var reminder = f.Game.ProjectContainer!.Resolve<IDailyReminder>();

        reminder.Enabled = false;
        Assert.Empty(notifications.Scheduled);
        // The fallback passed to GetInt is the opposite of the expected value, here 1 against 0
        // and below 0 against 1, so a preference that was never written fails the test.
        Assert.Equal(0, f.Host.Engine.Preferences.GetInt(NotificationService.EnabledPreference, 1));

        reminder.Enabled = true;
        Assert.Single(notifications.Scheduled);
        Assert.Equal(1, f.Host.Engine.Preferences.GetInt(NotificationService.EnabledPreference, 0));
    }

    [Fact]
    public void A_change_of_language_rewrites_the_one_reminder_in_the_new_language()
    {
        var notifications = new InMemoryNotifications();
        using var f = Start(notifications, engine => engine.Localization.SetLanguage("en"));

        // No frame is run after the change, so the reminder must be rewritten during the
        // SetLanguage call itself. Assert.Single then shows that it replaced the earlier one
        // instead of joining it.
        f.Host.Engine.Localization.SetLanguage("ru");

        var reminder = Assert.Single(notifications.Scheduled.Values);
        Assert.Equal(f.Host.Engine.Localization.GetText("ru", "MainTable", NotificationService.TextEntry), reminder.Text);
        Assert.Equal(Now.AddDays(1), reminder.FirstDelivery);
    }

    [Fact]
    public void Every_start_replaces_the_one_timer_on_the_desktop_rather_than_adding_one()
    {
        using var units = new TempFolder();
        var systemctl = new List<string>();
        // The three runs share the unit folder and the command list but have clocks set to Now,
        // one hour later and two hours later. The timer left at the end must therefore carry the
        // time of the last run.
        for (var run = 0; run < 3; run++)
        {
            SystemdTimerNotifications? timers = null;
            using (var f = new GameFixture(GameFixture.Workbench, engine =>
            {
                timers = new SystemdTimerNotifications(units.Combine("systemd"), engine.Data.GetPath("Reminder"), ["/opt/littlehands/LittleHands"], new FakeSystemctl(systemctl), engine.Files, engine.Log, null, TimeProvider.System);
                engine.Platform = new PlatformServices(AppSettings.Empty, engine.Platform.Urls, timers, new FixedTime(Now.AddHours(run)));
            }))
            {
                // Waiting inside the using block lets this run's unit files and systemctl calls
                // finish before the game is disposed and the next run begins.
                timers!.WaitForWork(TimeSpan.FromSeconds(10));
            }
        }

        // Directory.GetFiles promises no order, so the names are sorted before they are compared.
        Assert.Equal(new[] { "littlehands-daily.service", "littlehands-daily.timer" }, Directory.GetFiles(units.Combine("systemd")).Select(Path.GetFileName).Order());
        // The last run's clock stands at 20:30 UTC. The timer is expected in local time, so the
        // same conversion is made here and the test passes in whatever time zone the machine uses.
        Assert.Contains("OnCalendar=*-*-* " + Now.AddHours(2).ToLocalTime().ToString("HH:mm:ss"), File.ReadAllText(units.Combine("systemd", "littlehands-daily.timer")), StringComparison.Ordinal);
        Assert.Equal(3, systemctl.Count(c => c == "--user enable littlehands-daily.timer"));
    }

    private sealed class FakeSystemctl(List<string> calls) : IProcessRunner
    {
        public bool Start(string program, IReadOnlyList<string> arguments) => throw new InvalidOperationException("Nothing is started.");

        public ProcessResult Run(string program, IReadOnlyList<string> arguments, TimeSpan timeout)
        {
            Assert.Equal("systemctl", program);
            // Adds are serialised in case calls come from different threads. The test reads the
            // list only after the last WaitForWork has returned.
            lock (calls)
            {
                calls.Add(string.Join(' ', arguments));
            }

            return new ProcessResult(0, string.Empty, string.Empty);
        }
    }
}

/// <summary>A wall clock standing still at one moment.</summary>
internal sealed class FixedTime(DateTimeOffset now) : TimeProvider
{
    /// <summary>
    /// GetUtcNow should return an offset of zero, so a moment given with another offset is
    /// converted; it remains the same instant.
    /// </summary>
    public override DateTimeOffset GetUtcNow() => now.ToUniversalTime();
}
