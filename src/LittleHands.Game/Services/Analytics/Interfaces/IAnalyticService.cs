namespace Interfaces;

/// <summary>Reports usage events: a name followed by a path of parameter names ending in a value.</summary>
public interface IAnalyticService
{
    void SendReport(string[] messages);
}
