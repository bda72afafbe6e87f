namespace LittleHands.ArtTools;

/// <summary>A problem with the inputs that the user can fix; printed without a stack trace.</summary>
internal sealed class ArtToolException(string message) : Exception(message);
