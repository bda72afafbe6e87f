/*
 * Called at release, before the dragged object's end-drag; a cancelled drag gives no drop.
 */
namespace LittleHands.Engine.Input;

public interface IDropHandler
{
    void OnDrop(PointerEventData eventData);
}
