/*
 * Called after OnPointerUp, when an uncancelled release still hits the pressed object or its
 * children.
 */
namespace LittleHands.Engine.Input;

public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
