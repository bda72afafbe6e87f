/*
 * Keeps one repeating notification in step with the switch and the localized text. Nothing is
 * scheduled before Initialize, which reports a launch through the reminder's channel, subscribes
 * to the text, registers the channel, then schedules or cancels. Afterwards the Enabled setter and
 * OnTextDelivered reschedule through the same Schedule method, sharing the latest text and the
 * first delivery time in fields.
 */
using Constants;
using Interfaces;
using LittleHands.Engine.Composition;
using LittleHands.Engine.Localization;
using LittleHands.Engine.Logging;
using LittleHands.Engine.Platform;
using LittleHands.Engine.Storage;

namespace Services.Notification;

/// <summary>
/// The daily reminder. On every start it reports a start from the reminder's click once, then
/// schedules the reminder a day ahead, repeating daily, in the current language. There is one
/// schedule: each start, language change or switch replaces it, and switching the reminder off
/// removes it.
/// </summary>
public sealed class NotificationService : IInitializable, IDailyReminder, IDisposable
{
    public const string ChannelId = "main_channel";
    public const string ChannelName = "Default Channel";
    public const string ChannelDescription = "Daily notifications";
    public const int ChannelImportance = 4;

    /// <summary>The name the reminder has in analytics.</summary>
    public const string ReminderName = "daily_notification";

    /// <summary>The one schedule every start replaces.</summary>
    public const string ReminderId = "littlehands-daily";

    public const string TextEntry = "learning.notification";

    /// <summary>The switch's preference: 1 on (also when never set), 0 off.</summary>
    public const string EnabledPreference = "dailyReminder";

    public static readonly TimeSpan Repeat = TimeSpan.FromDays(1);

    private const string Source = nameof(NotificationService);

    private readonly IAnalyticService _analyticService;
    private readonly ILocalNotifications _notifications;
    private readonly LocalizationService _localization;
    private readonly IPreferences _preferences;
    private readonly TimeProvider _time;
    private readonly ILog _log;
    private LocalizedString? _text;
    /// <summary>
    /// Null until the first text arrives, which is how OnTextDelivered tells a first delivery from
    /// a change.
    /// </summary>
    private string? _pushText;
    /// <summary>
    /// Set to a day from now by Initialize and by switching on. A language change reuses it:
    /// started at 10:00 and changed at 15:00, the reminder still first comes at 10:00 the next day.
    /// </summary>
    private DateTimeOffset _firstDelivery;
    private bool _initialized;

    public NotificationService(IAnalyticService analyticService, ILocalNotifications notifications, LocalizationService localization, IPreferences preferences, TimeProvider time, ILog log)
    {
        _analyticService = analyticService;
        _notifications = notifications;
        _localization = localization;
        _preferences = preferences;
        _time = time;
        _log = log;
    }

    public bool Enabled
    {
        get => _preferences.GetInt(EnabledPreference, 1) != 0;
        set
        {
            // Setting the value it already has must not reschedule, or the day's wait would start
            // again.
            if (value == Enabled)
            {
                return;
            }

            _preferences.SetInt(EnabledPreference, value ? 1 : 0);
            _log.Info(Source, value ? "The daily reminder is switched on" : "The daily reminder is switched off");
            // Before Initialize only the preference is stored; Initialize reads it and acts on it.
            if (!_initialized)
            {
                return;
            }

            if (value)
            {
                _firstDelivery = _time.GetLocalNow() + Repeat;
                Schedule();
            }
            else
            {
                _notifications.Cancel(ReminderId);
            }
        }
    }

    /// <summary>The reminder's text as last delivered in the current language.</summary>
    public string? PushText => _pushText;

    public void Initialize()
    {
        if (_initialized)
        {
            return;
        }

        // Set before the work below, so a second call cannot report the launch or subscribe twice.
        _initialized = true;
        if (_notifications.LaunchChannel == ChannelId)
        {
            _analyticService.SendReport(ProjectConstants.PushOpened(ReminderName));
        }

        _text = _localization.GetLocalizedString(LocalizationService.MainTable, TextEntry);
        _text.StringChanged += OnTextDelivered;
        _notifications.RegisterChannel(new NotificationChannel(ChannelId, ChannelName, ChannelDescription, ChannelImportance));
        if (!Enabled)
        {
            // A schedule may remain from an earlier run, since switching off before Initialize
            // cancels nothing.
            _notifications.Cancel(ReminderId);
            _log.Info(Source, "The daily reminder is switched off; nothing is scheduled");
            return;
        }

        _firstDelivery = _time.GetLocalNow() + Repeat;
        if (Schedule())
        {
            _log.Info(Source, "Initialize daily push");
        }
    }

    public void Dispose() => _text?.Dispose();

    private void OnTextDelivered(string text)
    {
        // The first text is only stored, and so is a repeated one; going from "A" to "B"
        // reschedules. The text is stored even while the reminder is off, so switching it on uses
        // the latest.
        var changed = _pushText is not null && _pushText != text;
        _pushText = text;
        if (changed && _initialized && Enabled)
        {
            Schedule();
        }
    }

    /// <summary>
    /// The fixed ReminderId makes each call replace the schedule before it. Only Initialize looks
    /// at the result, to decide whether to log.
    /// </summary>
    private bool Schedule() =>
        _notifications.Schedule(new RepeatingNotification(ReminderId, ChannelId, null, _pushText ?? string.Empty, _firstDelivery, Repeat));
}
