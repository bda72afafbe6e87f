namespace Services.Notification;

/// <summary>The grown-ups' switch for the daily reminder, remembered between runs (on unless switched off).</summary>
public interface IDailyReminder
{
    /// <summary>Switching it off removes the schedule at once; switching it on schedules it again.</summary>
    bool Enabled { get; set; }
}
