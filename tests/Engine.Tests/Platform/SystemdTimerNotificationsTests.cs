/*
 * Checks that a daily reminder becomes a pair of systemd unit files, a state file and the right
 * systemctl calls. Everything is written under a temporary folder, and the shared fake process
 * runner records commands instead of running them. Schedule and Cancel leave work to the
 * background, so tests read files, commands and logs only after WaitForWork, mostly through the
 * Unit and Calls helpers.
 */
using System.Text.Json;
using LittleHands.Engine.Logging;
using LittleHands.Engine.Platform;
using LittleHands.Engine.Storage;

namespace Engine.Tests.Platform;

public sealed class SystemdTimerNotificationsTests : IDisposable
{
    /// <summary>
    /// A fixed moment with its own offset; the timer is expected to use its clock time, 14:05:30,
    /// unshifted.
    /// </summary>
    private static readonly DateTimeOffset Tomorrow = new(2026, 12, 26, 14, 5, 30, TimeSpan.FromHours(3));

    private readonly TempFolder _folder = new();
    private readonly MemoryLogSink _lines = new();
    private readonly LinkOpenerTests.FakeProcesses _systemctl = new();
    private readonly SystemdTimerNotifications _timers;

    public SystemdTimerNotificationsTests()
    {
        var log = new Log(_lines);
        // The spaces, percent sign and dollar sign in the command are there so that quoting and
        // escaping show in the unit file. Neither folder is created here.
        _timers = new SystemdTimerNotifications(
            _folder.Combine("units"),
            _folder.Combine("data", "Reminder"),
            ["/opt/Little Hands/LittleHands", "--data-dir", "/home/a b/100% $HOME"],
            _systemctl,
            new AtomicFile(log),
            log,
            launchChannel: null);
    }

    public void Dispose() => _folder.Dispose();

    private static RepeatingNotification Daily(string text, DateTimeOffset? first = null) =>
        new("littlehands-daily", "main_channel", null, text, first ?? Tomorrow, TimeSpan.FromDays(1));

    private string Unit(string name)
    {
        // Reading before the background work is done could find an old file or none.
        _timers.WaitForWork(TimeSpan.FromSeconds(10));
        return File.ReadAllText(_folder.Combine("units", name));
    }

    private string[][] Calls()
    {
        _timers.WaitForWork(TimeSpan.FromSeconds(10));
        return _systemctl.Runs.Select(r => r.Arguments).ToArray();
    }

    [Fact]
    public void Scheduling_again_replaces_the_one_timer_instead_of_adding_one()
    {
        Assert.True(_timers.Schedule(Daily("Time to play!")));
        Assert.True(_timers.Schedule(Daily("Пора играть!", Tomorrow.AddHours(2))));
        _timers.WaitForWork(TimeSpan.FromSeconds(10));

        // Sorted by name, so .service comes before .timer. Exactly two files after two calls means
        // that the second call overwrote the first pair.
        Assert.Equal(new[] { "littlehands-daily.service", "littlehands-daily.timer" }, Directory.GetFiles(_folder.Combine("units")).Select(Path.GetFileName).Order());
        // The second reminder starts two hours later, so 14:05:30 becomes 16:05:30 and the old
        // time must be gone.
        Assert.Contains("OnCalendar=*-*-* 16:05:30\n", Unit("littlehands-daily.timer"), StringComparison.Ordinal);
        Assert.DoesNotContain("14:05:30", Unit("littlehands-daily.timer"), StringComparison.Ordinal);

        var state = JsonSerializer.Deserialize<ReminderState>(File.ReadAllText(_folder.Combine("data", "Reminder", SystemdTimerNotifications.StateFileName("littlehands-daily"))))!;
        Assert.Equal("Пора играть!", state.Text);
        Assert.Equal("main_channel", state.Channel);

        var once = new[] { new[] { "--user", "daemon-reload" }, new[] { "--user", "enable", "littlehands-daily.timer" }, new[] { "--user", "restart", "littlehands-daily.timer" } };
        // Both calls run the full sequence of reload, enable and restart, six commands in order,
        // though the unit files keep their names.
        Assert.Equal(once.Concat(once), Calls());
        Assert.All(_systemctl.Runs, r => Assert.Equal(SystemdTimerNotifications.SystemctlProgram, r.Program));
    }

    [Fact]
    public void The_service_starts_the_reminder_command_with_every_argument_quoted_and_escaped()
    {
        _timers.Schedule(Daily("Hi"));

        var exec = Unit("littlehands-daily.service").Split('\n').Single(l => l.StartsWith("ExecStart=", StringComparison.Ordinal));
        // In a unit file % and $ have special meaning, so each is doubled to stand for itself. The
        // reminder flag and the id follow the configured command.
        Assert.Equal("ExecStart=\"/opt/Little Hands/LittleHands\" \"--data-dir\" \"/home/a b/100%% $$HOME\" \"--remind\" \"littlehands-daily\"", exec);
    }

    [Theory]
    [InlineData("plain", "\"plain\"")]
    [InlineData("a \"b\" \\c", "\"a \\\"b\\\" \\\\c\"")]
    [InlineData("%h$USER", "\"%%h$$USER\"")]
    public void Exec_arguments_are_escaped_for_systemd(string argument, string quoted)
    {
        Assert.Equal(quoted, SystemdTimerNotifications.QuoteExecArgument(argument));
    }

    [Fact]
    public void An_argument_with_a_line_break_cannot_smuggle_a_second_line_into_a_unit()
    {
        // A line break would end the ExecStart line and begin a new directive, so the argument is
        // rejected rather than escaped.
        Assert.Throws<ArgumentException>(() => SystemdTimerNotifications.QuoteExecArgument("a\nExecStartPost=/bin/evil"));
    }

    [Fact]
    public void Cancelling_disables_the_timer_and_removes_its_files()
    {
        _timers.Schedule(Daily("Hi"));
        // Called only for its wait: without it, commands from Schedule could still arrive after
        // the list is cleared and mix with those of Cancel.
        Calls();
        _systemctl.Runs.Clear();

        _timers.Cancel("littlehands-daily");

        Assert.Equal(new[] { new[] { "--user", "disable", "--now", "littlehands-daily.timer" }, new[] { "--user", "daemon-reload" } }, Calls());
        Assert.Empty(Directory.GetFiles(_folder.Combine("units")));
        // The saved state goes too, not just the unit files.
        Assert.Empty(Directory.GetFiles(_folder.Combine("data", "Reminder")));
    }

    [Fact]
    public void Without_a_user_systemd_the_failure_is_logged_once_and_the_game_goes_on()
    {
        _systemctl.Answer = (_, _) => new ProcessResult(1, string.Empty, "Failed to connect to bus: No medium found");

        // Schedule still returns true, because the systemctl failure does not count against its
        // result and shows only in the log.
        Assert.True(_timers.Schedule(Daily("Hi")));
        _timers.Schedule(Daily("Hi"));
        Calls();

        // Two schedules fail in the same way but leave a single warning, so a system without user
        // units does not fill the log.
        Assert.Single(_lines.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("Failed to connect to bus", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("../escape")]
    [InlineData("a/b")]
    [InlineData("")]
    [InlineData("-rf")]
    public void An_id_that_cannot_name_a_unit_is_refused(string id)
    {
        Assert.False(_timers.Schedule(Daily("Hi") with { Id = id }));
        // Passes if the folder is missing or empty. The existence check comes first because
        // listing a missing folder would throw.
        Assert.False(Directory.Exists(_folder.Combine("units")) && Directory.EnumerateFileSystemEntries(_folder.Combine("units")).Any());
    }
}
