/*
 * Plays the train scene through a test bench and checks its pictures: which sprites they get, that
 * they stay inside the window, when a wagon takes them, and that impatient tapping does no harm.
 * Pictures are numbered small, medium, large within a stop, so 0 to 2 belong to the first. That
 * stop opens with a demonstration in which the finger loads picture 0, so the tests wait for the
 * stop, then for the finger, and work with 1 and 2.
 */
using LittleHands.Engine.UI;
using Microsoft.Xna.Framework;
using Scenes.MoreLess;

namespace Game.Tests.MoreLess;

/// <summary>The pictures: drawn at random from their folder, and always within reach of a small hand.</summary>
public sealed class MoreLessPictureTests : IDisposable
{
    /// <summary>
    /// The bench's constructor already opens the scene, so a test starts on its first visit.
    /// </summary>
    private readonly MoreLessTestBench _b = new();

    public void Dispose() => _b.Dispose();

    /// <summary>
    /// Goes through the bench to the current scene's controller, so after another Open it reads the
    /// new pictures. The names keep the order of the views, which the sequence comparisons rely on.
    /// </summary>
    private string[] Shown() => _b.DragViews.Select(v => v.Drag.GetRequiredComponent<Image>().Sprite!.Name).ToArray();

    [Fact]
    public void Each_visit_dresses_nine_different_pictures_from_the_shuffled_folder_leaving_its_first_sprite_unused_and_the_next_visit_shows_others()
    {
        var folder = _b.Installer.DragSprites;
        // Two visits of nine pictures need 18 sprites if the second is to repeat none.
        Assert.True(folder.Count >= 18, $"{folder.Count} pictures in the folder");
        var first = Shown();
        Assert.Equal(9, first.Distinct().Count());
        Assert.DoesNotContain(folder[0].Name, first);
        // Nine pictures dressed, the id at 9 and the sprite at index 0 unused fit together as
        // indices 1 to 9.
        Assert.Equal(9, _b.Installer.SpriteId);

        // Small, medium and large of each stop: the same pixel size, three clearly different sizes on screen.
        Assert.All(_b.DragViews, v => Assert.Equal(new Vector2(MoreLessBuilder.PickupPixels), v.Drag.GetRequiredComponent<RectTransform>().SizeDelta));
        // With equal pixel sizes the scale alone makes the difference; two steps of 1.4 make large
        // more than 1.96 times small.
        Assert.True(_b.View.PickupsMedium[0].Transform.LocalScale.X > 1.4f * _b.View.PickupsSmall[0].Transform.LocalScale.X);
        Assert.True(_b.View.PickupsBig[0].Transform.LocalScale.X > 1.4f * _b.View.PickupsMedium[0].Transform.LocalScale.X);

        _b.Open();
        var second = Shown();
        Assert.Equal(9, second.Distinct().Count());
        Assert.NotEqual(first, second);

        // The engine's seed decides: a run with the same seed shows the same first game.
        using var again = new MoreLessTestBench();
        Assert.Equal(first, again.DragViews.Select(v => v.Drag.GetRequiredComponent<Image>().Sprite!.Name));
    }

    [Theory]
    [InlineData(-3000f, 0f)]
    [InlineData(3000f, 200f)]
    [InlineData(0f, 5000f)]
    [InlineData(0f, -5000f)]
    public void A_picture_flung_or_carried_past_the_window_edge_comes_back_inside_and_can_still_be_loaded(float x, float y)
    {
        _b.WaitForStop(0);
        _b.WaitForDemonstration();
        var picture = _b.Picture(2);
        picture.Transform.LocalPosition = new Vector3(x, y, 0f);
        // The push is ten times the offset, so -3000 gives -30000 a second: the picture is still
        // heading outwards when the clamping has to act.
        picture.GetRequiredComponent<LittleHands.Engine.Physics.Rigidbody2D>().Velocity = new Vector2(x, y) * 10f;
        _b.Step(1);

        var canvas = _b.View.Canvas;
        // The canvas height is fixed and its width follows the camera's aspect: a height of 1000
        // at an aspect of 1.5 would give limits of 750 and 500 either side of the centre.
        var half = new Vector2(canvas.ReferenceResolution.Y * _b.Camera.Aspect, canvas.ReferenceResolution.Y) / 2f;
        var at = picture.Transform.LocalPosition;
        Assert.InRange(at.X, -half.X, half.X);
        Assert.InRange(at.Y, -half.Y, half.Y);

        _b.DragInto(picture, _b.View.LargeWagonCollider);
        Assert.False(picture.ActiveSelf);
    }

    [Fact]
    public void A_picture_that_comes_to_rest_in_its_own_wagon_without_being_dragged_in_is_taken_in_one_resting_in_another_is_not()
    {
        _b.WaitForStop(0);
        _b.WaitForDemonstration();
        var medium = _b.Picture(1);
        var large = _b.Picture(2);
        // Both go into the large wagon, so the medium one is the counter-example: same place, same
        // rest, wrong size.
        Place(medium, _b.View.LargeWagonCollider);
        Place(large, _b.View.LargeWagonCollider);
        _b.Step(1.5);

        Assert.True(medium.ActiveSelf, "the medium picture lies in the large wagon, untaken");
        Assert.False(large.ActiveSelf, "the large one settled into its wagon");
        Assert.True(_b.Context.LockDragList.Value[Ui.Drag.Enum.DraggableType.Large]);
    }

    [Fact]
    public void Mashing_help_and_the_pictures_during_a_demonstration_neither_doubles_it_nor_leaves_the_stop_unsolvable()
    {
        _b.WaitForStop(0);
        Assert.True(_b.Controller.IsDemonstrating);
        for (var i = 0; i < 5; i++)
        {
            // Every round asks for the demonstration twice, directly and by the button, then taps
            // a picture that is still waiting.
            _b.Controller.TutorialFingerStart();
            _b.Tap(_b.View.HelpButton);
            _b.Tap(_b.Picture(1));
        }

        _b.WaitForDemonstration();
        // One demonstration moves the selection from 0 to 1; a second one run on top would have
        // moved it further.
        Assert.Equal(1, _b.Controller.CurrentSelectedDragView);
        Assert.False(_b.Context.HasOverrideCursorPosition);
        Assert.False(_b.Context.IsStopTrail);

        // The child's hands work again: the two left go in by hand.
        _b.DragInto(_b.Picture(1), _b.View.MediumWagonCollider);
        _b.DragInto(_b.Picture(2), _b.View.LargeWagonCollider);
        _b.StepUntil(() => _b.Context.IsStartParallax, 3, "the drive on after the stop is solved");
    }

    private void Place(LittleHands.Engine.Scenes.SceneObject picture, LittleHands.Engine.Physics.Collider2D wagon)
    {
        // Sets the world position, since wagon and picture need not share a parent, and clears the
        // velocity so that the picture starts at rest. No pointer is involved.
        var target = wagon.Transform.Position;
        picture.Transform.Position = new Vector3(target.X, target.Y, 0f);
        picture.GetRequiredComponent<LittleHands.Engine.Physics.Rigidbody2D>().Velocity = Vector2.Zero;
    }
}
