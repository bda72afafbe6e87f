namespace LittleHands.Engine.Platform;

/// <summary>A notification shown at <paramref name="FirstDelivery"/> and then every <paramref name="Repeat"/>.</summary>
/// <param name="Id">Scheduling again with the same id replaces the earlier schedule.</param>
/// <param name="ChannelId">The channel it is sent on; the app started from it is told this channel.</param>
public sealed record RepeatingNotification(string Id, string ChannelId, string? Title, string Text, DateTimeOffset FirstDelivery, TimeSpan Repeat);
