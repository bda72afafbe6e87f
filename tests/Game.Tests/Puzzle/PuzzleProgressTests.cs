/*
 * Follows one puzzle per vehicle from the empty progress bar to the drive, using a bench that
 * records each bar value. The loop places parts one at a time and compares the whole record after
 * each, so an extra or missing report fails at once.
 */
using Ui.Drag.Enum;

namespace Game.Tests.Puzzle;

public sealed class PuzzleProgressTests
{
    [Theory]
    [InlineData(Vehicle.Tractor, new[] { 0.2f, 0.4f, 0.6f, 0.8f, 1f })]
    [InlineData(Vehicle.Ambulance, new[] { 0.25f, 0.5f, 0.75f, 1f })]
    [InlineData(Vehicle.Suv, new[] { 0.25f, 0.5f, 0.75f, 1f })]
    public void Each_placed_part_moves_the_bar_one_step_and_the_drive_begins_right_after_the_last(Vehicle vehicle, float[] steps)
    {
        using var b = new PuzzleBench(vehicle);
        Assert.Equal([0f], b.Progress);
        Assert.Equal(steps.Length, b.Puzzle.DragViews.Count);

        // The finger's first demonstration places the first part; the child does the rest.
        b.Step(6);
        Assert.Equal([0f, steps[0]], b.Progress);
        // Starts at 1 because the demonstration has already placed part 0.
        for (var i = 1; i < steps.Length; i++)
        {
            Assert.False(b.Puzzle.IsDriving);
            b.Place(i, after: 0.6);
            // Skip(1) drops the opening 0. For the tractor at i = 2 the record must read 0.2, 0.4,
            // 0.6.
            Assert.Equal(steps[..(i + 1)], b.Progress.Skip(1));
        }

        b.Step(0.1);
        Assert.True(b.Puzzle.IsDriving);
        Assert.True(b.Context.IsStartParallax);
        Assert.False(b.Context.IsPuzzleLevelStart);
        Assert.False(b.Ui.Borders.ActiveSelf);
        Assert.False(b.Ui.Puzzle.ActiveSelf);
        Assert.True(b.Ui.Player.ActiveInHierarchy);
        Assert.True(b.Puzzle.PlayerEntity.LinkedEntity.Activity.Value);
        Assert.True(PuzzleBench.Source(b.Ui.EngineSound).IsPlaying);
        Assert.True(PuzzleBench.Source(b.Ui.StartEngineSound).IsPlaying);
        Assert.All(b.Context.LockDragList.Value.Values, Assert.False);

        b.Step(1);
        // The test scene puts the panel at -300, so it has to finish its rise within this second.
        Assert.Equal(90f, b.Ui.Panel.GetRequiredComponent<LittleHands.Engine.UI.RectTransform>().AnchoredPosition.Y, 3);
        Assert.False(b.Ui.HelpButton.ActiveSelf);
        Assert.Equal(0, b.Ui.HelpButton.GetRequiredComponent<LittleHands.Engine.UI.Image>().Color.A);
    }
}
