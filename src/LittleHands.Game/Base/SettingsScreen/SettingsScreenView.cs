using LittleHands.Engine.Scenes;
using LittleHands.Engine.UI;
using MVC.View;

namespace Base.SettingsScreen;

/// <summary>The settings screen's parts, as its builder made them.</summary>
public sealed class SettingsScreenView : MonoView
{
    /// <summary>The panel.</summary>
    public required SceneObject SettingsScreen { get; init; }

    public required SceneObject CloseButton { get; init; }

    public required SceneObject RateUsButton { get; init; }

    public required SceneObject ContactUsButton { get; init; }

    public required SceneObject PrivacyPolicyButton { get; init; }

    public required SceneObject TermsOfServiceButton { get; init; }

    public required Text rateUsButtonText { get; init; }

    public required Text contactUsButtonText { get; init; }

    public required Text PrivacyPolicyButtonText { get; init; }

    public required Text TermsOfServiceButtonText { get; init; }

    /// <summary>The screen's heading.</summary>
    public required Text TitleText { get; init; }

    /// <summary>The paragraph for parents, as drawn.</summary>
    public required Text ParentsText { get; init; }

    /// <summary>Justifies <see cref="ParentsText"/> to its full width; the paragraph is set through it.</summary>
    public required TextJustified.TextJustified ParentsParagraph { get; init; }

    /// <summary>Music on or off, remembered between runs.</summary>
    public required Toggle MusicToggle { get; init; }

    public required Text MusicToggleText { get; init; }

    /// <summary>Effect and interface sounds on or off, remembered between runs.</summary>
    public required Toggle SoundsToggle { get; init; }

    public required Text SoundsToggleText { get; init; }

    /// <summary>The daily reminder on or off.</summary>
    public required Toggle ReminderToggle { get; init; }

    public required Text ReminderToggleText { get; init; }

    /// <summary>Where the language buttons go, one for each language the game speaks.</summary>
    public required SceneObject LanguageButtons { get; init; }

    /// <summary>Makes the next language's button in <see cref="LanguageButtons"/>: its toggle and the text of its name.</summary>
    public required Func<string, (Toggle Toggle, Text Name)> AddLanguageButton { get; init; }

    /// <summary>Quits the game, behind the gate.</summary>
    public required SceneObject QuitButton { get; init; }

    public required Text QuitButtonText { get; init; }
}
