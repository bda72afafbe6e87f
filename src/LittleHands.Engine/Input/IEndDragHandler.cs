/*
 * Called when a drag is released or cancelled, if the dragged object is still usable.
 */
namespace LittleHands.Engine.Input;

public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
