using LittleHands.Engine.Input;

namespace CrossPromo;

/// <summary>
/// Takes the drags that start on the strip, so that a finger swiping across a banner turns the
/// strip and does not also tap the banner when it lifts.
/// </summary>
public sealed class SwipeSurface : LittleHands.Engine.Scenes.Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public void OnBeginDrag(PointerEventData eventData)
    {
    }

    public void OnDrag(PointerEventData eventData)
    {
    }

    public void OnEndDrag(PointerEventData eventData)
    {
    }
}
