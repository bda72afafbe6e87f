/*
 * Drags a wheel into a circle and a wall on a live table and checks when the collision sound is
 * asked for. The constructor lays out the objects, and the tests put views on the two parts and
 * move them with the table's pointer helpers. Two recordings are then compared by frame number:
 * the hits noted by a listener on the wheel, and the PuzzleCollision requests noted by the table.
 * The views are disposed before the table, whose context and tweens they were given.
 */
using LittleHands.Engine.Physics;
using LittleHands.Engine.Scenes;
using LittleHands.Engine.UI;
using Microsoft.Xna.Framework;
using MVC.View;
using Services.PlaySound.Enums;
using Ui.Drag.Enum;
using UserInterface.Drag.Views;

namespace Game.Tests.Drag;

/// <summary>The knock of parts meeting: one sound per collision between parts, none against anything else.</summary>
public sealed class DragCollisionTests : IDisposable
{
    private readonly DragTable _t = new();
    private readonly SceneObject _wheel;
    private readonly SceneObject _circle;
    private readonly SceneObject _wall;
    private readonly List<DragViewBase> _views = new();
    private readonly List<int> _partHits = new();
    private readonly List<int> _wallHits = new();

    public DragCollisionTests()
    {
        _wheel = _t.AddPart("Wheel", -500, 0);
        _circle = _t.AddPart("Circle", -100, 0);

        // A knocked part soon comes to rest, so it can be hit again.
        _circle.GetRequiredComponent<Rigidbody2D>().LinearDamping = 5f;
        // The wall has a collider but no body and no view, so it can be hit without being a part.
        _wall = _t.AddSlot("Wall", -500, 380);
        _wall.AddComponent(new BoxCollider2D(_t.World) { Size = new Vector2(DragTable.PartSize) });
    }

    /// <summary>The frames in which the knock was asked for.</summary>
    private List<int> Knocks => _t.SoundFrames.Where((_, i) => _t.Sounds[i] == SoundLib.PuzzleCollision).ToList();

    public void Dispose()
    {
        _views.ForEach(v => v.Dispose());
        _t.Dispose();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Parts_knocking_together_sound_once_per_collision_and_a_wall_is_silent(bool shapeView)
    {
        _views.Add(new DragView(_t.Context, _t.Tweens, _wheel, _t.AddSlot("WheelSlot", 600, 300), DraggableType.WheelFront));
        // The circle is tried under both view classes, so the sound may not depend on which kind
        // of view the struck part has.
        _views.Add(shapeView
            ? new DragPuzzleView(_t.Context, _t.Tweens, _circle, _t.AddSlot("CircleSlot", 600, -300), _t.Picture("CircleDone"), DraggableType.Circle, () => { })
            : new DragView(_t.Context, _t.Tweens, _circle, _t.AddSlot("HoodSlot", 600, -300), DraggableType.Hood));
        _t.Settle();

        // Recorded after the views, so each frame's sound request is already made when a hit is noted.
        _wheel.GetRequiredComponent<CollisionEnterEvents>().Entered += c => (c.SceneObject == _wall ? _wallHits : _partHits).Add(_t.Frame);

        _t.Grab(_wheel);
        _t.MoveTo(_t.ScreenOf(_circle), hold: 1.5);
        // Pulls the wheel 200 to the left of where it now is, out of contact, so that the next
        // move makes a second, separate collision.
        _t.MoveTo(_t.ScreenOf(_wheel) + new Vector2(-200, 0), hold: 1);
        _t.MoveTo(_t.ScreenOf(_circle), hold: 1.5);
        _t.MoveTo(_t.ScreenOf(_wall), hold: 1.5);
        _t.Release(_t.ScreenOf(_wall));

        Assert.True(_partHits.Count >= 2, $"hit the other part {_partHits.Count} times");
        Assert.NotEmpty(_wallHits);
        // Several hits in one frame make a single sound request, so repeated frame numbers are
        // dropped before comparing: hits in frames 40, 40 and 95 need knocks in 40 and 95.
        Assert.Equal(_partHits.Distinct(), Knocks);
        // A frame in which the wheel met both the wall and the circle may have a knock, so such
        // frames are taken out first.
        Assert.DoesNotContain(_wallHits.Except(_partHits), Knocks.Contains);
    }

    [Fact]
    public void The_knock_is_what_the_interface_channel_plays_and_a_part_whose_view_has_ended_is_silent()
    {
        // Kept out of the shared list because the test disposes this view itself halfway through.
        var wheelView = new DragView(_t.Context, _t.Tweens, _wheel, _t.AddSlot("WheelSlot", 600, 300), DraggableType.WheelFront);
        var circleView = new DragPuzzleView(_t.Context, _t.Tweens, _circle, _t.AddSlot("CircleSlot", 600, -300), _t.Picture("CircleDone"), DraggableType.Circle, () => { });
        _views.Add(circleView);
        _t.Settle();

        _t.Grab(_wheel);
        _t.MoveTo(_t.ScreenOf(_circle), hold: 0.6);
        Assert.NotEmpty(Knocks);
        Assert.Equal("PuzzleCollision", _t.Ui.Clip?.Name);
        Assert.True(_t.Ui.IsPlaying);

        // Once the wheel's view is gone its object is nobody's part: the shape hitting it is silent.
        _t.Release(_t.ScreenOf(_circle));
        wheelView.Dispose();
        Assert.Null(_wheel.GetComponent<EntityLink>()?.Entity);
        // Counted after the wheel's view has ended, so the knocks of the first drag are not held
        // against the second.
        var before = Knocks.Count;
        _t.Grab(_circle);
        _t.MoveTo(_t.ScreenOf(_wheel) + new Vector2(-300, 0), hold: 1.5);
        Assert.Equal(before, Knocks.Count);
    }
}
