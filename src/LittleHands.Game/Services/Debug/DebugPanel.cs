/*
 * Builds the language panel as objects under the given canvas: a plate, a label and two keys. The
 * label follows the localization service's own event, so it also shows a change made elsewhere.
 * The keys get no click handlers here: DebugInstaller finds them by PrevName and NextName, and
 * DebugController subscribes to them.
 */
using LittleHands.Engine.Hosting;
using LittleHands.Engine.Localization;
using LittleHands.Engine.Scenes;
using LittleHands.Engine.UI;
using Microsoft.Xna.Framework;

namespace Services.Debug;

/// <summary>
/// The developer's panel, in the top left corner over every scene (only with --debug): the
/// language the game speaks now between a previous and a next button.
/// </summary>
public static class DebugPanel
{
    public const string Name = "DebugPanel";
    public const string PrevName = "PrevLanguage";
    public const string NextName = "NextLanguage";
    public const string LabelName = "LanguageLabel";

    public const string Folder = "Sources/Debug";

    private static readonly Color Ink = new(0x5a, 0x3a, 0x2e);

    public static SceneObject Build(EngineLoop engine, SceneObject canvas)
    {
        var panel = new SceneObject(Name, canvas);
        // Anchors and pivot share the top left corner, so the offset places the panel's own corner
        // 24 units in from the canvas's left and top edges.
        panel.AddComponent(new RectTransform
        {
            AnchorMin = new Vector2(0f, 1f),
            AnchorMax = new Vector2(0f, 1f),
            Pivot = new Vector2(0f, 1f),
            AnchoredPosition = new Vector2(24f, -24f),
            SizeDelta = new Vector2(640f, 160f),
        });
        panel.AddComponent(new Image(engine.Graphics.White, engine.Sprites.Get(Folder + "/Plate")));

        var label = new SceneObject(LabelName, panel);
        label.AddComponent(new RectTransform { SizeDelta = new Vector2(320f, 120f) });
        var text = label.AddComponent(new Text(engine.Fonts, engine.Sprites, engine.Localization.LanguageName(engine.Localization.CurrentLanguage)) { FontSize = 52f, Color = Ink });
        engine.Localization.LanguageChanged += language => text.Content = engine.Localization.LanguageName(language);

        Key(engine, panel, PrevName, "Prev", new Vector2(-240f, 0f));
        Key(engine, panel, NextName, "Next", new Vector2(240f, 0f));
        return panel;
    }

    /// <summary>
    /// The name is what DebugInstaller looks up, while art only picks the sprite under Folder, so
    /// the picture can change without breaking the lookup.
    /// </summary>
    private static void Key(EngineLoop engine, SceneObject panel, string name, string art, Vector2 position)
    {
        var key = new SceneObject(name, panel);
        key.AddComponent(new RectTransform { SizeDelta = new Vector2(140f, 140f), AnchoredPosition = position });
        key.AddComponent(new Image(engine.Graphics.White, engine.Sprites.Get(Folder + "/" + art)) { RaycastTarget = true });
        key.AddComponent(new Button());
    }
}
