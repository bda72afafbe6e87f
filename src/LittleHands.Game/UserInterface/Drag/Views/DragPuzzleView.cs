using LittleHands.Engine.Rendering;
using LittleHands.Engine.Scenes;
using LittleHands.Engine.Tweening;
using Microsoft.Xna.Framework;
using Ui.Drag.Enum;

namespace UserInterface.Drag.Views;

/// <summary>
/// A shape of the shapes-and-colours game and its outline slot. Like <see cref="DragView"/> but
/// silent, and on a right drop the slot takes its after-picture <see cref="SlotAfter"/> (resized to
/// it); when the placed shape is switched off the game's <c>access</c> callback hears of it before
/// the placement is reported. <see cref="Regenerate"/> gives the pair a new shape for the next set.
/// <para>
/// Scene contract: the part object carries a RectTransform, an Image that takes pointer rays, a
/// Rigidbody2D and a collider; the slot object carries an Image and an Outline. The view adds the
/// drag and drop event components itself when they are missing. A scene controller makes its views
/// in its Initialize and disposes them with itself; see <see cref="DragViewBase"/> for when a
/// placement is reported.
/// </para>
/// </summary>
public class DragPuzzleView : DragViewBase
{
    public const float ShrinkSeconds = 1f;
    public const float GrowSeconds = 1f;
    public const float RegeneratedScale = 0.8f;

    private readonly Action _access;

    public DragPuzzleView(GameContext context, TweenRunner tweens, SceneObject gameObject, SceneObject slot, Sprite slotAfter, DraggableType type, Action access)
        : base(context, tweens, gameObject, slot, type, dropFromSlot: true, collisionListeners: 2)
    {
        ArgumentNullException.ThrowIfNull(access);
        SlotAfter = slotAfter;
        _access = access;
        LinkedEntity.ReplaceActivity(true);
    }

    /// <summary>The picture the slot shows after a right drop; the game sets it for each new set.</summary>
    public Sprite SlotAfter { get; set; }

    public override void DropBehaviour()
    {
        foreach (var part in DraggedParts())
        {
            if (part.Draggable.Value == Type)
            {
                Flash(right: true);
                Fly(part, Slot.Transform.Position, () =>
                {
                    _slotImage.Sprite = SlotAfter;
                    SizeToSprite(_slotImage, SlotAfter);
                    FinishPlacement(part);
                });
            }
            else
            {
                Flash(right: false);
            }
        }
    }

    /// <summary>
    /// A new shape for this pair: the part takes its picture at once, the slot shrinks away in 1 s
    /// and bounces back at 0.8 with its new outline picture; the new kind counts at once.
    /// </summary>
    public void Regenerate(Sprite dragSprite, Sprite slotSprite, DraggableType newType)
    {
        ArgumentNullException.ThrowIfNull(dragSprite);
        ArgumentNullException.ThrowIfNull(slotSprite);
        var image = LinkedEntity.HasImage ? LinkedEntity.Image.Value : Drag.GetRequiredComponent<LittleHands.Engine.UI.Image>();
        image.Sprite = dragSprite;
        SizeToSprite(image, dragSprite);
        if (IsIntact)
        {
            LinkedEntity.ReplaceImage(image);
        }

        Drag.Name = dragSprite.Name;

        var slot = Slot.Transform;
        Own(Tweens.DoScale(slot, Vector3.Zero, ShrinkSeconds).SetEase(Ease.Linear).OnComplete(() =>
        {
            _slotImage.Sprite = slotSprite;
            SizeToSprite(_slotImage, slotSprite);
            Own(Tweens.DoScale(slot, new Vector3(RegeneratedScale), GrowSeconds).SetEase(Ease.OutBounce));
        }));

        Slot.Name = slotSprite.Name;
        Type = newType;
        if (IsIntact)
        {
            LinkedEntity.ReplaceDraggable(newType);
        }
    }

    private protected override void OnPlaced() => _access();
}
