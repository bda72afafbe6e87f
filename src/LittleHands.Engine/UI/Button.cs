using System.Reactive;
using System.Reactive.Subjects;
using LittleHands.Engine.Input;

namespace LittleHands.Engine.UI;

/// <summary>A tap target: a click is a press and a release over the button while it is interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    private readonly Subject<Unit> _onClick = new();

    /// <summary>Observers are called in the order they subscribed.</summary>
    public IObservable<Unit> OnClick => _onClick;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            _onClick.OnNext(Unit.Default);
        }
    }

    protected override void OnDestroy() => _onClick.OnCompleted();
}
