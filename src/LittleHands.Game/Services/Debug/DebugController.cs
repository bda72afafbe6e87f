using System.Reactive.Linq;
using System.Reactive.Subjects;
using LittleHands.Engine.Localization;
using LittleHands.Engine.Scenes;

namespace Services.Debug;

/// <summary>
/// Steps through the languages the game speaks, round and round, with the panel's two buttons.
/// Its place in the list starts at the first language whatever the game speaks when it starts.
/// </summary>
public sealed class DebugController : MVC.Controller.Entity
{
    private readonly LocalizationService _localization;
    private readonly BehaviorSubject<int> _currentSelectedLocale = new(0);

    public DebugController(GameContext context, DebugInstaller installer, LocalizationService localization, SceneObject viewObject)
        : base(context, viewObject, true)
    {
        _localization = localization;
        LinkedEntity.ReplaceActivity(true);
        LinkedDisposable.Add(_currentSelectedLocale);
        LinkedDisposable.Add(installer.NextLanguage.OnClick.Subscribe(_ => NextLanguage()));
        LinkedDisposable.Add(installer.PrevLanguage.OnClick.Subscribe(_ => PreviousLanguage()));
        LinkedDisposable.Add(_currentSelectedLocale.Skip(1).Subscribe(Select));
    }

    /// <summary>Where in the list of languages the panel stands.</summary>
    public int CurrentSelectedLocale => _currentSelectedLocale.Value;

    public void NextLanguage()
    {
        var next = _currentSelectedLocale.Value + 1;
        _currentSelectedLocale.OnNext(next >= _localization.AvailableLanguages.Count ? 0 : next);
    }

    public void PreviousLanguage()
    {
        var previous = _currentSelectedLocale.Value - 1;
        _currentSelectedLocale.OnNext(previous < 0 ? _localization.AvailableLanguages.Count - 1 : previous);
    }

    private void Select(int index) => _localization.SetLanguage(_localization.AvailableLanguages[index]);
}
