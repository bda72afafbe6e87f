/*
 * Assembles the settings screen as a tree of scene objects and returns its root, with a
 * SettingsScreenView on it that hands the finished parts to whoever drives the screen. Build lays
 * out the parts through small helpers for switch rows, pill buttons and labels, all placed
 * relative to the panel's centre, with y growing upwards. Language buttons are not made here but
 * on demand, through a function stored in the view. Afterwards the only layout change comes from
 * the strip below the panel, whose shown event makes MakeRoomForStrip move and rescale the panel.
 */
using Base.WinScreen;
using LittleHands.Engine.Hosting;
using LittleHands.Engine.Rendering;
using LittleHands.Engine.Rendering.Text;
using LittleHands.Engine.Scenes;
using LittleHands.Engine.UI;
using Microsoft.Xna.Framework;
using static Base.WinScreen.WindowParts;

namespace Base.SettingsScreen;

/// <summary>
/// Builds the settings screen: a dimmed backdrop that takes every touch, and a big panel with a gear
/// badge and the heading; on the left the music, sounds and reminder switches and the language
/// buttons, on the right the rate, write, privacy, terms and quit buttons, and along the bottom the
/// paragraph for parents; below the panel, the strip of the makers' other games. Every target is a
/// finger wide. It starts hidden.
/// </summary>
public static class SettingsScreenWindow
{
    public const string Folder = "Sources/Settings";
    public const string CloseSprite = "Sources/MathPopUp/Close";

    /// <summary>What the panel spans around its centre at full size, badge included.</summary>
    public static readonly Vector2 PanelExtent = new(1700f, 1120f);

    /// <summary>The same with the strip of the makers' other games below the panel, while it shows.</summary>
    public static readonly Vector2 PanelWithStripExtent = new(1700f, 1380f);

    /// <summary>
    /// The panel may take up to 98% of the canvas each way. On a canvas of 1920 by 1080 the height
    /// decides: 1080 * 0.98 / 1120 gives a scale of about 0.945, and about 0.767 with the strip's
    /// 1380.
    /// </summary>
    private static readonly Vector2 PanelShare = new(0.98f, 0.98f);
    private static readonly Vector2 PanelPosition = new(0f, -40f);
    private static readonly Vector2 PanelWithStripPosition = new(0f, 60f);

    private static readonly Color Ink = new(0x5a, 0x3a, 0x2e);
    private static readonly Color Dim = new(0x2a, 0x1a, 0x12, 0x90);

    private const float IconX = -720f;
    private const float SwitchX = -145f;
    private const float LinkColumnX = 420f;
    /// <summary>
    /// Shared by the paragraph and the quit button, which stand side by side under the rows.
    /// </summary>
    private const float BottomY = -402f;
    /// <summary>
    /// Row centres 160 apart, used by both columns so that switches and links line up; the last one
    /// holds the languages on the left and the terms on the right.
    /// </summary>
    private static readonly float[] RowY = [250f, 90f, -70f, -230f];
    private static readonly Vector2 LanguageButtonSize = new(280f, 140f);
    private const float LanguageGap = 30f;
    private const float LanguageRowX = -345f;
    /// <summary>
    /// Exactly two language buttons and one gap: 280 + 30 + 280 = 590. Change the button size, the
    /// gap and this width together.
    /// </summary>
    private const float LanguageRowWidth = 590f;

    public static SceneObject Build(EngineLoop engine, SceneObject canvas)
    {
        var white = engine.Graphics.White;
        Sprite Art(string name) => engine.Sprites.Get(Folder + "/" + name);

        var window = new SceneObject("SettingsScreen", canvas);
        Stretch(window.AddComponent(new RectTransform()));
        // Fully transparent and deaf to touches, so the screen can be built ahead without covering
        // what lies beneath it.
        window.AddComponent(new CanvasGroup { Alpha = 0f, Interactable = false, BlocksRaycasts = false });

        var dim = new SceneObject("Dim", window);
        Stretch(dim.AddComponent(new RectTransform()));
        dim.AddComponent(new Image(white) { Color = Dim });

        var panel = new SceneObject("Panel", window);
        panel.AddComponent(new RectTransform { SizeDelta = new Vector2(1700f, 1020f), AnchoredPosition = PanelPosition });
        // Measured with PanelExtent, 100 taller than the panel's own 1020, because the gear sits
        // on the top edge at y 510 and sticks out above it.
        panel.AddComponent(new ScreenFit(PanelExtent, PanelShare));
        Picture(white, panel, "Back", Art("Panel"), Vector2.Zero);
        Picture(white, panel, "Gear", Art("Gear"), new Vector2(0f, 510f));
        var title = Label(engine, panel, "TitleText", new Vector2(0f, 392f), new Vector2(900f, 110f), 80f, TextAlignment.Center);

        var close = Picture(white, panel, "CloseButton", engine.Sprites.Get(CloseSprite), new Vector2(770f, 440f));
        close.RaycastTarget = true;
        close.Owner.AddComponent(new Button());

        var (music, musicText) = SwitchRow(engine, panel, "MusicToggle", Art("Music"), RowY[0]);
        var (sounds, soundsText) = SwitchRow(engine, panel, "SoundsToggle", Art("Sounds"), RowY[1]);
        var (reminder, reminderText) = SwitchRow(engine, panel, "ReminderToggle", Art("Bell"), RowY[2]);

        Picture(white, panel, "LanguageIcon", Art("Globe"), new Vector2(IconX, RowY[3]));
        var languages = new SceneObject("LanguageButtons", panel);
        languages.AddComponent(new RectTransform { SizeDelta = new Vector2(LanguageRowWidth, LanguageButtonSize.Y), AnchoredPosition = new Vector2(LanguageRowX, RowY[3]) });
        // Ties the language toggles together; its count also tells AddLanguage where the next
        // button goes.
        var group = languages.AddComponent(new ToggleGroup());

        var (rate, rateText) = LinkButton(engine, panel, "RateUsButton", Art("Pill"), Art("Star"), RowY[0]);
        var (contact, contactText) = LinkButton(engine, panel, "ContactUsButton", Art("Pill"), Art("Mail"), RowY[1]);
        var (privacy, privacyText) = LinkButton(engine, panel, "PrivacyPolicyButton", Art("Pill"), Art("Shield"), RowY[2]);
        var (terms, termsText) = LinkButton(engine, panel, "TermsOfServiceButton", Art("Pill"), Art("Paper"), RowY[3]);
        var (quit, quitText) = PillButton(engine, panel, "QuitButton", Art("QuitPill"), Art("Door"), new Vector2(560f, BottomY));

        // Spans x from -780 to 230, leaving the right side of the bottom row to the quit button.
        var paragraph = Label(engine, panel, "ParentsText", new Vector2(-275f, BottomY), new Vector2(1010f, 124f), 28f, TextAlignment.Left);
        // Label makes one-line texts, so wrapping has to be turned on for the paragraph.
        paragraph.WrapWords = true;
        paragraph.Color = new Color(0x6e, 0x4a, 0x3a);
        var justified = paragraph.Owner.AddComponent(new TextJustified.TextJustified(engine.Routines));
        // A child of the panel, so it moves and scales with it; its centre lies 120 below the
        // panel's bottom edge at -510.
        var strip = CrossPromo.CrossPromoStrip.Build(engine, panel, new Vector2(0f, -630f));
        strip.ShownChanged += shown => MakeRoomForStrip(panel, shown);

        (Toggle, Text) AddLanguage(string language)
        {
            // Counted before the new toggle joins the group below, so the first button gets index
            // 0 and x = -295 + 140 = -155, and the second gets index 1 and x = -155 + 310 = 155.
            var index = group.Toggles.Count;
            var x = -LanguageRowWidth / 2f + LanguageButtonSize.X / 2f + index * (LanguageButtonSize.X + LanguageGap);
            var off = Picture(white, languages, "Language_" + language, Art("LanguageOff"), new Vector2(x, 0f));
            off.RaycastTarget = true;
            var on = Picture(white, off.Owner, "On", Art("LanguageOn"), Vector2.Zero);
            var toggle = off.Owner.AddComponent(new Toggle { Checkmark = on, TargetGraphic = off });
            // Starts unlit; the settings entity then marks the current language.
            on.Enabled = false;
            toggle.Group = group;
            var name = Label(engine, off.Owner, "Name", new Vector2(0f, 4f), new Vector2(250f, 90f), 46f, TextAlignment.Center);
            return (toggle, name);
        }

        // Added last, since its required parts must all exist by now. AddLanguage goes in as a
        // delegate that keeps using this window's group and row after Build has returned.
        window.AddComponent(new SettingsScreenView
        {
            SettingsScreen = panel,
            CloseButton = close.Owner,
            RateUsButton = rate,
            ContactUsButton = contact,
            PrivacyPolicyButton = privacy,
            TermsOfServiceButton = terms,
            rateUsButtonText = rateText,
            contactUsButtonText = contactText,
            PrivacyPolicyButtonText = privacyText,
            TermsOfServiceButtonText = termsText,
            TitleText = title,
            ParentsText = paragraph,
            ParentsParagraph = justified,
            MusicToggle = music,
            MusicToggleText = musicText,
            SoundsToggle = sounds,
            SoundsToggleText = soundsText,
            ReminderToggle = reminder,
            ReminderToggleText = reminderText,
            LanguageButtons = languages,
            AddLanguageButton = AddLanguage,
            QuitButton = quit,
            QuitButtonText = quitText,
        });
        return window;
    }

    // The panel moves up and shrinks a little while the strip shows below it.
    private static void MakeRoomForStrip(SceneObject panel, bool shown)
    {
        panel.GetRequiredComponent<RectTransform>().AnchoredPosition = shown ? PanelWithStripPosition : PanelPosition;
        // A ScreenFit's size is fixed when it is made, so another size needs a new one. The old
        // one has to go first, or both would set the panel's scale every frame.
        if (panel.GetComponent<ScreenFit>() is { } fit)
        {
            panel.RemoveComponent(fit);
        }

        // The new fit starts with Scale 1 while the panel still carries the old scale; ScreenFit
        // also compares the transform's own scale, so the leftover is corrected even when the new
        // result is 1.
        panel.AddComponent(new ScreenFit(shown ? PanelWithStripExtent : PanelExtent, PanelShare));
    }

    // An icon, the setting's name and its switch; the whole row's switch is the target.
    private static (Toggle Toggle, Text Name) SwitchRow(EngineLoop engine, SceneObject panel, string name, Sprite icon, float y)
    {
        var white = engine.Graphics.White;
        Picture(white, panel, name + "Icon", icon, new Vector2(IconX, y));
        var text = Label(engine, panel, name + "Text", new Vector2(-458f, y), new Vector2(404f, 90f), 50f, TextAlignment.Left);
        var off = Picture(white, panel, name, engine.Sprites.Get(Folder + "/SwitchOff"), new Vector2(SwitchX, y));
        // Only the switch picture takes the touch, not the icon or the name; the "On" picture is
        // its child and covers it as the checkmark.
        off.RaycastTarget = true;
        var on = Picture(white, off.Owner, "On", engine.Sprites.Get(Folder + "/SwitchOn"), Vector2.Zero);
        var toggle = off.Owner.AddComponent(new Toggle { Checkmark = on, TargetGraphic = off });
        on.Enabled = false;
        return (toggle, text);
    }

    /// <summary>
    /// Fixes x to the link column, so the four links differ only in row, name and icon.
    /// </summary>
    private static (SceneObject Button, Text Name) LinkButton(EngineLoop engine, SceneObject panel, string name, Sprite pill, Sprite icon, float y) =>
        PillButton(engine, panel, name, pill, icon, new Vector2(LinkColumnX, y));

    // A pill with its icon at the left end and its name in the rest.
    private static (SceneObject Button, Text Name) PillButton(EngineLoop engine, SceneObject panel, string name, Sprite pill, Sprite icon, Vector2 position)
    {
        var white = engine.Graphics.White;
        var image = Picture(white, panel, name, pill, position);
        image.RaycastTarget = true;
        image.Owner.AddComponent(new Button { TargetGraphic = image });
        // Offsets follow the pill picture's width. For a pill 600 wide, left is -300, the icon's
        // centre is at -220, and the text is 410 wide around 60, from -145 to 265, which clears
        // the icon and leaves 35 at the right end.
        var left = -pill.PixelWidth / 2f;
        Picture(white, image.Owner, "Icon", icon, new Vector2(left + 80f, 2f));
        var text = Label(engine, image.Owner, "Text", new Vector2(60f, 4f), new Vector2(pill.PixelWidth - 190f, 100f), 46f, TextAlignment.Center);
        return (image.Owner, text);
    }

    private static Text Label(EngineLoop engine, SceneObject parent, string name, Vector2 position, Vector2 size, float fontSize, TextAlignment alignment)
    {
        var obj = new SceneObject(name, parent);
        // This width is the limit TextFit reads from the text's owner when it shrinks a label, so
        // the rectangle and the text must share one object.
        obj.AddComponent(new RectTransform { SizeDelta = size, AnchoredPosition = position });
        return obj.AddComponent(new Text(engine.Fonts, engine.Sprites) { FontSize = fontSize, Color = Ink, WrapWords = false, Alignment = alignment });
    }
}
