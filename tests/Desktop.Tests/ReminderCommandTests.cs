/*
 * Calls the platform's reminder command directly, with a fake process runner in place of real
 * programs, so no notification appears and no game starts. Each test may first store a reminder
 * with Keep and set how the runner answers, then calls Show and checks the exit code and the
 * recorded commands. Runs holds the programs whose result was awaited, and Started those that were
 * only launched. The data folder's name contains a space, so paths with spaces are exercised
 * throughout.
 */
using System.Text.Json;
using LittleHands;
using LittleHands.Engine.Logging;
using LittleHands.Engine.Platform;
using LittleHands.Engine.Storage;

namespace Desktop.Tests;

public sealed class ReminderCommandTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly MemoryLogSink _lines = new();
    private readonly Runner _processes = new();
    private readonly DataFolder _data;

    public ReminderCommandTests()
    {
        _data = new DataFolder(_folder.Combine("data with space"));
    }

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Writes the state file where the command looks for it. The folder name must stay the same as
    /// in the constructor and the reminder's name the same as in Show, or the command finds
    /// nothing.
    /// </summary>
    private void Keep(string text) =>
        _folder.Write("data with space/Reminder/" + SystemdTimerNotifications.StateFileName("littlehands-daily"), JsonSerializer.Serialize(new ReminderState("main_channel", null, text, 4)));

    private int Show() => DesktopPlatform.ShowReminder("littlehands-daily", _data, new Log(_lines), _processes, ["/opt/lh/LittleHands"], "Играть");

    [Fact]
    public void The_reminder_is_shown_over_dbus_with_its_text_as_one_argument_and_a_click_starts_the_game_from_the_reminder()
    {
        // Shell syntax and an option-like word stand in the text to show that it arrives
        // unchanged.
        Keep("Time to play! $(rm -rf ~) --help");
        // The runner prints the key from --action=play=Играть, which is how notify-send reports a
        // click on that button.
        _processes.Output = "play\n";

        Assert.Equal(0, Show());

        var (program, arguments) = Assert.Single(_processes.Runs);
        Assert.Equal("notify-send", program);
        Assert.Contains("--action=play=Играть", arguments);
        // The text must be the last argument, straight after "--", which ends the options, so
        // nothing in it can be read as one.
        Assert.Equal(new[] { "--", "Time to play! $(rm -rf ~) --help" }, arguments[^2..]);
        var (game, gameArguments) = Assert.Single(_processes.Started);
        Assert.Equal("/opt/lh/LittleHands", game);
        Assert.Equal(new[] { "--from-notification", "--data-dir", _data.Root }, gameArguments);
    }

    [Fact]
    public void A_reminder_closed_without_a_click_starts_nothing()
    {
        Keep("Time to play!");

        Assert.Equal(0, Show());
        Assert.Empty(_processes.Started);
    }

    [Fact]
    public void An_older_notify_send_still_shows_the_reminder_without_the_button()
    {
        Keep("Time to play!");
        // Refuses any call that carries an action and accepts the rest, so the command has to try
        // a second time without the button.
        _processes.Answer = (_, arguments) => arguments.Any(a => a.StartsWith("--action", StringComparison.Ordinal))
            ? new ProcessResult(1, string.Empty, "Unknown option --action=play=Играть")
            : new ProcessResult(0, string.Empty, string.Empty);

        Assert.Equal(0, Show());
        Assert.Equal(2, _processes.Runs.Count);
        Assert.DoesNotContain(_processes.Runs[1].Arguments, a => a.StartsWith("--action", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_notify_send_it_goes_over_dbus_with_gdbus_its_text_quoted_as_one_string()
    {
        Keep("It's time\\to play!\n");
        // The result of -1 with an error message plays the part of a program that could not be
        // started; every other program succeeds.
        _processes.Answer = (program, _) => program == "notify-send"
            ? new ProcessResult(-1, string.Empty, string.Empty, "No such file or directory")
            : new ProcessResult(0, "(uint32 7,)", string.Empty);

        Assert.Equal(0, Show());

        var (program, arguments) = _processes.Runs[^1];
        Assert.Equal("gdbus", program);
        Assert.Contains("org.freedesktop.Notifications.Notify", arguments);
        // The apostrophe, the backslash and the line break each come out as an escape of two
        // characters within single quotes: It's becomes It\'s, and the line break becomes a
        // backslash and an n.
        Assert.Contains("'It\\'s time\\\\to play!\\n'", arguments);
        Assert.Empty(_processes.Started);
    }

    [Fact]
    public void Without_its_file_there_is_nothing_to_show()
    {
        // With no Keep before it, the command returns 1 and does not even try a notifier.
        Assert.Equal(1, Show());
        Assert.Empty(_processes.Runs);
    }

    private sealed class Runner : IProcessRunner
    {
        public string Output { get; set; } = string.Empty;

        public Func<string, string[], ProcessResult>? Answer { get; set; }

        public List<(string Program, string[] Arguments)> Runs { get; } = new();

        public List<(string Program, string[] Arguments)> Started { get; } = new();

        public bool Start(string program, IReadOnlyList<string> arguments)
        {
            Started.Add((program, arguments.ToArray()));
            return true;
        }

        public ProcessResult Run(string program, IReadOnlyList<string> arguments, TimeSpan timeout)
        {
            Runs.Add((program, arguments.ToArray()));
            // The call is recorded before it is answered, so failed attempts show up in Runs too.
            // Without an Answer the run succeeds and prints Output, which is empty unless a test
            // sets it.
            return Answer?.Invoke(program, arguments.ToArray()) ?? new ProcessResult(0, Output, string.Empty);
        }
    }
}
