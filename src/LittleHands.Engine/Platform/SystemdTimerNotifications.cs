using System.Globalization;
using System.Text;
using System.Text.Json;
using LittleHands.Engine.Logging;
using LittleHands.Engine.Storage;

namespace LittleHands.Engine.Platform;

/// <summary>
/// Local notifications on a Linux desktop: each schedule is one per-user systemd timer
/// (<c>{id}.timer</c> and <c>{id}.service</c> in the user's unit folder) that starts the game's
/// reminder command at the time of day of the first delivery. The command reads the text from a
/// small file in the data folder and shows it over D-Bus; a click on it starts the game, told the
/// notification's channel. Scheduling again with the same id rewrites the same two units, so there
/// is only ever one timer per id. systemctl runs on a worker thread, never in a frame.
/// </summary>
public sealed class SystemdTimerNotifications : ILocalNotifications, IDisposable
{
    public const string SystemctlProgram = "systemctl";
    public const string NotificationFileName = "reminder.json";

    private const string Source = nameof(SystemdTimerNotifications);
    private static readonly TimeSpan SystemctlTimeout = TimeSpan.FromSeconds(10);

    private readonly string _unitFolder;
    private readonly string _stateFolder;
    private readonly IReadOnlyList<string> _reminderCommand;
    private readonly IProcessRunner _processes;
    private readonly AtomicFile _files;
    private readonly ILog _log;
    private readonly Dictionary<string, NotificationChannel> _channels = new(StringComparer.Ordinal);
    private readonly object _gate = new();
    private readonly TimeProvider _time;
    private Task _work = Task.CompletedTask;
    private bool _reportedFailure;

    /// <param name="unitFolder">The systemd user unit folder (tests pass a folder of their own).</param>
    /// <param name="stateFolder">Where the text of each notification is kept for the reminder command.</param>
    /// <param name="reminderCommand">The program and arguments that show a notification: <c>--remind ID</c> is added.</param>
    /// <param name="launchChannel">The channel whose notification started this run, or null.</param>
    public SystemdTimerNotifications(string unitFolder, string stateFolder, IReadOnlyList<string> reminderCommand, IProcessRunner processes, AtomicFile files, ILog log, string? launchChannel, TimeProvider? time = null)
    {
        _time = time ?? TimeProvider.System;
        if (reminderCommand.Count == 0)
        {
            throw new ArgumentException("The reminder command names no program.", nameof(reminderCommand));
        }

        _unitFolder = unitFolder;
        _stateFolder = stateFolder;
        _reminderCommand = reminderCommand;
        _processes = processes;
        _files = files;
        _log = log;
        LaunchChannel = launchChannel;
    }

    /// <summary>The user's own systemd unit folder: <c>$XDG_CONFIG_HOME/systemd/user</c> or <c>~/.config/systemd/user</c>.</summary>
    public static string DefaultUnitFolder()
    {
        var config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(config) || !Path.IsPathFullyQualified(config))
        {
            config = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        }

        return Path.Combine(config, "systemd", "user");
    }

    public bool IsSupported => true;

    public string? LaunchChannel { get; }

    public string UnitFolder => _unitFolder;

    public void RegisterChannel(NotificationChannel channel) => _channels[channel.Id] = channel;

    public bool Schedule(RepeatingNotification notification)
    {
        if (!IsUnitName(notification.Id))
        {
            _log.Warning(Source, $"'{LogText.Clip(notification.Id)}' cannot name a timer");
            return false;
        }

        if (notification.Repeat < TimeSpan.FromMinutes(1))
        {
            _log.Warning(Source, "A notification repeating more often than once a minute is not scheduled");
            return false;
        }

        string service, timer;
        try
        {
            service = ServiceUnit(notification.Id);
            timer = TimerUnit(notification);
        }
        catch (ArgumentException e)
        {
            _log.Warning(Source, $"The reminder cannot be scheduled: {LogText.Clip(e.Message)}");
            return false;
        }

        var state = StateJson(notification);
        var timerUnit = notification.Id + ".timer";

        // Files and systemctl both wait on the disk: the worker does them, in the order asked.
        Enqueue(() =>
        {
            try
            {
                _files.WriteAllText(Path.Combine(_stateFolder, StateFileName(notification.Id)), state);
                _files.WriteAllText(Path.Combine(_unitFolder, notification.Id + ".service"), service);
                _files.WriteAllText(Path.Combine(_unitFolder, timerUnit), timer);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log.Warning(Source, $"The reminder cannot be scheduled: {LogText.Clip(e.Message)}");
                return;
            }

            _ = Systemctl("daemon-reload")
                && Systemctl("enable", timerUnit)
                && Systemctl("restart", timerUnit);
        });
        return true;
    }

    public void Cancel(string id)
    {
        if (!IsUnitName(id))
        {
            return;
        }

        var timerPath = Path.Combine(_unitFolder, id + ".timer");
        Enqueue(() =>
        {
            if (!File.Exists(timerPath))
            {
                return;
            }

            Systemctl("disable", "--now", id + ".timer");
            foreach (var path in new[] { timerPath, Path.Combine(_unitFolder, id + ".service"), Path.Combine(_stateFolder, StateFileName(id)) })
            {
                try
                {
                    File.Delete(path);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    _log.Warning(Source, $"Could not remove {LogText.Clip(Path.GetFileName(path))}: {LogText.Clip(e.Message)}");
                }
            }

            Systemctl("daemon-reload");
        });
    }

    /// <summary>Waits until every systemctl call asked for so far has run (tests, and the end of the run).</summary>
    public void WaitForWork(TimeSpan timeout)
    {
        Task work;
        lock (_gate)
        {
            work = _work;
        }

        work.Wait(timeout);
    }

    public void Dispose() => WaitForWork(TimeSpan.FromSeconds(5));

    /// <summary>The file the reminder command reads the notification of <paramref name="id"/> from.</summary>
    public static string StateFileName(string id) => id + "." + NotificationFileName;

    /// <summary>
    /// One argument of an ExecStart line: quoted, with backslashes, quotes and systemd's own
    /// specifiers (% and $) escaped, so a path with spaces or symbols stays one argument.
    /// </summary>
    /// <exception cref="ArgumentException">The argument holds a line break or another control character.</exception>
    public static string QuoteExecArgument(string argument)
    {
        var text = new StringBuilder("\"");
        foreach (var c in argument)
        {
            switch (c)
            {
                case '\\':
                    text.Append(@"\\");
                    break;
                case '"':
                    text.Append("\\\"");
                    break;
                case '%':
                    text.Append("%%");
                    break;
                case '$':
                    text.Append("$$");
                    break;
                default:
                    if (char.IsControl(c))
                    {
                        throw new ArgumentException("A command argument holds a control character.", nameof(argument));
                    }

                    text.Append(c);
                    break;
            }
        }

        return text.Append('"').ToString();
    }

    private static bool IsUnitName(string id) =>
        id.Length is > 0 and <= 64 && id.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_') && id[0] != '-';

    private string ServiceUnit(string id)
    {
        var command = string.Join(' ', _reminderCommand.Concat(["--remind", id]).Select(QuoteExecArgument));
        return string.Join('\n',
            "[Unit]",
            "Description=LittleHands daily reminder",
            "",
            "[Service]",
            "Type=oneshot",
            "ExecStart=" + command,
            "TimeoutStartSec=30min",
            "");
    }

    private string TimerUnit(RepeatingNotification notification)
    {
        var lines = new List<string>
        {
            "[Unit]",
            "Description=LittleHands daily reminder",
            "",
            "[Timer]",
        };

        var first = notification.FirstDelivery;
        if (notification.Repeat == TimeSpan.FromDays(1))
        {
            // Every day at the first delivery's local time of day; a day missed while the computer slept is skipped.
            lines.Add("OnCalendar=*-*-* " + first.ToString("HH:mm:ss", CultureInfo.InvariantCulture));
        }
        else
        {
            var delay = first - _time.GetUtcNow();
            lines.Add("OnActiveSec=" + Math.Max(60, (long)delay.TotalSeconds).ToString(CultureInfo.InvariantCulture) + "s");
            lines.Add("OnUnitActiveSec=" + ((long)notification.Repeat.TotalSeconds).ToString(CultureInfo.InvariantCulture) + "s");
        }

        lines.Add("AccuracySec=1min");
        lines.Add("");
        lines.Add("[Install]");
        lines.Add("WantedBy=timers.target");
        lines.Add("");
        return string.Join('\n', lines);
    }

    private string StateJson(RepeatingNotification notification)
    {
        _channels.TryGetValue(notification.ChannelId, out var channel);
        return JsonSerializer.Serialize(new ReminderState(notification.ChannelId, notification.Title, notification.Text, channel?.Importance ?? 3));
    }

    private void Enqueue(Action work)
    {
        lock (_gate)
        {
            _work = _work.ContinueWith(_ => work(), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
    }

    private bool Systemctl(params string[] arguments)
    {
        var result = _processes.Run(SystemctlProgram, ["--user", .. arguments], SystemctlTimeout);
        if (result.Succeeded)
        {
            return true;
        }

        if (!_reportedFailure)
        {
            _reportedFailure = true;
            var why = result.Problem ?? (result.Error.Trim() is { Length: > 0 } error ? error : "exit code " + result.ExitCode);
            _log.Warning(Source, $"The daily reminder could not be set up with systemctl --user {arguments[0]}: {LogText.Clip(why)}");
        }

        return false;
    }
}

/// <summary>What the reminder command shows: kept in the data folder beside the game's other files.</summary>
public sealed record ReminderState(string Channel, string? Title, string Text, int Importance);
