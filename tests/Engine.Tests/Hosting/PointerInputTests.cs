/*
 * Drives the engine's pointer input with made-up fingers and checks which scene objects hear about
 * it, and in what order. Handler, DragHandler and DropHandler write a line for each event into one
 * shared journal, which the tests compare with the expected lines. Button, Part and Slot place
 * sprites carrying these handlers along y = 0, and Screen turns world points into window pixels.
 * Injected events are dealt with when a frame runs, so a test must call Host.Frame before it reads
 * the journal, except after Host.Tap, which needs no further frame.
 */
using LittleHands.Engine.Input;
using LittleHands.Engine.Scenes;
using Microsoft.Xna.Framework;

namespace Engine.Tests.Hosting;

public sealed class PointerInputTests : IDisposable
{
    private readonly HeadlessFixture _f = new();
    private readonly List<string> _journal = new();

    public void Dispose() => _f.Dispose();

    // World (0, 0) is the window centre; one world unit is 72 pixels in a 720-pixel-high window.
    private static readonly Vector2 Centre = new(640, 360);

    private sealed class Handler : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        private readonly List<string> _journal;

        public Handler(List<string> journal) => _journal = journal;

        public void OnPointerDown(PointerEventData e) => _journal.Add("down " + Owner.Name);

        public void OnPointerUp(PointerEventData e) => _journal.Add("up " + Owner.Name);

        public void OnPointerClick(PointerEventData e) => _journal.Add("click " + Owner.Name);
    }

    /// <summary>
    /// Hears drags but not presses or clicks, so a plain tap on such an object leaves no line in
    /// the journal.
    /// </summary>
    private sealed class DragHandler : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        private readonly List<string> _journal;

        public DragHandler(List<string> journal) => _journal = journal;

        public void OnBeginDrag(PointerEventData e) => _journal.Add("begin " + Owner.Name);

        // Follows the finger, as a dragged part does, so it lies under the pointer at release.
        public void OnDrag(PointerEventData e)
        {
            _journal.Add("drag " + Owner.Name);
            // The centre jumps to the pointer, with no grab offset kept, so the object ends
            // exactly at the last drag point.
            Transform.Position = e.WorldPosition;
        }

        public void OnEndDrag(PointerEventData e) => _journal.Add("end " + Owner.Name);
    }

    private sealed class DropHandler : Component, IDropHandler
    {
        private readonly List<string> _journal;

        public DropHandler(List<string> journal) => _journal = journal;

        /// <summary>
        /// The line names both receiver and dragged object, as in "drop Slot &lt;- Part". A missing
        /// dragged object would leave the name blank instead of throwing.
        /// </summary>
        public void OnDrop(PointerEventData e) => _journal.Add($"drop {Owner.Name} <- {e.DraggedObject?.Name}");
    }

    /// <summary>
    /// Window y grows downwards and world y upwards, hence the minus sign. Screen(3, 1) is (640 +
    /// 216, 360 - 72) = (856, 288).
    /// </summary>
    private static Vector2 Screen(float x, float y) => Centre + new Vector2(x * 72f, -y * 72f);

    /// <summary>
    /// Order 5 puts the part in front of slots and buttons at order 0, so a press where they
    /// overlap lands on the part.
    /// </summary>
    private SceneObject Part(string name, float x, int order = 5)
    {
        var sprite = _f.AddSprite(name, x, 0, order: order);
        sprite.Owner.AddComponent(new DragHandler(_journal));
        return sprite.Owner;
    }

    private SceneObject Slot(string name, float x)
    {
        var sprite = _f.AddSprite(name, x, 0, order: 0);
        sprite.Owner.AddComponent(new DropHandler(_journal));
        return sprite.Owner;
    }

    /// <summary>
    /// Each move gets its own frame, so the drag is seen as a series of events and not as one jump.
    /// The float cast keeps i / steps from being whole-number division, which would give 0 until
    /// the last step. From Screen(-3, 0) to Screen(3, 0) is 432 pixels, so five steps move 86.4
    /// pixels each, and the last lands exactly on the release point.
    /// </summary>
    private void Drag(Vector2 from, Vector2 to, int pointerId = 0, int steps = 5)
    {
        _f.Host.PointerDown(from, pointerId);
        _f.Host.Frame();
        for (var i = 1; i <= steps; i++)
        {
            _f.Host.PointerMove(Vector2.Lerp(from, to, i / (float)steps), pointerId);
            _f.Host.Frame();
        }

        _f.Host.PointerUp(to, pointerId);
        _f.Host.Frame();
    }

    private SceneObject Button(string name, float x, int order = 0)
    {
        var sprite = _f.AddSprite(name, x, 0, order: order);
        sprite.Owner.AddComponent(new Handler(_journal));
        return sprite.Owner;
    }

    [Fact]
    public void A_tap_reaches_the_front_most_object_under_the_pointer_only()
    {
        Button("Back", 0);
        // Both buttons share order 0 and the same spot, so the expected lines show that the one
        // added later counts as in front.
        Button("Front", 0);
        Button("Aside", 3);
        _f.Host.Frame();

        _f.Host.Tap(Centre);

        Assert.Equal(new[] { "down Front", "up Front", "click Front" }, _journal);
    }

    [Fact]
    public void A_cover_without_handlers_still_blocks_the_button_unless_it_lets_rays_through()
    {
        Button("Button", 0);
        // Order 1 places the cover above the button. It has no handler and no parent with one, so
        // the press stops there instead of falling through.
        var cover = _f.AddSprite("Cover", 0, 0, order: 1);
        _f.Host.Frame();

        _f.Host.Tap(Centre);
        Assert.Empty(_journal);

        // With this off, the pointer test passes over the sprite although it is still in front.
        cover.RaycastTarget = false;
        _f.Host.Tap(Centre);
        Assert.Equal(new[] { "down Button", "up Button", "click Button" }, _journal);
    }

    [Fact]
    public void Releasing_away_from_the_pressed_object_gives_up_but_no_click()
    {
        Button("Button", 0);
        _f.Host.Frame();

        _f.Host.PointerDown(Centre);
        _f.Host.Frame();
        // The release is 400 pixels, about 5.6 units, to the right. The up still goes to the
        // object that was pressed, while a click needs the release to be over it as well.
        _f.Host.PointerUp(Centre + new Vector2(400, 0));
        _f.Host.Frame();

        Assert.Equal(new[] { "down Button", "up Button" }, _journal);
    }

    [Fact]
    public void A_child_without_a_handler_passes_the_press_to_its_parent()
    {
        var button = Button("Button", 0);
        // The icon is the front-most hit. Having no handler, it hands the press up to its parent,
        // unlike an unrelated cover, which blocks it.
        _f.AddSprite("Icon", 0, 0, button, order: 1);
        _f.Host.Frame();

        _f.Host.Tap(Centre);

        Assert.Equal(new[] { "down Button", "up Button", "click Button" }, _journal);
    }

    [Fact]
    public void An_object_destroyed_while_pressed_gets_nothing_more_and_nothing_throws()
    {
        var button = Button("Button", 0);
        _f.Host.Frame();

        _f.Host.PointerDown(Centre);
        _f.Host.Frame();
        // Destroyed between press and release, so the pointer still holds a target that no longer
        // exists when the up is handled.
        button.Destroy();
        _f.Host.PointerUp(Centre);
        _f.Host.Frame();

        Assert.Equal(new[] { "down Button" }, _journal);
    }

    [Fact]
    public void The_slot_under_a_dragged_picture_gets_the_drop_before_the_picture_gets_its_end_of_drag()
    {
        Slot("Slot", 3);
        Part("Part", -3);
        _f.Host.Frame();

        Drag(Screen(-3, 0), Screen(3, 0));

        Assert.Equal("begin Part", _journal[0]);
        // At release the part itself lies under the pointer, in front of the slot, so the search
        // for a drop target has to look past the dragged object.
        Assert.Equal(new[] { "drop Slot <- Part", "end Part" }, _journal.TakeLast(2));
        // Everything between the begin and the last two lines must be drags. Their number is left
        // open on purpose, so the test does not depend on the step count.
        Assert.All(_journal.Skip(1).SkipLast(2), line => Assert.Equal("drag Part", line));
        Assert.Equal(new Vector3(3, 0, 0), _f.Scene.Find("Part")!.Transform.Position);
    }

    [Fact]
    public void A_picture_released_over_nothing_droppable_only_ends_its_drag()
    {
        Part("Part", -3);
        _f.Host.Frame();

        // No slot exists here, so the release at (2, 2) finds nothing to drop on and the drag's
        // end is the last line.
        Drag(Screen(-3, 0), Screen(2, 2));

        Assert.Equal("end Part", _journal[^1]);
        Assert.DoesNotContain(_journal, line => line.StartsWith("drop"));
    }

    /// <summary>
    /// The two cases bracket the threshold: 9 pixels is still a press and 11 is a drag. Begin and
    /// end are checked against the same flag because they must come as a pair.
    /// </summary>
    [Theory]
    [InlineData(9f, false)]
    [InlineData(11f, true)]
    public void A_drag_begins_only_past_the_threshold(float pixels, bool drags)
    {
        Part("Part", 0);
        _f.Host.Frame();

        _f.Host.PointerDown(Centre);
        _f.Host.Frame();
        _f.Host.PointerMove(Centre + new Vector2(pixels, 0));
        _f.Host.Frame();
        _f.Host.PointerUp(Centre + new Vector2(pixels, 0));
        _f.Host.Frame();

        Assert.Equal(drags, _journal.Contains("begin Part"));
        Assert.Equal(drags, _journal.Contains("end Part"));
    }

    [Fact]
    public void A_drag_that_starts_on_a_button_inside_a_draggable_takes_the_press_away_from_the_button()
    {
        var part = Part("Part", 0);
        // The knob at order 6 covers its parent at order 5, so it takes the press. It has no drag
        // handler, and the drag therefore goes to the parent. Once that begins, the knob gets its
        // up at once and loses its click.
        _f.AddSprite("Knob", 0, 0, part, order: 6).Owner.AddComponent(new Handler(_journal));
        _f.Host.Frame();

        Drag(Centre, Screen(2, 0));

        Assert.Equal(new[] { "down Knob", "begin Part", "up Knob" }, _journal.Take(3));
        Assert.DoesNotContain("click Knob", _journal);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_dragged_picture_destroyed_or_switched_off_mid_drag_ends_the_drag_quietly(bool destroy)
    {
        Slot("Slot", 3);
        var part = Part("Part", -3);
        _f.Host.Frame();

        _f.Host.PointerDown(Screen(-3, 0));
        _f.Host.Frame();
        // One move of 216 pixels is far past the threshold, so the begin and the first drag are
        // both written in this frame.
        _f.Host.PointerMove(Screen(0, 0));
        _f.Host.Frame();
        if (destroy)
        {
            part.Destroy();
        }
        else
        {
            part.SetActive(false);
        }

        _f.Host.PointerMove(Screen(3, 0));
        _f.Host.Frame();
        _f.Host.PointerUp(Screen(3, 0));
        _f.Host.Frame();

        // The release is over the slot, yet neither a drop nor an end is written once the part is
        // gone or inactive.
        Assert.Equal(new[] { "begin Part", "drag Part" }, _journal);
        Assert.False(_f.Host.Engine.Input.IsPressed(0));

        _journal.Clear();
        // A second full drag with the same pointer shows that the broken one left nothing behind
        // that would block or misdirect it.
        Part("Other", -3);
        _f.Host.Frame();
        Drag(Screen(-3, 0), Screen(3, 0));
        Assert.Equal(new[] { "drop Slot <- Other", "end Other" }, _journal.TakeLast(2));
    }

    [Fact]
    public void A_cancelled_drag_ends_without_a_drop()
    {
        Slot("Slot", 3);
        Part("Part", -3);
        _f.Host.Frame();

        _f.Host.PointerDown(Screen(-3, 0));
        _f.Host.Frame();
        _f.Host.PointerMove(Screen(3, 0));
        _f.Host.Frame();
        // The cancel comes over the slot, where an up would have caused a drop. The part still
        // gets its end, so it can clean up after itself.
        _f.Host.Engine.Input.Inject(PointerEventKind.Cancel, 0, Screen(3, 0));
        _f.Host.Frame();

        Assert.Equal(new[] { "begin Part", "drag Part", "end Part" }, _journal);
    }

    /// <summary>
    /// With the limit on, the second finger leaves no trace. With it off, each finger keeps its own
    /// pressed object, so the right button gets its whole tap while the left is still held.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { "down Left", "up Left", "click Left" })]
    [InlineData(false, new[] { "down Left", "down Right", "up Right", "click Right", "up Left", "click Left" })]
    public void Only_the_first_finger_is_heard_while_multi_touch_is_off(bool onlyFirstTouch, string[] expected)
    {
        _f.Host.Engine.Input.OnlyFirstTouch = onlyFirstTouch;
        Button("Left", -3);
        Button("Right", 3);
        _f.Host.Frame();

        // Ids 1 and 2 are used instead of 0, so being first means being down first and not having
        // a certain id.
        _f.Host.PointerDown(Screen(-3, 0), pointerId: 1);
        _f.Host.Frame();
        _f.Host.PointerDown(Screen(3, 0), pointerId: 2);
        _f.Host.Frame();
        _f.Host.PointerUp(Screen(3, 0), pointerId: 2);
        _f.Host.Frame();
        _f.Host.PointerUp(Screen(-3, 0), pointerId: 1);
        _f.Host.Frame();

        Assert.Equal(expected, _journal);
    }

    [Fact]
    public void A_finger_ignored_while_another_was_down_stays_ignored_until_it_lifts()
    {
        var input = _f.Host.Engine.Input;
        input.OnlyFirstTouch = true;
        Button("Left", -3);
        Button("Right", 3);
        _f.Host.Frame();

        // All five events wait for the one frame below and are handled in the order given. Finger
        // 1 has lifted by the time finger 2 moves and lifts, but finger 2 went down while it was
        // ignored, so its up makes no press or click.
        _f.Host.PointerDown(Screen(-3, 0), pointerId: 1);
        _f.Host.PointerDown(Screen(3, 0), pointerId: 2);
        _f.Host.PointerUp(Screen(-3, 0), pointerId: 1);
        _f.Host.PointerMove(Screen(3, 0.1f), pointerId: 2);
        _f.Host.PointerUp(Screen(3, 0), pointerId: 2);
        _f.Host.Frame();
        Assert.Equal(new[] { "down Left", "up Left", "click Left" }, _journal);

        _journal.Clear();
        // A fresh finger on the same button is heard again, so the ignored one did not leave the
        // input stuck.
        _f.Host.PointerDown(Screen(3, 0), pointerId: 3);
        _f.Host.PointerUp(Screen(3, 0), pointerId: 3);
        _f.Host.Frame();
        Assert.Equal(new[] { "down Right", "up Right", "click Right" }, _journal);
        Assert.Equal(0, input.TouchCount);
    }

    [Fact]
    public void Mashing_with_many_fingers_while_objects_vanish_never_throws_or_leaves_a_pointer_down()
    {
        // The fixed seed makes a failure repeat. Adding, removing or reordering calls to random
        // changes the whole sequence after that point.
        var random = new Random(7);
        var objects = new List<SceneObject>();
        for (var i = 0; i < 6; i++)
        {
            // Six columns at x = -5, -3, -1, 1, 3 and 5 each hold a button, a part and a slot on
            // one spot, which gives 18 objects, all inside the window.
            objects.Add(Button("B" + i, -5 + 2 * i));
            objects.Add(Part("P" + i, -5 + 2 * i, order: 3));
            objects.Add(Slot("S" + i, -5 + 2 * i));
        }

        _f.Host.Frame();
        var input = _f.Host.Engine.Input;
        for (var frame = 0; frame < 300; frame++)
        {
            // Zero to three events per frame for ids 0 to 5. Kind and id are drawn separately, so
            // ups without a down and repeated downs occur too.
            for (var n = random.Next(4); n > 0; n--)
            {
                var id = random.Next(6);
                var kind = (PointerEventKind)random.Next(4);
                // Heights from 300 to 419 stay within 60 pixels of the row at 360, so that many
                // events hit something.
                input.Inject(kind, id, new Vector2(random.Next(1280), random.Next(300, 420)));
            }

            if (random.Next(20) == 0)
            {
                // Destroyed objects stay in the list and may be picked again, so destroying or
                // switching them a second time must not throw either.
                var victim = objects[random.Next(objects.Count)];
                if (random.Next(2) == 0)
                {
                    victim.Destroy();
                }
                else
                {
                    victim.SetActive(!victim.ActiveSelf);
                }
            }

            // On average one frame in 50 flips the setting, possibly with fingers down, which
            // mixes heard and ignored fingers.
            input.OnlyFirstTouch = random.Next(50) == 0 ? !input.OnlyFirstTouch : input.OnlyFirstTouch;
            _f.Host.Frame();
        }

        // Lifts all six ids, whether down or not, so that any pointer still pressed afterwards is
        // one the input lost track of.
        for (var id = 0; id < 6; id++)
        {
            input.Inject(PointerEventKind.Up, id, Centre);
        }

        _f.Host.Frame();
        for (var id = 0; id < 6; id++)
        {
            Assert.False(input.IsPressed(id));
        }

        Assert.Equal(0, input.TouchCount);
    }
}
