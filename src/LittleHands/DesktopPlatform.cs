using System.Reflection;
using System.Text.Json;
using LittleHands.Engine.Hosting;
using LittleHands.Engine.Logging;
using LittleHands.Engine.Platform;
using LittleHands.Engine.Storage;

namespace LittleHands;

/// <summary>
/// The desktop's ways out of the game: the build settings beside the exe, the desktop's link
/// opener (or a file of links when "Links:Opener" is "record"), and the daily reminder as a systemd
/// user timer on Linux; on other systems reminders are logged as unsupported.
/// </summary>
internal static class DesktopPlatform
{
    public const string OpenerSetting = "Links:Opener";
    public const string UnitFolderSetting = "Reminder:UnitFolder";
    public const string NotificationChannel = "main_channel";

    private const string Source = nameof(DesktopPlatform);

    public static PlatformServices Create(CommandLineOptions options, DataFolder data, AtomicFile files, ILog log)
    {
        var settings = AppSettings.Load(Path.Combine(AppContext.BaseDirectory, AppSettings.FileName), log);
        var processes = new ProcessRunner(log);
        IUrlLauncher urls = settings.Get(OpenerSetting, "desktop").Trim().Equals("record", StringComparison.OrdinalIgnoreCase)
            ? new RecordingUrlLauncher(data.GetPath(RecordingUrlLauncher.DefaultFileName), files, log)
            : new DesktopUrlLauncher(processes, log);
        var launchChannel = options.FromNotification ? NotificationChannel : null;
        ILocalNotifications notifications;
        var unitFolder = settings.Get(UnitFolderSetting).Trim();
        if (!OperatingSystem.IsLinux() || data.Problem is not null)
        {
            notifications = new UnsupportedNotifications(log, launchChannel);
        }
        else if (unitFolder.Length == 0 && !IsUsualDataFolder(data))
        {
            // A run on a folder of its own (tests, screenshots, QA) must not move the player's reminder.
            log.Info(Source, $"The game runs on a data folder of its own, so the daily reminder is left as it is; set {UnitFolderSetting} to schedule one for this folder");
            notifications = new InMemoryNotifications(launchChannel);
        }
        else
        {
            notifications = new SystemdTimerNotifications(
                unitFolder.Length > 0 ? Path.GetFullPath(unitFolder) : SystemdTimerNotifications.DefaultUnitFolder(),
                data.GetPath("Reminder"),
                [.. GameCommand(), "--data-dir", data.Root],
                processes,
                files,
                log,
                launchChannel);
        }

        return new PlatformServices(settings, urls, notifications, TimeProvider.System);
    }

    /// <summary>Whether the game runs on the player's usual data folder, not one given with --data-dir.</summary>
    private static bool IsUsualDataFolder(DataFolder data)
    {
        try
        {
            return string.Equals(Path.TrimEndingDirectorySeparator(Path.GetFullPath(DataFolder.ResolveDefault())), data.Root, StringComparison.Ordinal);
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>How to start this game again: the exe, or the .NET host and the game's assembly.</summary>
    public static string[] GameCommand()
    {
        var process = Environment.ProcessPath ?? "LittleHands";
        if (Path.GetFileNameWithoutExtension(process).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
        {
            return [process, Assembly.GetEntryAssembly()!.Location];
        }

        return [process];
    }

    /// <summary>
    /// The reminder's timer runs this: show the reminder over D-Bus with a "Play" action and,
    /// when the player clicks it, start the game told it came from the reminder.
    /// </summary>
    public static int ShowReminder(string id, DataFolder data, ILog log) =>
        ShowReminder(id, data, log, new ProcessRunner(log), GameCommand(), PlayLabel(data));

    /// <param name="processes">Runs notify-send and starts the game.</param>
    /// <param name="gameCommand">How to start the game.</param>
    /// <param name="playLabel">The label of the notification's button that starts the game.</param>
    internal static int ShowReminder(string id, DataFolder data, ILog log, IProcessRunner processes, string[] gameCommand, string playLabel)
    {
        var files = new AtomicFile(log);
        var path = data.GetPath("Reminder", SystemdTimerNotifications.StateFileName(id));
        ReminderState? state = null;
        if (files.TryReadAllText(path, out var json, 64 * 1024))
        {
            try
            {
                state = JsonSerializer.Deserialize<ReminderState>(json);
            }
            catch (JsonException e)
            {
                log.Warning(Source, $"The reminder's file is not readable: {LogText.Clip(e.Message)}");
            }
        }

        if (state is null || string.IsNullOrWhiteSpace(state.Text))
        {
            log.Warning(Source, $"There is no reminder '{LogText.Clip(id)}' to show");
            return 1;
        }

        var urgency = state.Importance >= 4 ? "normal" : "low";
        var summary = string.IsNullOrEmpty(state.Title) ? state.Text : state.Title;
        var body = string.IsNullOrEmpty(state.Title) ? Array.Empty<string>() : [state.Text];

        // notify-send of libnotify 0.7.10 and later waits for a click and prints the action's name.
        var shown = processes.Run(
            "notify-send",
            ["--app-name=LittleHands", "--urgency=" + urgency, "--action=play=" + playLabel, "--wait", "--", summary, .. body],
            TimeSpan.FromMinutes(25));
        if (!shown.Succeeded && shown.Error.Contains("action", StringComparison.OrdinalIgnoreCase))
        {
            // An older notify-send: the reminder still shows, without the click to start the game.
            shown = processes.Run("notify-send", ["--app-name=LittleHands", "--urgency=" + urgency, "--", summary, .. body], TimeSpan.FromSeconds(10));
        }

        if (shown.Problem is not null)
        {
            // No notify-send at all: D-Bus straight from gdbus shows it, without the click to start the game.
            shown = processes.Run(
                "gdbus",
                ["call", "--session", "--dest", "org.freedesktop.Notifications", "--object-path", "/org/freedesktop/Notifications",
                    "--method", "org.freedesktop.Notifications.Notify",
                    GVariantString("LittleHands"), "0", GVariantString(string.Empty), GVariantString(summary), GVariantString(body.Length > 0 ? body[0] : string.Empty),
                    "@as []", "@a{sv} {}", "-1"],
                TimeSpan.FromSeconds(10));
        }

        if (!shown.Succeeded)
        {
            log.Warning(Source, $"The reminder could not be shown: {LogText.Clip(shown.Problem ?? shown.Error.Trim())}");
            return 1;
        }

        if (shown.Output.Trim() == "play")
        {
            processes.Start(gameCommand[0], [.. gameCommand[1..], "--from-notification", "--data-dir", data.Root]);
        }

        return 0;
    }

    /// <summary>A text as gdbus reads a string argument: quoted, with quotes, backslashes and line breaks escaped.</summary>
    internal static string GVariantString(string text)
    {
        var quoted = new System.Text.StringBuilder("'");
        foreach (var c in text)
        {
            quoted.Append(c switch
            {
                '\\' => "\\\\",
                '\'' => "\\'",
                '\n' => "\\n",
                _ when char.IsControl(c) => " ",
                _ => c.ToString(),
            });
        }

        return quoted.Append('\'').ToString();
    }

    private static string PlayLabel(DataFolder data)
    {
        var localization = new Engine.Localization.LocalizationService(
            Path.Combine(AppContext.BaseDirectory, "assets", EngineLoop.LocalizationFolder),
            new Preferences(data.GetPath(EngineOptions.PreferencesFileName), new Log()),
            new Log(),
            Engine.Localization.LocalizationService.SystemLanguage);
        return localization.GetText("notification.play");
    }
}
