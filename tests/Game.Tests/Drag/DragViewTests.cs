using LittleHands.Engine.Scenes;
using LittleHands.Engine.UI;
using Microsoft.Xna.Framework;
using Services.PlaySound.Enums;
using Ui.Drag.Enum;
using UserInterface.Drag.Views;

namespace Game.Tests.Drag;

/// <summary>Vehicle parts dragged by the pointer onto their slots, other slots and nowhere.</summary>
public sealed class DragViewTests : IDisposable
{
    private readonly DragTable _t = new();
    private readonly SceneObject _wheelSlot;
    private readonly SceneObject _hoodSlot;
    private readonly SceneObject _wheel;
    private readonly SceneObject _hood;
    private readonly DragView _wheelView;
    private readonly DragView _hoodView;
    private readonly List<DraggableType> _locks = new();

    public DragViewTests()
    {
        _wheelSlot = _t.AddSlot("WheelSlot", 500, 200);
        _hoodSlot = _t.AddSlot("HoodSlot", 500, -250);
        _wheel = _t.AddPart("Wheel", -500, 0);
        _hood = _t.AddPart("Hood", -500, -300);
        _wheelView = new DragView(_t.Context, _t.Tweens, _wheel, _wheelSlot, DraggableType.WheelFront);
        _hoodView = new DragView(_t.Context, _t.Tweens, _hood, _hoodSlot, DraggableType.Hood);
        _t.Context.GetGroup(GameMatcher.LockDrag).OnEntityAdded += (_, e, _, _) => _locks.Add(e.LockDrag.Value);
        _t.Settle();
    }

    public void Dispose()
    {
        _wheelView.Dispose();
        _hoodView.Dispose();
        _t.Dispose();
    }

    private Outline SlotOutline(SceneObject slot) => slot.GetRequiredComponent<Outline>();

    [Fact]
    public void A_part_released_on_its_own_slot_flashes_green_flies_in_then_sounds_takes_the_slot_and_is_reported_once()
    {
        var slotAt = _t.ScreenOf(_wheelSlot);
        _t.Grab(_wheel);
        Assert.True(_wheelView.LinkedEntity.IsCurrentDragging);
        _t.MoveTo(slotAt);
        var released = DragTable.Flat(_wheel.Transform.Position);
        _t.Release(slotAt);

        Assert.False(_wheelView.LinkedEntity.IsCurrentDragging);
        Assert.Equal(new Vector2(3, 3), SlotOutline(_wheelSlot).EffectDistance);
        var outline = SlotOutline(_wheelSlot).EffectColor;
        Assert.Equal((0, 255, 0), (outline.R, outline.G, outline.B));

        // Mid-flight: no sound yet, the slot glows, the part is on its way and still shown.
        _t.Game.Host.Step(0.3);
        Assert.DoesNotContain(SoundLib.AcceptMechanicPuzzle, _t.Sounds);
        Assert.True(SlotOutline(_wheelSlot).Alpha > 0.5f);
        Assert.True(_wheel.ActiveSelf);
        Assert.Empty(_locks);

        _t.Game.Host.Step(0.25);
        Assert.Equal([SoundLib.AcceptMechanicPuzzle], _t.Sounds);
        Assert.Equal("AcceptMechanicPuzzle", _t.Ui.Clip?.Name);
        Assert.Same(_wheel.GetRequiredComponent<Image>().Sprite, _wheelSlot.GetRequiredComponent<Image>().Sprite);
        Assert.False(_wheel.ActiveSelf);
        Assert.Equal([DraggableType.WheelFront], _locks);
        Assert.True(_t.Context.LockDragList.Value[DraggableType.WheelFront]);
        Assert.False(_t.Context.HasLockDrag);
        Assert.NotEqual(released, DragTable.Flat(_wheelSlot.Transform.Position));

        // The flash is over after 0.8 s, and nothing more is reported.
        _t.Game.Host.Step(1);
        Assert.Equal(0f, SlotOutline(_wheelSlot).Alpha);
        Assert.Single(_locks);
        Assert.Single(_t.Sounds);
    }
}
