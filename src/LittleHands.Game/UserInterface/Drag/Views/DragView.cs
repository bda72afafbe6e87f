using LittleHands.Engine.Scenes;
using LittleHands.Engine.Tweening;
using Services.PlaySound.Enums;
using Ui.Drag.Enum;

namespace UserInterface.Drag.Views;

/// <summary>
/// A vehicle part and its outlined slot. Released over its own slot, the part flashes the slot
/// green, flies in (0.5 s, out-cubic), the accept sound plays, the slot takes the part's picture and
/// the part is hidden, which reports it placed. Released over another part's slot it is rejected
/// (sound and red flash) and stays where it fell, still gliding.
/// <para>
/// Scene contract: the part object carries a RectTransform, an Image that takes pointer rays, a
/// Rigidbody2D and a collider; the slot object carries an Image and an Outline. The view adds the
/// drag and drop event components itself when they are missing. A scene controller makes its views
/// in its Initialize and disposes them with itself; see <see cref="DragViewBase"/> for when a
/// placement is reported.
/// </para>
/// </summary>
public class DragView : DragViewBase
{
    public DragView(GameContext context, TweenRunner tweens, SceneObject gameObject, SceneObject slot, DraggableType type)
        : base(context, tweens, gameObject, slot, type, dropFromSlot: true, collisionListeners: 1)
    {
        LinkedEntity.ReplaceActivity(true);
    }

    public override void DropBehaviour()
    {
        foreach (var part in DraggedParts())
        {
            if (part.Draggable.Value == Type)
            {
                Flash(right: true);
                Fly(part, Slot.Transform.Position, () =>
                {
                    RequestSound(SoundLib.AcceptMechanicPuzzle);
                    if (part.HasImage)
                    {
                        _slotImage.Sprite = part.Image.Value.Sprite;
                    }

                    FinishPlacement(part);
                });
            }
            else
            {
                // Not moved back: the part keeps gliding where it was let go.
                RequestSound(SoundLib.RejectPuzzle);
                Flash(right: false);
            }
        }
    }
}
