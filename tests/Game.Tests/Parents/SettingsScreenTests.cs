/*
 * Drives the settings screen by taps and checks where each button leads. Mail and policy links,
 * rating and quitting pass through the parental gate, so these tests open the settings, tap a
 * button, wait for the gate, then answer or close it. Opened pages are recorded by the fixture's
 * launcher, and quitting is read from a flag on the engine. The waits between taps matter, because
 * the gate has to slide in or out before the next tap.
 */
using Base.SettingsScreen;
using LittleHands.Engine.UI;

namespace Game.Tests.Parents;

public sealed class SettingsScreenTests : IDisposable
{
    private readonly ParentsFixture _f = new();

    public void Dispose() => _f.Dispose();

    private SettingsScreenView View => _f.SettingsView;

    /// <summary>
    /// Pairs a button with the key of its page. The name serves to find the scene object as well,
    /// so the object must be called the same as the view's member.
    /// </summary>
    public static TheoryData<string, string> GatedLinks => new()
    {
        { nameof(SettingsScreenView.ContactUsButton), "Links:Mail" },
        { nameof(SettingsScreenView.PrivacyPolicyButton), "Links:PrivacyPolicy" },
        { nameof(SettingsScreenView.TermsOfServiceButton), "Links:TermsOfUse" },
    };

    /// <summary>
    /// Runs the three endings of the gate in a row on one link, so an action left over from a
    /// closed or failed gate would open an extra page later.
    /// </summary>
    [Theory]
    [MemberData(nameof(GatedLinks))]
    public void A_link_opens_only_through_the_gate_and_the_settings_stay_open_however_the_gate_ends(string button, string page)
    {
        _f.OpenSettings();
        var target = View.SettingsScreen.Find(button)!;

        // Closed, then answered wrong: no page; answered right: the page, once.
        _f.Tap(target);
        _f.Host.Step(1);
        Assert.True(_f.GateShown);
        Assert.Empty(_f.Opener.Opened);
        _f.Tap(_f.GateView.CloseButton);
        _f.Host.Step(1.5);
        _f.Tap(target);
        _f.Host.Step(1);
        _f.TapWrong(2);
        // Long enough for the one-second shake after a wrong answer and for the panel to leave, so
        // the link can be tapped again.
        _f.Host.Step(2);
        Assert.False(_f.GateShown);
        Assert.Empty(_f.Opener.Opened);

        _f.Tap(target);
        _f.Host.Step(1);
        _f.TapRight();
        _f.Host.Step(1.5);
        // Comparing the whole list proves both the page and the count: for "Links:Mail" it must
        // hold the mail address once and nothing else.
        Assert.Equal([ParentsFixture.Pages[page]], _f.Opener.Opened);
        Assert.True(_f.SettingsShown);
        Assert.True(_f.Context.IsSettingOpen);
        Assert.Empty(_f.Errors());
    }

    [Fact]
    public void Rate_us_goes_straight_to_the_rating_which_on_the_desktop_asks_its_own_sum_before_the_review_page()
    {
        _f.OpenSettings();
        _f.Tap(View.RateUsButton);

        // The request reached the rating at once: the gate that shows is the rating's, with its heading.
        Assert.False(_f.Context.IsOpenRating);
        _f.Host.Step(1);
        Assert.True(_f.GateShown);
        Assert.Equal("Rate the game in its store", _f.GateView.ForParentsLogo.Content);
        _f.TapRight();
        _f.Host.Step(1);
        Assert.Equal([ParentsFixture.Pages["Rating:ReviewPage"]], _f.Opener.Opened);
        Assert.True(_f.SettingsShown);
    }

    [Fact]
    public void Close_hides_the_settings_and_clears_the_request_so_the_next_one_opens_them_again()
    {
        _f.OpenSettings();
        Assert.True(_f.SettingsShown);
        // The fade is on the parent's canvas group, not on the screen object itself.
        Assert.Equal(1f, View.SettingsScreen.Parent!.GetRequiredComponent<CanvasGroup>().Alpha);

        _f.Tap(View.CloseButton);
        _f.Host.Step(1);
        Assert.False(_f.SettingsShown);
        // OpenSettings does no more than set this flag to true, so it must be false again for the
        // second call below to change anything.
        Assert.False(_f.Context.IsSettingOpen);
        Assert.Equal(0f, View.SettingsScreen.Parent!.GetRequiredComponent<CanvasGroup>().Alpha);

        _f.OpenSettings();
        Assert.True(_f.SettingsShown);
    }

    /// <summary>
    /// Tries the wrong answer first: it must leave the engine running and the button usable for a
    /// second attempt.
    /// </summary>
    [Fact]
    public void Quit_asks_the_sum_under_its_own_heading_and_only_the_right_answer_ends_the_game()
    {
        _f.OpenSettings();
        _f.Tap(View.QuitButton);
        _f.Host.Step(1);
        Assert.Equal("Quit the game?", _f.GateView.ForParentsLogo.Content);
        _f.TapWrong();
        _f.Host.Step(2);
        Assert.False(_f.Host.Engine.QuitRequested);

        _f.Tap(View.QuitButton);
        _f.Host.Step(1);
        _f.TapRight();
        Assert.True(_f.Host.Engine.QuitRequested);
    }

    /// <summary>
    /// The texts are compared right after the tap with no further step, so the open screen must
    /// follow the language without being reopened.
    /// </summary>
    [Fact]
    public void A_language_button_changes_every_word_of_the_settings_and_the_gate_at_once()
    {
        _f.Texts.SetLanguage("en");
        _f.OpenSettings();
        Assert.Equal("Settings", View.TitleText.Content);
        Assert.Equal("Rate us", View.rateUsButtonText.Content);

        _f.Tap(View.LanguageButtons.Find("Language_ru")!);
        Assert.Equal("ru", _f.Texts.CurrentLanguage);
        Assert.Equal("Настройки", View.TitleText.Content);
        Assert.Equal("Оценить", View.rateUsButtonText.Content);
        Assert.Equal("Музыка", View.MusicToggleText.Content);
        // Splitting and joining squeezes runs of spaces into one, so the check depends on the
        // words and not on their spacing.
        Assert.StartsWith("LittleHands сделана", string.Join(' ', View.ParentsText.Content.Split(' ', StringSplitOptions.RemoveEmptyEntries)), StringComparison.Ordinal);
        Assert.True(View.LanguageButtons.Find("Language_ru")!.GetRequiredComponent<Toggle>().IsOn);
        Assert.False(View.LanguageButtons.Find("Language_en")!.GetRequiredComponent<Toggle>().IsOn);

        // The gate is opened only now, after the switch, and must show its default heading in the
        // new language.
        _f.Tap(View.PrivacyPolicyButton);
        _f.Host.Step(1);
        Assert.Equal("Для родителей", _f.GateView.ForParentsLogo.Content);

        // Every label still fits its place in the longer language.
        foreach (var text in new[] { View.rateUsButtonText, View.contactUsButtonText, View.PrivacyPolicyButtonText, View.TermsOfServiceButtonText, View.QuitButtonText, View.ReminderToggleText })
        {
            // The measured width of the text must not exceed the width of its own rectangle; the
            // message names the label that fails.
            Assert.True(text.Measure(text.Content) <= text.Owner.GetRequiredComponent<RectTransform>().SizeDelta.X, text.Content);
        }
    }

    /// <summary>
    /// A request to close the window must not quit by itself. It goes through the same gate as the
    /// quit button, and closing that gate keeps the game running.
    /// </summary>
    [Fact]
    public void The_window_close_request_opens_the_gate_whose_right_answer_quits()
    {
        _f.Host.Engine.RequestClose();
        _f.Host.Step(1);
        Assert.True(_f.GateShown);
        Assert.Equal("Quit the game?", _f.GateView.ForParentsLogo.Content);
        Assert.False(_f.Host.Engine.QuitRequested);
        _f.Tap(_f.GateView.CloseButton);
        _f.Host.Step(1.5);
        Assert.False(_f.Host.Engine.QuitRequested);

        // Asked twice before the gate has seen it, it opens once.
        _f.Host.Engine.RequestClose();
        _f.Host.Engine.RequestClose();
        _f.Host.Step(1);
        // One right answer has to be enough after two requests; a second gate left waiting would
        // keep the game from quitting here.
        _f.TapRight();
        Assert.True(_f.Host.Engine.QuitRequested);
        Assert.Empty(_f.Errors());
    }
}
