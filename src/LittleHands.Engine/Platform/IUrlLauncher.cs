namespace LittleHands.Engine.Platform;

/// <summary>Hands a link to the desktop: the browser, the mail program or a store, by the link's scheme.</summary>
public interface IUrlLauncher
{
    /// <summary>Opens <paramref name="url"/>; false, after logging why, when it could not be handed over.</summary>
    bool Open(string url);
}
