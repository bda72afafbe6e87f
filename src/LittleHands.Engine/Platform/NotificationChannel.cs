namespace LittleHands.Engine.Platform;

/// <param name="Importance">0 (none) to 4 (high), as phones rank them.</param>
public sealed record NotificationChannel(string Id, string Name, string Description, int Importance);
