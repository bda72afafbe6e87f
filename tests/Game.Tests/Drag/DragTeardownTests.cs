/*
 * Checks that a drag scene left with three of four parts placed leaks nothing from the last part
 * into the scene loaded next. The constructor builds four parts and slots, places three and then
 * empties the journal, so each test starts with the flasher alone still open. Group handlers and
 * the next scene write to that same journal, so comparing its exact content also proves what did
 * not happen. The theory crosses the ways of ending with the states of the flasher, and the fact
 * is the control: the same placement does complete when the scene stays.
 */
using Game.Tests.Scenes;
using LittleHands.Engine.Scenes;
using Services.PlaySound.Enums;
using Ui.Drag.Enum;
using UserInterface.Drag.Views;

namespace Game.Tests.Drag;

/// <summary>
/// Leaving a scene with three of the ambulance's four parts placed: whatever the last part is doing
/// and however the scene ends, nothing of it reaches the next scene's progress or completion.
/// </summary>
public sealed class DragTeardownTests : IDisposable
{
    private readonly DragTable _t = new();
    private readonly List<DragView> _views = new();
    private readonly List<string> _journal = new();
    private readonly SceneObject _flasher;

    public DragTeardownTests()
    {
        var kinds = new[] { DraggableType.Body, DraggableType.WheelFront, DraggableType.WheelBack, DraggableType.Flasher };
        for (var i = 0; i < kinds.Length; i++)
        {
            // Rows stand 200 apart, at y 300, 100, -100 and -300, with each slot level with its
            // part.
            var part = _t.AddPart(kinds[i].ToString(), -600, 300 - 200 * i);
            _views.Add(new DragView(_t.Context, _t.Tweens, part, _t.AddSlot(kinds[i] + "Slot", 500, 300 - 200 * i), kinds[i]));
        }

        _flasher = _views[3].Drag;
        _t.Game.Game.Register(new TestScene("Next", _journal));
        _t.Context.GetGroup(GameMatcher.LockDrag).OnEntityAdded += (_, e, _, _) => _journal.Add("LockDrag " + e.LockDrag.Value);
        _t.Context.GetGroup(GameMatcher.PuzzleLevelStart).OnEntityAdded += (_, _, _, _) => _journal.Add("PuzzleLevelStart");
        _t.Settle();
        for (var i = 0; i < 3; i++)
        {
            Place(_views[i]);
            _t.Game.Host.Step(0.6);
        }

        // Drops the entries of the three placements above, so tests see only what comes later.
        _journal.Clear();
    }

    public void Dispose()
    {
        // When the scene's unloading has already disposed the views this is their second Dispose,
        // so it has to tolerate a repeat.
        _views.ForEach(v => v.Dispose());
        _t.Dispose();
    }

    /// <summary>The way the tutorial places a part: flagged dragged, then the slot judges it.</summary>
    private static void Place(DragView view)
    {
        // Without the flag DropBehaviour does nothing, so it has to be set first.
        view.LinkedEntity.IsCurrentDragging = true;
        view.DropBehaviour();
    }

    public static TheoryData<string, string> Endings
    {
        get
        {
            var data = new TheoryData<string, string>();
            foreach (var ending in new[] { "left as it is", "views disposed with the scene", "cleanup first", "cleanup, then a loading pause" })
            {
                foreach (var last in new[] { "shown", "in flight", "landed, not yet hidden" })
                {
                    data.Add(ending, last);
                }
            }

            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Endings))]
    public void A_part_of_a_scene_being_left_raises_no_placement_and_no_completion_in_the_next(string ending, string last)
    {
        switch (last)
        {
            case "in flight":
                Place(_views[3]);
                _t.Game.Host.Step(0.25);
                break;
            case "landed, not yet hidden":
                Place(_views[3]);
                // Steps single frames to stop in the narrow gap where Activity is already false
                // but the object is still shown.
                while (_views[3].LinkedEntity.Activity.Value)
                {
                    _t.Game.Host.Frame();
                }

                Assert.True(_flasher.ActiveSelf);
                break;
        }

        // The parts placed earlier have already sounded, so only sounds from here on are compared.
        var soundsBefore = _t.Sounds.Count;
        if (ending.StartsWith("cleanup", StringComparison.Ordinal))
        {
            _t.Context.IsStartCleanup = true;
            _t.Game.Host.Frame();
            if (ending.EndsWith("pause", StringComparison.Ordinal))
            {
                // The loading window's delay: the scene stands a while, stripped.
                _t.Game.Host.Step(0.8);
            }
        }
        else if (ending == "views disposed with the scene")
        {
            // Disposes during the unloading itself, not before the load is asked for.
            _t.Game.Host.Scenes.SceneUnloading += _ => _views.ForEach(v => v.Dispose());
        }

        _t.Game.Host.Scenes.LoadScene("Next");
        // Longer than a whole flight, so a leftover tween would have had time to report.
        _t.Game.Host.Step(1.5);

        Assert.Equal(["Next: initialized"], _journal);
        Assert.False(_t.Context.LockDragList.Value[DraggableType.Flasher]);
        Assert.False(_t.Context.IsPuzzleLevelStart);
        Assert.False(_t.Context.HasLockDrag);
        Assert.False(SceneObject.IsAlive(_flasher));
        Assert.DoesNotContain(SoundLib.AcceptMechanicPuzzle, _t.Sounds.Skip(soundsBefore));
    }

    [Fact]
    public void The_same_part_placed_before_the_scene_ends_completes_the_ambulance()
    {
        Place(_views[3]);
        _t.Game.Host.Step(0.7);

        Assert.Equal(["LockDrag Flasher", "PuzzleLevelStart"], _journal);
    }
}
