/*
 * Called on the pressed object wherever the pointer lifts, on cancel, or when another object's
 * drag takes over.
 */
namespace LittleHands.Engine.Input;

public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
