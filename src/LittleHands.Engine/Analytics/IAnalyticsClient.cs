namespace LittleHands.Engine.Analytics;

/// <summary>Takes usage events for later delivery; never blocks the caller and never throws for a failed delivery.</summary>
public interface IAnalyticsClient
{
    /// <summary>
    /// Records an event. Each parameter value is a string or another such map
    /// (<c>IReadOnlyDictionary&lt;string, object&gt;</c>), nested as deep as the event needs.
    /// </summary>
    void ReportEvent(string name, IReadOnlyDictionary<string, object> parameters);
}
