namespace LittleHands.Engine.Analytics;

/// <summary>Where usage events go: a local file always (when there is a path), a collector only when one is set.</summary>
public sealed record AnalyticsOptions
{
    public const string DefaultFileName = "analytics.jsonl";

    /// <summary>The events file (JSON lines), or null to keep none.</summary>
    public string? FilePath { get; init; }

    /// <summary>The file is rotated to a single older copy (<c>.1</c>) when it would grow past this.</summary>
    public long MaxFileBytes { get; init; } = 1024 * 1024;

    /// <summary>The collector events are posted to in batches, or null to send nothing anywhere.</summary>
    public Uri? CollectorEndpoint { get; init; }

    /// <summary>Sent as a bearer token to the collector when set; never logged.</summary>
    public string? CollectorKey { get; init; }

    /// <summary>A post holds at most this many events, and goes out as soon as it is full...</summary>
    public int BatchSize { get; init; } = 20;

    /// <summary>...or when its oldest event has waited this long.</summary>
    public TimeSpan FlushInterval { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>One post may take this long before it counts as failed.</summary>
    public TimeSpan RequestTimeout { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>After a failure the next try waits twice as long as the last, up to this.</summary>
    public TimeSpan MaxBackoff { get; init; } = TimeSpan.FromMinutes(5);

    /// <summary>Events waiting for the collector beyond this are dropped, oldest first (they stay in the file).</summary>
    public int MaxPending { get; init; } = 1000;

    /// <summary>How long ending the client waits for the last writes and one last post.</summary>
    public TimeSpan ShutdownWait { get; init; } = TimeSpan.FromSeconds(2);

    public TimeProvider Time { get; init; } = TimeProvider.System;
}
