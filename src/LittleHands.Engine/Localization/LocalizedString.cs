namespace LittleHands.Engine.Localization;

/// <summary>
/// One entry of a table that follows the game's language. A handler added to
/// <see cref="StringChanged"/> gets the current text at once and the new one after every change of
/// language; disposing the string stops the deliveries.
/// </summary>
public sealed class LocalizedString : IDisposable
{
    private readonly LocalizationService _localization;
    private Action<string>? _handlers;
    private bool _listening;

    internal LocalizedString(LocalizationService localization, string table, string entry)
    {
        _localization = localization;
        Table = table;
        Entry = entry;
    }

    public string Table { get; }

    public string Entry { get; }

    /// <summary>The text in the current language.</summary>
    public string Value => _localization.GetText(Table, Entry);

    public event Action<string> StringChanged
    {
        add
        {
            _handlers += value;
            if (!_listening)
            {
                _localization.LanguageChanged += OnLanguageChanged;
                _listening = true;
            }

            value(Value);
        }

        remove => _handlers -= value;
    }

    public void Dispose()
    {
        _handlers = null;
        if (_listening)
        {
            _localization.LanguageChanged -= OnLanguageChanged;
            _listening = false;
        }
    }

    private void OnLanguageChanged(string language) => _handlers?.Invoke(Value);
}
