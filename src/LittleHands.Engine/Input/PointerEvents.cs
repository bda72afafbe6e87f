using System.Reactive.Subjects;
using LittleHands.Engine.Scenes;

namespace LittleHands.Engine.Input;

/// <summary>Press, release and click of an object as streams (a page being painted, a picture that reacts to a touch).</summary>
public sealed class PointerEvents : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private readonly Subject<PointerEventData> _down = new();
    private readonly Subject<PointerEventData> _up = new();
    private readonly Subject<PointerEventData> _click = new();

    public IObservable<PointerEventData> PointerDown => _down;

    public IObservable<PointerEventData> PointerUp => _up;

    public IObservable<PointerEventData> Click => _click;

    public void OnPointerDown(PointerEventData eventData) => _down.OnNext(eventData);

    public void OnPointerUp(PointerEventData eventData) => _up.OnNext(eventData);

    public void OnPointerClick(PointerEventData eventData) => _click.OnNext(eventData);

    protected override void OnDestroy()
    {
        _down.OnCompleted();
        _up.OnCompleted();
        _click.OnCompleted();
    }
}
