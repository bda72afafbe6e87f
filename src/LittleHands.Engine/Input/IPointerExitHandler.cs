/*
 * Called from the object left up its parents, skipping those the pointer is still within.
 */
namespace LittleHands.Engine.Input;

public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
