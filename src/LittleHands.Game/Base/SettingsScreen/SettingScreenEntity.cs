/*
 * Connects the controls of a prebuilt settings view to the game context, the sound switches, the
 * reminder and the localization service. The constructor wires the controls first and then fills
 * in the texts, because the text pass also walks the language toggles that the wiring created.
 * Taps become requests on the shared context (rating, gate, link, sound), while toggles write
 * straight to the service behind them. A language change comes back through the language watch,
 * which runs the text pass again. Subscriptions go into LinkedDisposable, so they end with the
 * entity.
 */
using Base.MathPopUp;
using LittleHands.Engine.Hosting;
using LittleHands.Engine.Localization;
using LittleHands.Engine.Logging;
using LittleHands.Engine.Scenes;
using LittleHands.Engine.UI;
using Services.Notification;
using Services.PlaySound.Enums;
using Services.Url.Enum;
using UiButton = LittleHands.Engine.UI.Button;

namespace Base.SettingsScreen;

/// <summary>
/// The settings screen for parents: rate the game, write to its makers, read the privacy policy and
/// the terms (those three behind the gate), switch the music, the sounds and the daily reminder,
/// choose the language, and quit the game behind the gate. It opens on the SettingOpen flag and
/// stays open under the gate and after a link, until its close button.
/// </summary>
public sealed class SettingScreenEntity : MVC.Controller.Entity, IAnySettingOpenAddedListener
{
    /// <summary>
    /// Full sizes, tried first for each text; TextFit goes down from here to 60% at the least, so a
    /// title of 80 may end at 48.
    /// </summary>
    public const float TitleSize = 80f;
    public const float ButtonSize = 46f;
    public const float RowSize = 50f;
    public const float LanguageSize = 46f;

    private readonly SettingsScreenView _view;
    private readonly EngineLoop _engine;
    private readonly SoundSwitches _sounds;
    private readonly IDailyReminder _reminder;
    private readonly LocalizationService _texts;
    private readonly ILog _log;
    /// <summary>
    /// Filled once by ButtonSubscribe and read by ApplyTexts to move the selection when the
    /// language changes.
    /// </summary>
    private readonly List<(string Language, Toggle Toggle, Text Name)> _languages = new();

    public SettingScreenEntity(GameContext context, SettingsScreenView view, SceneObject viewObject, EngineLoop engine, SoundSwitches sounds, IDailyReminder reminder, LocalizationService texts, ILog log)
        : base(context, viewObject, true)
    {
        _view = view;
        _engine = engine;
        _sounds = sounds;
        _reminder = reminder;
        _texts = texts;
        _log = log;
        LinkedEntity.AddAnySettingOpenAddedListener(this);
        ButtonSubscribe();
        LinkedDisposable.Add(LanguageWatch.OnChange(_texts, ApplyTexts));
        ApplyTexts();
    }

    public void ButtonSubscribe()
    {
        OnClick(_view.RateUsButton, () => LinkedContext.IsOpenRating = true);
        OnClick(_view.ContactUsButton, () => OpenBehindGate(Link.Mail));
        OnClick(_view.PrivacyPolicyButton, () => OpenBehindGate(Link.PrivacyPolicy));
        OnClick(_view.TermsOfServiceButton, () => OpenBehindGate(Link.TermsOfUse));
        OnClick(_view.CloseButton, Close);
        // Quit is handed over as the gate's action, so the tap itself only asks for the gate.
        OnClick(_view.QuitButton, () => LinkedContext.ReplaceMathOpenWithHeading(_engine.Quit, ParentsTexts.GateQuitHeading));

        // The stored states are shown before the handlers are attached and without notifying, so
        // opening the game neither plays a click nor writes the settings back.
        _view.MusicToggle.SetIsOnWithoutNotify(_sounds.MusicOn);
        _view.SoundsToggle.SetIsOnWithoutNotify(_sounds.SoundsOn);
        OnToggle(_view.MusicToggle, on => _sounds.MusicOn = on);
        OnToggle(_view.SoundsToggle, on => _sounds.SoundsOn = on);
        _view.ReminderToggle.SetIsOnWithoutNotify(_reminder.Enabled);
        OnToggle(_view.ReminderToggle, on => _reminder.Enabled = on);

        foreach (var language in _texts.AvailableLanguages)
        {
            var (toggle, name) = _view.AddLanguageButton(language);
            TextFit.Set(name, _texts.LanguageName(language), LanguageSize);
            toggle.SetIsOnWithoutNotify(language == _texts.CurrentLanguage);
            OnToggle(toggle, on =>
            {
                // Only a toggle turning on chooses a language; one turning off leaves the choice
                // alone.
                if (on)
                {
                    _texts.SetLanguage(language);
                }
            });
            _languages.Add((language, toggle, name));
        }
    }

    public void OnAnySettingOpenAdded(GameEntity entity)
    {
        LinkedEntity.ReplaceActivity(true);
    }

    /// <summary>
    /// The link is requested inside the gate's action, so nothing opens until the gate runs it.
    /// </summary>
    private void OpenBehindGate(Link link)
    {
        var context = LinkedContext;

        // Replaced, not set: a request of the same frame still waiting must not throw.
        context.ReplaceMathOpen(() => context.ReplaceOpenUrl(link));
    }

    private void Close()
    {
        // The flag goes down along with the panel, because the screen opens on the flag being
        // added.
        LinkedContext.IsSettingOpen = false;
        LinkedEntity.ReplaceActivity(false);
    }

    private void ApplyTexts()
    {
        // Each call restarts from the full size, so a label shrunk for a long language grows back
        // for a shorter one.
        TextFit.Set(_view.TitleText, _texts.GetText(ParentsTexts.Title), TitleSize);
        TextFit.Set(_view.rateUsButtonText, _texts.GetText(ParentsTexts.RateUs), ButtonSize);
        TextFit.Set(_view.contactUsButtonText, _texts.GetText(ParentsTexts.ContactUs), ButtonSize);
        TextFit.Set(_view.PrivacyPolicyButtonText, _texts.GetText(ParentsTexts.PrivacyPolicy), ButtonSize);
        TextFit.Set(_view.TermsOfServiceButtonText, _texts.GetText(ParentsTexts.TermsOfService), ButtonSize);
        TextFit.Set(_view.QuitButtonText, _texts.GetText(ParentsTexts.Quit), ButtonSize);
        TextFit.Set(_view.MusicToggleText, _texts.GetText(ParentsTexts.Music), RowSize);
        TextFit.Set(_view.SoundsToggleText, _texts.GetText(ParentsTexts.Sounds), RowSize);
        TextFit.Set(_view.ReminderToggleText, _texts.GetText(ParentsTexts.Reminder), RowSize);
        // The paragraph wraps over several lines, so it bypasses the one-line TextFit and goes
        // through its justifier.
        _view.ParentsParagraph.text = _texts.GetText(ParentsTexts.Paragraph);
        foreach (var (language, toggle, _) in _languages)
        {
            // Set silently, since a notification here would call SetLanguage again from within the
            // language change.
            toggle.SetIsOnWithoutNotify(language == _texts.CurrentLanguage);
        }
    }

    private void OnClick(SceneObject obj, Action handler)
    {
        // A part without a button is logged and left unwired, and the remaining controls are still
        // connected.
        if (obj.GetComponent<UiButton>() is not { } button)
        {
            _log.Error(nameof(SettingScreenEntity), "Не найден компонент кнопки в " + obj.Name);
            return;
        }

        LinkedDisposable.Add(button.OnClick.Subscribe(_ =>
        {
            // The click is requested before the handler runs, so a handler that asks for its own
            // sound replaces it.
            LinkedContext.ReplacePlaySound(SoundLib.MenuButtonClick, SoundType.Ui);
            handler();
        }));
    }

    private void OnToggle(Toggle toggle, Action<bool> handler)
    {
        LinkedDisposable.Add(toggle.ValueChanged.Subscribe(on =>
        {
            LinkedContext.ReplacePlaySound(SoundLib.MenuButtonClick, SoundType.Ui);
            handler(on);
        }));
    }
}
