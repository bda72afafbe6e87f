/*
 * Follows a toy picture from being dropped on a wagon to being reported as placed. No pointer is
 * used: the tests show the toy, set the dragging flag on its entity and call DropBehaviour on the
 * wagon's view. They then step the clock to points inside the animation and look at position,
 * parent, scale and recorded LockDrag values. A drop on a wagon of another size is checked to
 * leave the toy as it was.
 */
using LittleHands.Engine.Scenes;
using LittleHands.Engine.UI;
using Microsoft.Xna.Framework;
using Ui.Drag.Enum;
using UserInterface.Drag.Views;

namespace Game.Tests.Drag;

/// <summary>A more/less picture settling into its wagon when the game says it has arrived.</summary>
public sealed class DragMoreLessViewTests : IDisposable
{
    private readonly DragTable _t = new();
    private readonly SceneObject _wagon;
    private readonly SceneObject _toy;
    private readonly DragMoreLessView _view;
    private readonly List<DraggableType> _locks = new();

    public DragMoreLessViewTests()
    {
        _wagon = _t.AddSlot("SmallWagon", 400, -200);
        _toy = _t.AddPart("SmallToy", -300, 100);
        // Starts away from full size, so reaching a scale of one at the end shows that the view
        // resized the toy.
        _toy.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        _view = new DragMoreLessView(_t.Context, _t.Tweens, _toy, _wagon, DraggableType.Small);
        // Notes the type at the moment the component is added, because the systems may remove it
        // again within the same frame.
        _t.Context.GetGroup(GameMatcher.LockDrag).OnEntityAdded += (_, e, _, _) => _locks.Add(e.LockDrag.Value);
        _t.Settle();
    }

    public void Dispose()
    {
        _view.Dispose();
        _t.Dispose();
    }

    private Image Wagon => _wagon.GetRequiredComponent<Image>();

    /// <summary>The game shows its pictures itself, and the child drags one into a wagon.</summary>
    private void ShowAndDrag()
    {
        Assert.False(_toy.ActiveSelf);
        _toy.SetActive(true);
        _t.Settle();
        // Stands for the drag itself: a drop is judged against the entity that carries this flag.
        _view.LinkedEntity.IsCurrentDragging = true;
    }

    [Fact]
    public void The_view_is_found_from_its_entity_and_a_picture_hidden_at_the_start_or_by_its_game_is_not_placed()
    {
        Assert.Same(_view, _view.LinkedEntity.DragView.Value.GetView());
        Assert.False(_view.LinkedEntity.Activity.Value);
        Assert.False(_toy.ActiveSelf);

        _toy.SetActive(true);
        _t.Settle();
        _toy.SetActive(false);
        _t.Settle();
        // Hiding the toy is also the last step of a real placement, so being inactive alone must
        // not count as one.
        Assert.Empty(_locks);
        Assert.All(_t.Context.LockDragList.Value.Values, Assert.False);
    }

    [Fact]
    public void A_right_size_hops_above_the_wagon_then_settles_in_at_its_natural_size_and_only_then_is_hidden()
    {
        ShowAndDrag();
        var wagonAt = _wagon.Transform.Position;
        _view.DropBehaviour();
        // Changes at the drop, before any frame runs: the slot was made 150 by 150 and takes the
        // toy picture's own 120 by 90.
        Assert.Equal(new Vector2(120, 90), Wagon.RectTransform.SizeDelta);

        // Just short of half a second in, the toy hangs 1.5 units above the wagon and does not
        // belong to it yet.
        _t.Game.Host.Step(0.49);
        Assert.True(Vector2.Distance(DragTable.Flat(wagonAt + new Vector3(0, 1.5f, 0)), DragTable.Flat(_toy.Transform.Position)) < 0.1f, $"raised to {_toy.Transform.Position}");
        Assert.NotSame(_wagon, _toy.Parent);

        // At 0.74 seconds the toy is a child of the wagon and still growing, so its size relative
        // to the wagon lies between 0.65 and 0.99.
        _t.Game.Host.Step(0.25);
        Assert.Same(_wagon, _toy.Parent);
        Assert.InRange(_toy.Transform.LossyScale.X / _wagon.Transform.LossyScale.X, 0.65f, 0.99f);
        Assert.True(_toy.ActiveSelf);
        Assert.Empty(_locks);

        // At 1.04 seconds the movement is over; the wagon now shows the toy's sprite in plain
        // white, so the toy can be hidden without a visible gap.
        _t.Game.Host.Step(0.3);
        Assert.Equal(Vector3.One, _toy.Transform.LocalScale);
        Assert.True(Vector2.Distance(DragTable.Flat(wagonAt), DragTable.Flat(_toy.Transform.Position)) < 0.05f);
        Assert.Same(_toy.GetRequiredComponent<Image>().Sprite, Wagon.Sprite);
        Assert.Equal(Color.White, Wagon.Color);
        Assert.False(_toy.ActiveSelf);
        Assert.Equal([DraggableType.Small], _locks);
        Assert.Empty(_t.Sounds);
    }

    [Fact]
    public void A_wrong_size_only_flashes_the_wagon_red()
    {
        var bigWagon = _t.AddSlot("LargeWagon", -400, -200);
        using var bigView = new DragMoreLessView(_t.Context, _t.Tweens, _t.AddPart("BigToy", 0, 300), bigWagon, DraggableType.Large);
        ShowAndDrag();

        // The view of the Large wagon is asked to take the drop while the flagged entity is the
        // Small toy, so the types differ.
        bigView.DropBehaviour();
        _t.Game.Host.Step(0.38);

        Assert.Equal(255, bigWagon.GetRequiredComponent<Outline>().EffectColor.R);
        Assert.True(bigWagon.GetRequiredComponent<Outline>().Alpha > 0.9f);
        // Still the 150 square it was made with, whereas an accepted toy changes the size at once.
        Assert.Equal(new Vector2(DragTable.PartSize), bigWagon.GetRequiredComponent<RectTransform>().SizeDelta);
        Assert.True(_toy.ActiveSelf);
        Assert.Equal(_toy.Transform.Parent, _t.Canvas.Owner.Transform);
        Assert.Empty(_t.Sounds);
        // The refused drop leaves the flag set; it is not this method that ends the drag.
        Assert.True(_view.LinkedEntity.IsCurrentDragging);
    }
}
