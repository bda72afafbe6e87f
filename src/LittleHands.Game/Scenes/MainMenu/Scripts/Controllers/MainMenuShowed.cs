namespace Scenes.MainMenu.Scripts.Controllers;

/// <summary>
/// Whether the main menu has been shown in this run while a play count existed. It lives in the
/// project-wide container, which lasts for the whole run, so every main menu of the run shares it
/// and a fresh run (a fresh project container) starts with it false.
/// </summary>
public sealed class MainMenuShowed
{
    public bool Value { get; set; }
}
