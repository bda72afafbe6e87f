using Interfaces;
using LittleHands.Engine.Analytics;
using LittleHands.Engine.Logging;

namespace Services.Analytics.Service;

/// <summary>
/// The game's analytics adapter: logs each report and hands it to the analytics client as an
/// event named by the first string, its parameters the rest of the path as nested maps.
/// </summary>
public sealed class YandexAnalyticService : IAnalyticService
{
    private readonly IAnalyticsClient _client;
    private readonly ILog _log;

    public YandexAnalyticService(IAnalyticsClient client, ILog log)
    {
        _client = client;
        _log = log;
    }

    public void SendReport(string[] messages)
    {
        ArgumentNullException.ThrowIfNull(messages);
        if (messages.Length == 0)
        {
            throw new ArgumentException("A report needs at least an event name.", nameof(messages));
        }

        _log.Info(nameof(YandexAnalyticService), "Analytic report: " + string.Join(".", messages));
        _client.ReportEvent(messages[0], GetEvent(messages[1..]));
    }

    /// <summary>
    /// The path as nested maps: each name maps to the map of the rest, the second-to-last to the last
    /// string. None gives an empty map, one name maps to an empty map.
    /// </summary>
    private static Dictionary<string, object> GetEvent(string[] parameters)
    {
        var root = new Dictionary<string, object>(StringComparer.Ordinal);
        var current = root;
        for (var i = 0; i < parameters.Length; i++)
        {
            if (i == parameters.Length - 2)
            {
                current[parameters[i]] = parameters[i + 1];
                break;
            }

            var next = new Dictionary<string, object>(StringComparer.Ordinal);
            current[parameters[i]] = next;
            current = next;
        }

        return root;
    }
}
