/*
 * Makes its object draggable: at the press, PointerInput picks the drag candidate by this
 * interface.
 */
namespace LittleHands.Engine.Input;

public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
