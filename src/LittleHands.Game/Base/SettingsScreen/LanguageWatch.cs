using System.Reactive.Disposables;
using LittleHands.Engine.Localization;

namespace Base.SettingsScreen;

/// <summary>A change of language as something a controller can hold and dispose with the rest of what it started.</summary>
public static class LanguageWatch
{
    public static IDisposable OnChange(LocalizationService texts, Action onChange)
    {
        void Handler(string _) => onChange();
        texts.LanguageChanged += Handler;
        return Disposable.Create(() => texts.LanguageChanged -= Handler);
    }
}
