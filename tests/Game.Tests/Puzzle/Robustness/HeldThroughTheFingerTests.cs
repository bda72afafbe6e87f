using Game.Tests.Puzzle.Scenes;
using Microsoft.Xna.Framework;
using Scenes.Puzzle;
using Services.Scene.Enum;

namespace Game.Tests.Puzzle.Robustness;

/// <summary>A child's finger that stays on a part while the tutorial finger comes and goes.</summary>
public sealed class HeldThroughTheFingerTests
{
    [Theory]
    [InlineData(nameof(SceneName.TractorPuzzle), 0.5)]
    [InlineData(nameof(SceneName.TractorPuzzle), 3.0)]
    [InlineData(AmbulancePuzzleBuilder.SceneName, 0.5)]
    [InlineData(SuvPuzzleBuilder.SceneName, 3.0)]
    public void A_part_held_into_or_through_the_demonstration_and_let_go_after_it_over_its_slot_leaves_the_part_playable(string vehicle, double pressAt)
    {
        using var b = new AmbulanceSuvBench(vehicle);
        b.Step(pressAt);

        // The last part, which the finger does not show first.
        var view = b.Puzzle.DragViews[^1];
        var from = b.ScreenCentre(view.Drag);
        var to = b.ScreenCentre(view.Slot);
        b.Game.Host.PointerDown(from);
        b.Game.Host.Frame();
        var held = 0.0;
        for (var i = 1; held < AmbulanceSuvBench.DemonstrationDone + 1.0 - pressAt; i++)
        {
            b.Game.Host.PointerMove(Vector2.Lerp(from, to, 0.5f + 0.5f * MathF.Sin(i * 0.05f)));
            b.Game.Host.Frame();
            held += 1.0 / 60.0;
        }

        Assert.False(b.Puzzle.IsDemonstrating);
        b.Game.Host.PointerMove(to);
        b.Step(0.6);
        b.Game.Host.PointerUp(to);
        b.Step(1.5);
        Assert.Empty(b.Context.GetGroup(GameMatcher.CurrentDragging).GetEntities());

        // Whatever became of that drag, every part left can be built by hand now.
        foreach (var part in b.Puzzle.DragViews.Where(v => v.Drag.ActiveInHierarchy).OrderByDescending(v => b.ScreenCentre(v.Drag).X).ToList())
        {
            b.Drag(part.Drag, part.Slot);
        }

        b.Step(1.5);
        Assert.True(b.Puzzle.IsDriving);
        Assert.Equal(1f, b.Puzzle.Progress, 4);
        Assert.Empty(b.Problems);
    }
}
