using LittleHands.Engine.Scenes;
using LittleHands.Engine.UI;

namespace LittleHands.Engine.Localization;

/// <summary>
/// Keeps the <see cref="Text"/> on the same object showing one table entry in the game's current
/// language, changing with it. Add it after the text.
/// </summary>
public sealed class LocalizedText : Component
{
    private readonly LocalizationService _localization;
    private LocalizedString? _string;

    public LocalizedText(LocalizationService localization, string entry, string table = LocalizationService.MainTable)
    {
        _localization = localization;
        Entry = entry;
        Table = table;
    }

    public string Entry { get; }

    public string Table { get; }

    protected override void OnAttached()
    {
        var text = Owner.GetRequiredComponent<Text>();
        _string = _localization.GetLocalizedString(Table, Entry);
        _string.StringChanged += value => text.Content = value;
    }

    protected override void OnDestroy() => _string?.Dispose();
}
