using System.Reactive.Subjects;
using LittleHands.Engine.Scenes;

namespace LittleHands.Engine.Input;

/// <summary>
/// The drag events of a picture as streams. Switching the component off stops the picture being
/// dragged at all (a tutorial does that while it demonstrates).
/// </summary>
public sealed class DragEvents : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private readonly Subject<PointerEventData> _beginDrag = new();
    private readonly Subject<PointerEventData> _drag = new();
    private readonly Subject<PointerEventData> _endDrag = new();

    public IObservable<PointerEventData> BeginDrag => _beginDrag;

    public IObservable<PointerEventData> Drag => _drag;

    public IObservable<PointerEventData> EndDrag => _endDrag;

    public void OnBeginDrag(PointerEventData eventData) => _beginDrag.OnNext(eventData);

    public void OnDrag(PointerEventData eventData) => _drag.OnNext(eventData);

    public void OnEndDrag(PointerEventData eventData) => _endDrag.OnNext(eventData);

    protected override void OnDestroy()
    {
        _beginDrag.OnCompleted();
        _drag.OnCompleted();
        _endDrag.OnCompleted();
    }
}
