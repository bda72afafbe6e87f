using LittleHands.Engine.Scenes;
using LittleHands.Engine.Tweening;
using Microsoft.Xna.Framework;
using Ui.Drag.Enum;
using UserInterface.Drag.Interface;

namespace UserInterface.Drag.Views;

/// <summary>
/// A picture of the more/less game and its wagon slot. The game itself calls
/// <see cref="DropBehaviour"/> (a picture entering the wagon's trigger area, or its tutorial): a
/// picture of the right size hops 1.5 units above the slot, then settles into it while taking its
/// natural size, the slot takes its picture and it is hidden; a wrong one only flashes the slot red.
/// The view sits on its entity as the <c>DragView</c> component, so the game can reach it from an
/// entity it meets. Its entity starts hidden; the game shows the pictures.
/// <para>
/// Scene contract: the part object carries a RectTransform, an Image that takes pointer rays, a
/// Rigidbody2D and a collider; the slot object carries an Image and an Outline. The view adds the
/// drag event component itself when it is missing. A scene controller makes its views in its
/// Initialize and disposes them with itself; see <see cref="DragViewBase"/> for when a placement is
/// reported.
/// </para>
/// </summary>
public class DragMoreLessView : DragViewBase, IDragView
{
    /// <summary>How far above the slot the picture hops before it settles, in world units.</summary>
    public const float RaiseHeight = 1.5f;
    public const float SettleSeconds = 0.5f;

    public DragMoreLessView(GameContext context, TweenRunner tweens, SceneObject gameObject, SceneObject slot, DraggableType type)
        : base(context, tweens, gameObject, slot, type, dropFromSlot: false, collisionListeners: 1)
    {
        LinkedEntity.AddDragView(this);
    }

    public IDragView GetView() => this;

    public override void DropBehaviour()
    {
        foreach (var part in DraggedParts())
        {
            if (part.Draggable.Value != Type)
            {
                Flash(right: false);
                continue;
            }

            Flash(right: true);
            var partImage = part.HasImage ? part.Image.Value : null;
            SizeToSprite(_slotImage, partImage?.Sprite);
            var transform = part.GameObject.Value.Transform;
            var above = Slot.Transform.Position + new Vector3(0f, RaiseHeight, 0f);
            Fly(part, above, () =>
            {
                transform.SetParent(_slotImage.Owner.Transform);
                Own(Tweens.DoScale(transform, Vector3.One, SettleSeconds));
                Fly(part, Slot.Transform.Position, () =>
                {
                    if (partImage is not null)
                    {
                        _slotImage.Sprite = partImage.Sprite;
                    }

                    _slotImage.Color = Color.White;
                    FinishPlacement(part);
                });
            });
        }
    }
}
