/*
 * Drags shapes with the pointer onto slots and checks what slot, part and game context show
 * afterwards. Two view pairs, circle and square, share one journal that takes both the placed
 * callbacks and the LockDrag values, so one comparison covers content and order. The second test
 * regenerates the circle's pair as a triangle and steps through the slot's animation: it shrinks
 * with the old picture, swaps near zero and bounces back to 0.8. The final drop shows that the
 * pair works under its new kind.
 */
using LittleHands.Engine.Rendering;
using LittleHands.Engine.Scenes;
using LittleHands.Engine.UI;
using Microsoft.Xna.Framework;
using Ui.Drag.Enum;
using UserInterface.Drag.Views;

namespace Game.Tests.Drag;

/// <summary>Shapes dragged onto their outlines, and a pair given a new shape for the next set.</summary>
public sealed class DragPuzzleViewTests : IDisposable
{
    private readonly DragTable _t = new();
    private readonly SceneObject _circleSlot;
    private readonly SceneObject _circle;
    private readonly SceneObject _square;
    private readonly Sprite _circleDone;
    private readonly DragPuzzleView _circleView;
    private readonly DragPuzzleView _squareView;
    private readonly List<string> _journal = new();

    public DragPuzzleViewTests()
    {
        _circleSlot = _t.AddSlot("CircleSlot", 500, 200);
        _circle = _t.AddPart("Circle", -500, 0);
        _square = _t.AddPart("Square", -500, -300);
        // Unlike both the 150 square slot and the default 120 by 90 picture, so the slot can only
        // get this size from the after-picture.
        _circleDone = _t.Picture("CircleDone", 210, 160);
        _circleView = new DragPuzzleView(_t.Context, _t.Tweens, _circle, _circleSlot, _circleDone, DraggableType.Circle, () => _journal.Add("circle placed"));
        _squareView = new DragPuzzleView(_t.Context, _t.Tweens, _square, _t.AddSlot("SquareSlot", 500, -250), _t.Picture("SquareDone"), DraggableType.Square, () => _journal.Add("square placed"));
        _t.Context.GetGroup(GameMatcher.LockDrag).OnEntityAdded += (_, e, _, _) => _journal.Add("LockDrag " + e.LockDrag.Value);
        _t.Settle();
    }

    public void Dispose()
    {
        _circleView.Dispose();
        _squareView.Dispose();
        _t.Dispose();
    }

    private Image SlotImage => _circleSlot.GetRequiredComponent<Image>();

    private float SlotScale => _circleSlot.Transform.LocalScale.X;

    [Fact]
    public void A_shape_on_its_outline_settles_silently_the_slot_shows_its_after_picture_and_the_game_hears_first()
    {
        _t.DragTo(_circle, _t.ScreenOf(_circleSlot));
        // Leaves time for the settling to finish, since the part is hidden and the slot repainted
        // by its end.
        _t.Game.Host.Step(0.6);

        Assert.False(_circle.ActiveSelf);
        Assert.Same(_circleDone, SlotImage.Sprite);
        Assert.Equal(new Vector2(210, 160), SlotImage.RectTransform.SizeDelta);
        // The callback comes before the component is added, so code in the callback runs ahead of
        // anything that reacts to LockDrag.
        Assert.Equal(["circle placed", "LockDrag Circle"], _journal);
        Assert.Empty(_t.Sounds);
        // Green marks an accepted drop, where the refused one in the next test shows in the red
        // channel.
        Assert.Equal(255, _circleSlot.GetRequiredComponent<Outline>().EffectColor.G);
    }

    [Fact]
    public void A_regenerate_during_a_flash_shrinks_the_slot_away_and_bounces_it_back_with_the_new_picture_and_the_new_kind_counts_at_once()
    {
        // The square on the circle's outline: a red flash, which the regenerate does not wait for.
        _t.DragTo(_square, _t.ScreenOf(_circleSlot));
        // Short enough that the red flash is still running when the pair is regenerated.
        _t.Game.Host.Step(0.2);
        var oldSlotPicture = SlotImage.Sprite;
        Sprite newShape = _t.Picture("Triangle", 140, 100), newOutline = _t.Picture("TriangleOutline", 180, 130);
        _circleView.Regenerate(newShape, newOutline, DraggableType.Triangle);

        // No frame has run since the call, so the type, names, part picture and part size change
        // immediately; only the slot's picture waits for the animation.
        Assert.Equal(DraggableType.Triangle, _circleView.Type);
        Assert.Equal(DraggableType.Triangle, _circleView.LinkedEntity.Draggable.Value);
        Assert.Equal("TriangleOutline", _circleSlot.Name);
        Assert.Equal("Triangle", _circle.Name);
        Assert.Same(newShape, _circle.GetRequiredComponent<Image>().Sprite);
        Assert.Same(newShape, _circleView.LinkedEntity.Image.Value.Sprite);
        Assert.Equal(new Vector2(140, 100), _circle.GetRequiredComponent<RectTransform>().SizeDelta);

        // Half way through the one-second shrink: the scale is near 0.5, and the old picture and
        // the red outline are still there.
        _t.Game.Host.Step(0.5);
        Assert.InRange(SlotScale, 0.4f, 0.6f);
        Assert.Same(oldSlotPicture, SlotImage.Sprite);
        Assert.Equal(255, _circleSlot.GetRequiredComponent<Outline>().EffectColor.R);

        // At 1.02 seconds the swap has happened while the slot is tiny, the new outline has set
        // the slot's size and the flash is cleared.
        _t.Game.Host.Step(0.52);
        Assert.Same(newOutline, SlotImage.Sprite);
        Assert.Equal(new Vector2(180, 130), SlotImage.RectTransform.SizeDelta);
        Assert.True(SlotScale < 0.3f, $"at {SlotScale}");
        Assert.Equal(0f, _circleSlot.GetRequiredComponent<Outline>().Alpha);

        // Out-bounce: past half way soon, at 0.8 once the second is over.
        _t.Game.Host.Step(0.5);
        Assert.InRange(SlotScale, 0.5f, 0.8f);
        _t.Game.Host.Step(0.55);
        // The full size after a regenerate is 0.8, compared to three decimals.
        Assert.Equal(0.8f, SlotScale, 3);

        // The part is a triangle now: its own slot takes it.
        _t.DragTo(_circle, _t.ScreenOf(_circleSlot));
        _t.Game.Host.Step(0.6);
        // The text still says circle because the callback given at construction is kept, while the
        // reported type is the new one.
        Assert.Equal(["circle placed", "LockDrag Triangle"], _journal);
    }
}
