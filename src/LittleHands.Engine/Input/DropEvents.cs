using System.Reactive.Subjects;
using LittleHands.Engine.Scenes;

namespace LittleHands.Engine.Input;

/// <summary>Drops on an object (a slot) as a stream; <see cref="PointerEventData.DraggedObject"/> is what was dropped.</summary>
public sealed class DropEvents : Component, IDropHandler
{
    private readonly Subject<PointerEventData> _drop = new();

    public IObservable<PointerEventData> Drop => _drop;

    public void OnDrop(PointerEventData eventData) => _drop.OnNext(eventData);

    protected override void OnDestroy() => _drop.OnCompleted();
}
