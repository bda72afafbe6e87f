/*
 * Called from the hovered object up its parents, skipping those the pointer was already within.
 */
namespace LittleHands.Engine.Input;

public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
