/*
 * Drives a wheel and a hood through the headless host to check how a part follows the pointer, how
 * its release is judged and what is recorded. A pointer test grabs a part, moves it, lets go and
 * then steps time past the flight and the flash; tutorial tests set IsCurrentDragging and call
 * DropBehaviour themselves. Results are read from the slot's outline and sprite, the played
 * sounds, the LockDrag component and LockDragList. The two views share one DragTable, whose
 * context and tweens must outlive them, so Dispose releases the views first.
 */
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
        // LockDrag is gone again soon after a landing, so its values are collected as they are
        // added instead of being read afterwards.
        _t.Context.GetGroup(GameMatcher.LockDrag).OnEntityAdded += (_, e, _, _) => _locks.Add(e.LockDrag.Value);
        _t.Settle();
    }

    public void Dispose()
    {
        _wheelView.Dispose();
        _hoodView.Dispose();
        _t.Dispose();
    }

    /// <summary>
    /// A point that belongs to neither slot: a release here gives no sound and no flash.
    /// </summary>
    private Vector2 Nowhere => _t.ScreenOf(_wheelSlot) + new Vector2(0, 250);

    private Outline SlotOutline(SceneObject slot) => slot.GetRequiredComponent<Outline>();

    [Fact]
    public void A_part_released_on_its_own_slot_flashes_green_flies_in_then_sounds_takes_the_slot_and_is_reported_once()
    {
        // Let go near the slot's corner, so the flight has somewhere to go.
        var slotAt = _t.ScreenOf(_wheelSlot) + new Vector2(35, 25);
        _t.Grab(_wheel);
        Assert.True(_wheelView.LinkedEntity.IsCurrentDragging);
        // The part trails the finger, so the long hold lets it catch up and slow down before the
        // release.
        _t.MoveTo(slotAt, hold: 2.5);

        // The part has followed the finger there (through the camera), slowing as it closed in.
        var finger = DragTable.Flat(_t.Camera.ScreenToWorldPoint(slotAt));
        // Kept from before the release, to show later that the flight really covered a distance.
        var released = DragTable.Flat(_wheel.Transform.Position);
        Assert.True(Vector2.Distance(finger, released) < 0.1f, $"at {released}, the finger at {finger}");
        Assert.True(_wheel.GetRequiredComponent<LittleHands.Engine.Physics.Rigidbody2D>().Velocity.Length() < 0.3f);
        _t.Release(slotAt);

        Assert.False(_wheelView.LinkedEntity.IsCurrentDragging);
        // Checked before any further time is stepped, so the flash has to be set up by the release
        // itself. Alpha is left out of the colour check because it changes over the flash.
        Assert.Equal(new Vector2(3, 3), SlotOutline(_wheelSlot).EffectDistance);
        var outline = SlotOutline(_wheelSlot).EffectColor;
        Assert.Equal((0, 255, 0), (outline.R, outline.G, outline.B));

        // Mid-flight: no sound yet, the slot glows, the part is on its way and still shown.
        _t.Game.Host.Step(0.3);
        Assert.DoesNotContain(SoundLib.AcceptMechanicPuzzle, _t.Sounds);
        Assert.True(SlotOutline(_wheelSlot).Alpha > 0.5f);
        Assert.True(_wheel.ActiveSelf);
        Assert.Empty(_locks);

        // Now 0.55 s after the release: the landing falls between this check and the one at 0.3 s.
        _t.Game.Host.Step(0.25);
        Assert.Equal([SoundLib.AcceptMechanicPuzzle], _t.Sounds);
        Assert.Equal("AcceptMechanicPuzzle", _t.Ui.Clip?.Name);
        // The slot shows the part's picture from now on, which lets the part itself be hidden.
        Assert.Same(_wheel.GetRequiredComponent<Image>().Sprite, _wheelSlot.GetRequiredComponent<Image>().Sprite);
        Assert.False(_wheel.ActiveSelf);
        Assert.Equal([DraggableType.WheelFront], _locks);
        Assert.True(_t.Context.LockDragList.Value[DraggableType.WheelFront]);
        // LockDrag only announces a placement and is removed again; LockDragList is what keeps it.
        Assert.False(_t.Context.HasLockDrag);
        Assert.True(Vector2.Distance(released, DragTable.Flat(_wheelSlot.Transform.Position)) > 0.3f, "let go off the slot's centre");
        Assert.True(Vector2.Distance(DragTable.Flat(_wheel.Transform.Position), DragTable.Flat(_wheelSlot.Transform.Position)) < 0.05f, "landed on it");

        // The flash is over after 0.8 s, and nothing more is reported.
        _t.Game.Host.Step(1);
        Assert.Equal(0f, SlotOutline(_wheelSlot).Alpha);
        Assert.Single(_locks);
        Assert.Single(_t.Sounds);
    }

    /// <summary>
    /// The values are the place of release, the expected sound (null for silence) and whether the
    /// hood's slot flashes red.
    /// </summary>
    public static TheoryData<string, SoundLib?, bool> Misses => new()
    {
        { "another part's slot", SoundLib.RejectPuzzle, true },
        { "no slot", null, false },
    };

    [Theory]
    [MemberData(nameof(Misses))]
    public void A_part_let_go_off_its_slot_stays_where_it_fell_still_gliding_and_can_be_placed_later(string where, SoundLib? sound, bool redFlash)
    {
        var target = where == "no slot" ? Nowhere : _t.ScreenOf(_hoodSlot);
        _t.Grab(_wheel);

        // Let go while the part is still on its way, so that it has speed.
        _t.MoveTo(target, hold: 0.1);
        var body = _wheel.GetRequiredComponent<LittleHands.Engine.Physics.Rigidbody2D>();
        // Read before the release, as the direction the later glide is compared with.
        var speed = body.Velocity;
        Assert.True(speed.Length() > 1f, $"moving at {speed}");
        _t.Release(target);
        // Taken after the release, so the glide measured below leaves out movement made during it.
        var after = DragTable.Flat(_wheel.Transform.Position);

        Assert.Equal(sound is null ? [] : [sound.Value], _t.Sounds);
        var outline = SlotOutline(_hoodSlot).EffectColor;
        // Black is the outline's untouched colour, so it shows that no slot judged the part.
        Assert.Equal(redFlash ? (255, 0, 0) : (0, 0, 0), (outline.R, outline.G, outline.B));
        // About the middle of the 0.8 s flash, where the alpha is at its height; the comparison
        // rounds to one decimal.
        _t.Game.Host.Step(0.38);
        Assert.Equal(redFlash ? 1f : 0f, SlotOutline(_hoodSlot).Alpha, 1);
        Assert.Equal(0f, SlotOutline(_wheelSlot).Alpha);

        // Still shown, not placed, gliding on in the direction it had.
        Assert.True(_wheel.ActiveSelf);
        Assert.Empty(_locks);
        Assert.False(_wheelView.LinkedEntity.IsCurrentDragging);
        var glided = DragTable.Flat(_wheel.Transform.Position) - after;
        // A positive dot product means the glide points the same general way as the speed at
        // release, without asking for an exact heading.
        Assert.True(Vector2.Dot(glided, speed) > 0f && glided.Length() > 0.3f, $"glided {glided} with {speed}");

        _t.Game.Host.Step(1);
        // A miss must leave the part usable: the second try is recorded, and as the only entry.
        _t.DragTo(_wheel, _t.ScreenOf(_wheelSlot));
        _t.Game.Host.Step(0.6);
        Assert.Equal([DraggableType.WheelFront], _locks);
    }

    [Fact]
    public void A_part_on_its_way_lets_a_touch_through_to_what_lies_beneath_and_takes_touches_again_once_it_is_back()
    {
        // A button on a canvas under the parts, right where the hood starts.
        var under = _t.Game.Host.Scenes.ActiveScene!.CreateObject("Under");
        // A large button centred on the hood's start lies below the parts, so it can be clicked
        // only if the hood lets the touch through.
        under.AddComponent(new Canvas(_t.Camera, _t.Game.Host.Log) { SortingOrder = 5 });
        var button = new SceneObject("UnderButton", under);
        button.AddComponent(new RectTransform { SizeDelta = new Vector2(400), AnchoredPosition = new Vector2(-500, -300) });
        button.AddComponent(new Image(_t.Game.Host.Graphics.White));
        var clicks = 0;
        using var _ = button.AddComponent(new Button()).OnClick.Subscribe(_ => clicks++);
        _t.Settle();

        // Let go over the slot at once: the hood has hardly moved when it starts its flight.
        _t.Grab(_hood);
        // The short hold keeps the hood over the button, while the pointer is already over the
        // slot that accepts it.
        _t.MoveTo(_t.ScreenOf(_hoodSlot), hold: 0.05);
        _t.Release(_t.ScreenOf(_hoodSlot));
        Assert.True(_hoodView.IsInFlight);

        var onHood = _t.ScreenOf(_hood);
        _t.Game.Host.PointerDown(onHood);
        _t.Game.Host.Frame();
        _t.Game.Host.PointerUp(onHood);
        _t.Game.Host.Frame();
        Assert.Equal(1, clicks);
        // Still flying after the click, so the touch passed through during the flight and not
        // after the landing.
        Assert.True(_hoodView.IsInFlight);

        // Landed, hidden and shown again for another round, it is the hood a touch finds.
        _t.Game.Host.Step(0.6);
        // Landing hid the hood and left it at its slot, so both have to be undone before it can be
        // touched at its old place.
        _hood.SetActive(true);
        _hood.GetRequiredComponent<RectTransform>().AnchoredPosition = new Vector2(-500, -300);
        _t.Settle();
        _t.Grab(_hood);
        Assert.True(_hoodView.LinkedEntity.IsCurrentDragging);
        _t.Release(_t.ScreenOf(_hood));
        // The count has not moved, so this touch reached the hood and not the button below.
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_drag_begun_while_a_tutorial_finger_holds_the_cursor_is_ignored_and_its_drop_does_nothing()
    {
        // The override has to exist before the grab, because whether a drag is taken is settled
        // when it begins.
        var finger = _t.Context.SetOverrideCursorPosition(new Vector3(-2, 3, 0));
        var start = DragTable.Flat(_wheel.Transform.Position);
        _t.Grab(_wheel);
        Assert.False(_wheelView.LinkedEntity.IsCurrentDragging);

        // The finger going away now changes nothing for a drag that was never taken.
        finger.Destroy();
        _t.MoveTo(_t.ScreenOf(_wheelSlot));
        _t.Release(_t.ScreenOf(_wheelSlot));
        _t.Game.Host.Step(1);

        // Compared exactly, with no tolerance: an ignored drag must not move the part at all.
        Assert.Equal(start, DragTable.Flat(_wheel.Transform.Position));
        Assert.Empty(_t.Sounds);
        Assert.Equal(0, SlotOutline(_wheelSlot).EffectColor.G);
        Assert.Empty(_locks);
        Assert.True(_wheel.ActiveSelf);
    }

    [Fact]
    public void The_tutorial_finger_pulls_a_flagged_part_instead_of_the_touch_and_its_drop_counts_like_the_childs()
    {
        var fingerAt = new Vector3(1, -1, 0);
        _t.Context.SetOverrideCursorPosition(fingerAt);
        // Set by hand because no pointer presses the part; the flag is what makes it follow the
        // override position.
        _wheelView.LinkedEntity.IsCurrentDragging = true;

        // The child holds a finger somewhere else all along.
        _t.Game.Host.PointerDown(Nowhere);
        _t.Game.Host.PointerMove(Nowhere + new Vector2(-300, 100));
        // Time enough to reach the override position although the touch is held elsewhere;
        // following the touch would fail the distance check.
        _t.Game.Host.Step(3);
        Assert.True(Vector2.Distance(DragTable.Flat(fingerAt), DragTable.Flat(_wheel.Transform.Position)) < 0.05f, $"at {_wheel.Transform.Position}");

        // The finger goes away before the drop, so a flagged part must stay droppable without its
        // cursor.
        _t.Context.OverrideCursorPositionEntity!.Destroy();
        _wheelView.DropBehaviour();
        _t.Game.Host.Step(0.6);
        Assert.Equal([DraggableType.WheelFront], _locks);
        Assert.Equal([SoundLib.AcceptMechanicPuzzle], _t.Sounds);
    }

    [Fact]
    public void A_drop_with_nothing_dragged_does_nothing()
    {
        // IsCurrentDragging was never set, and that alone makes the drop a no-op.
        _wheelView.DropBehaviour();
        _t.Game.Host.Step(1);

        Assert.Empty(_t.Sounds);
        Assert.Empty(_locks);
        Assert.Equal(0, SlotOutline(_wheelSlot).EffectColor.G);
    }

    [Fact]
    public void Two_parts_landing_in_the_same_frame_are_both_recorded()
    {
        // The tutorial's way, twice in one frame: both fly, land and hide together.
        _wheelView.LinkedEntity.IsCurrentDragging = true;
        // DropBehaviour does not ask where the part lies: both parts are still at their starting
        // places and yet fly to their own slots.
        _wheelView.DropBehaviour();
        _hoodView.LinkedEntity.IsCurrentDragging = true;
        _hoodView.DropBehaviour();
        // Each removal (not a replacement) is a step of the game's progress.
        var removed = 0;
        // The group reports a removal for a replaced component too, but then the entity still has
        // LockDrag. Only a removal that leaves it without one adds 1.
        _t.Context.GetGroup(GameMatcher.LockDrag).OnEntityRemoved += (_, e, _, _) => removed += e.HasLockDrag ? 0 : 1;
        _t.Game.Host.Step(0.7);

        Assert.False(_wheel.ActiveSelf || _hood.ActiveSelf);
        Assert.Equal([DraggableType.WheelFront, DraggableType.Hood], _locks);
        Assert.True(_t.Context.LockDragList.Value[DraggableType.WheelFront] && _t.Context.LockDragList.Value[DraggableType.Hood]);
        // Had the second landing replaced the first one's LockDrag, a single true removal would be
        // counted here.
        Assert.Equal(2, removed);
    }

    /// <summary>
    /// Names which object is spoiled and the type name of the component taken from it.
    /// </summary>
    public static TheoryData<string, string> Misfits => new()
    {
        { "part", "Image" },
        { "part", "Rigidbody2D" },
        { "slot", "Outline" },
    };

    [Theory]
    [MemberData(nameof(Misfits))]
    public void A_part_or_slot_short_of_its_scene_contract_is_refused_before_anything_is_linked(string which, string missing)
    {
        var part = _t.AddPart("Door", 0, 300);
        var slot = _t.AddSlot("DoorSlot", 300, 300);
        var lacking = which == "part" ? part : slot;
        // First throws when no component has that name, so a misspelt case fails instead of
        // passing unnoticed.
        lacking.RemoveComponent(lacking.Components.First(c => c.GetType().Name == missing));
        // Counted just before the constructor runs, so an entity created ahead of the refusal
        // would show as a difference.
        var entities = _t.Context.Count;

        var error = Assert.Throws<InvalidOperationException>(() => new DragView(_t.Context, _t.Tweens, part, slot, DraggableType.Door));

        Assert.Contains($"'{lacking.Name}'", error.Message);
        Assert.Contains(missing, error.Message);
        Assert.Equal(entities, _t.Context.Count);
        // The part must also carry no link, or it would be tied to an entity although no view
        // exists.
        Assert.Null(part.GetComponent<global::MVC.View.EntityLink>());
    }
}
