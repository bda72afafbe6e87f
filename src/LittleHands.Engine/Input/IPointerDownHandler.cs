/*
 * Called at a press on the nearest object, from the hit upward, with a live handler.
 */
namespace LittleHands.Engine.Input;

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
