/*
 * Checks the game's two languages on the headless host: the text tables, the win screen's headers,
 * the language picked at start and the debug panel's stepping. Each test starts its own
 * GameFixture, sets the system language or debug switch through its options where needed, and
 * reads the result from the engine's localization or from objects resolved out of the project
 * container. The test of a remembered choice runs two games in turn on one data folder.
 */
using Base.WinScreen;
using Game.Tests.Support;
using LittleHands.Engine.Localization;
using LittleHands.Engine.UI;
using Services.Debug;

namespace Game.Tests.GameServices;

public sealed class LanguageTests
{
    [Fact]
    public void English_and_russian_have_every_entry_with_text()
    {
        using var f = new GameFixture(GameFixture.Workbench);
        var localization = f.Host.Engine.Localization;
        var english = localization.Entries("en", LocalizationService.MainTable);
        var russian = localization.Entries("ru", LocalizationService.MainTable);

        Assert.Equal(new[] { "en", "ru" }, localization.AvailableLanguages);
        // Sorted, because only the set of keys matters. With this proven, the lookups by English
        // key below cannot miss in Russian.
        Assert.Equal(english.Keys.Order(), russian.Keys.Order());
        Assert.All(english.Concat(russian), e => Assert.False(string.IsNullOrWhiteSpace(e.Value), e.Key));
        // A text copied untranslated into the other table fails here, and so would a new entry
        // whose wording is rightly the same in both languages.
        Assert.All(english.Keys, k => Assert.NotEqual(english[k], russian[k]));
        // The checks above compare the tables with each other, so an entry missing from both would
        // pass them; these are asked for by name.
        foreach (var entry in new[] { "learning.notification", WinScreenWindow.CompleteEntry, WinScreenWindow.PauseEntry, Services.Rating.Module.DesktopRatingService.GateHeading })
        {
            Assert.True(localization.HasText("en", LocalizationService.MainTable, entry), entry);
        }
    }

    [Fact]
    public void The_win_screens_headers_follow_the_language_at_once()
    {
        using var f = new GameFixture(GameFixture.Workbench, engine => engine.Localization.SetLanguage("en"));
        var view = f.Game.ProjectContainer!.Resolve<WinScreenView>();
        // Reads the text component afresh at each call, so the second comparison sees the content
        // after the switch.
        Text Header(bool pause) => (pause ? view.HeaderTextPause : view.HeaderTextComplete).GetRequiredComponent<Text>();

        Assert.Equal(("Well done!", "Pause"), (Header(false).Content, Header(true).Content));

        // No frame is run between this call and the check, so the headers must change within
        // SetLanguage itself.
        f.Host.Engine.Localization.SetLanguage("ru");

        Assert.Equal(("Молодец!", "Пауза"), (Header(false).Content, Header(true).Content));
    }

    [Fact]
    public void The_first_start_follows_a_russian_system_and_a_later_choice_sticks()
    {
        using var data = new TempFolder();
        using (var first = new GameFixture(GameFixture.Workbench, dataFolder: data.Path, options: o => o with { SystemLanguage = "ru-RU" }))
        {
            // The region is dropped: "ru-RU" selects the table "ru".
            Assert.Equal("ru", first.Host.Engine.Localization.CurrentLanguage);
            Assert.Equal("Молодец!", first.Game.ProjectContainer!.Resolve<WinScreenView>().HeaderTextComplete.GetRequiredComponent<Text>().Content);
            first.Host.Engine.Localization.SetLanguage("en");
        }

        // The system is still Russian, so English can come only from the choice the first game
        // left in the shared folder.
        using var second = new GameFixture(GameFixture.Workbench, dataFolder: data.Path, options: o => o with { SystemLanguage = "ru-RU" });
        Assert.Equal("en", second.Host.Engine.Localization.CurrentLanguage);
    }

    [Fact]
    public void Without_the_debug_switch_there_is_no_panel()
    {
        using var f = new GameFixture(GameFixture.Workbench);

        Assert.False(f.Game.ProjectContainer!.TryResolve<DebugController>(out _));
        Assert.Null(f.Host.Scenes.PersistentScene.Find("Windows/" + DebugPanel.Name));
    }

    [Fact]
    public void The_debug_panel_steps_round_the_languages_from_the_first_whatever_is_spoken()
    {
        using var f = new GameFixture(GameFixture.Workbench, options: o => o with { DebugTools = true, SystemLanguage = "ru" });
        var debug = f.Game.ProjectContainer!.Resolve<DebugController>();
        var localization = f.Host.Engine.Localization;
        var spoken = new List<string>();

        // The panel's index starts at 0, which is "en", although "ru" is spoken. The first step
        // therefore goes to 1 and leaves "ru" in place; the next wraps to 0, "en"; stepping back
        // wraps to 1, "ru", and then returns to 0, "en".
        Assert.Equal(0, debug.CurrentSelectedLocale);
        Assert.Equal("ru", localization.CurrentLanguage);
        debug.NextLanguage();
        spoken.Add(localization.CurrentLanguage);
        debug.NextLanguage();
        spoken.Add(localization.CurrentLanguage);
        debug.PreviousLanguage();
        spoken.Add(localization.CurrentLanguage);
        debug.PreviousLanguage();
        spoken.Add(localization.CurrentLanguage);

        Assert.Equal(new[] { "ru", "en", "ru", "en" }, spoken);
        Assert.Equal(0, debug.CurrentSelectedLocale);
        Assert.True(f.Host.Scenes.PersistentScene.Find("Windows/" + DebugPanel.Name)!.ActiveInHierarchy);
    }
}
