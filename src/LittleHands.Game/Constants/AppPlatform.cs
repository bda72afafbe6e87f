namespace Constants;

/// <summary>The kind of system the game runs on, where a link or a service differs by it.</summary>
public enum AppPlatform
{
    Desktop = 0,
    Android = 1,
    IPhone = 2,
}
