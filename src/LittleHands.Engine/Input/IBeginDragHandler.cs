/*
 * Called when a drag starts, on an object that also has a live IDragHandler.
 */
namespace LittleHands.Engine.Input;

public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
