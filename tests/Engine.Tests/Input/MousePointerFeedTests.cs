/*
 * Checks how raw mouse events, queued in `MousePointerFeed`, come out of the engine's pointer
 * input and reach a component on a button. Events go in through `Enqueue`, `Pump` passes them to
 * the input with the window and frame sizes, and the next host frame delivers them. One shared
 * journal records both layers: capitalised entries with a position come from `RawEvent`,
 * lower-case ones from the button's handler. Comparing the whole journal therefore checks order as
 * well as content.
 */
using LittleHands.Engine.Input;
using LittleHands.Engine.Scenes;
using Microsoft.Xna.Framework;

namespace Engine.Tests.Input;

public sealed class MousePointerFeedTests : IDisposable
{
    /// <summary>
    /// Window and drawn frame are the same size in most tests, so coordinates pass through
    /// unchanged; the mapping test uses sizes of its own.
    /// </summary>
    private static readonly Point Window = new(1280, 720);
    private static readonly Vector2 Centre = new(640, 360);

    // One world unit is 72 pixels; the button is the 1 x 1 square at the window centre.
    private static readonly Vector2 Aside = Centre + new Vector2(300, 0);

    private readonly HeadlessFixture _f = new();
    private readonly MousePointerFeed _feed = new();
    private readonly List<string> _journal = new();

    public MousePointerFeedTests()
    {
        // The handler and the subscription below write to the same list, which is what makes the
        // order between raw events and button callbacks visible.
        _f.AddSprite("Button", 0, 0).Owner.AddComponent(new Handler(_journal));
        _f.Host.Engine.Input.RawEvent += e => _journal.Add($"{e.Kind} {e.Position.X:0},{e.Position.Y:0}");
        // One frame runs before any event, so the button is in place when the first press looks
        // for it.
        _f.Host.Frame();
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Each row holds a reason, the events queued before a single pump, and the exact journal
    /// expected. In the row with a run of motions, three moves collapse into one at the last
    /// position, 640,360, yet that one still comes before the press.
    /// </summary>
    public static TheoryData<string, RawMouseEvent[], string[]> OneFrame => new()
    {
        {
            "a press and release within one frame is a click",
            new[] { Press(Centre), Release(Centre) },
            new[] { "Down 640,360", "down", "Up 640,360", "up", "click" }
        },
        {
            "two quick clicks in one frame are two clicks",
            new[] { Press(Centre), Release(Centre), Press(Centre), Release(Centre) },
            new[] { "Down 640,360", "down", "Up 640,360", "up", "click", "Down 640,360", "down", "Up 640,360", "up", "click" }
        },
        {
            "each event keeps its own position: released away from the button is no click",
            new[] { Press(Centre), Motion(Aside), Release(Aside) },
            new[] { "Down 640,360", "down", "Move 940,360", "Up 940,360", "up" }
        },
        {
            "a run of motions is delivered where it ends, before the press that follows",
            new[] { Motion(Aside), Motion(Aside + new Vector2(5, 5)), Motion(Centre), Press(Centre), Release(Centre) },
            new[] { "Move 640,360", "Down 640,360", "down", "Up 640,360", "up", "click" }
        },
        {
            "a release whose press the window never saw does nothing",
            new[] { Release(Centre) },
            Array.Empty<string>()
        },
        {
            "other buttons are not the pointer",
            new[] { new RawMouseEvent(MouseEventKind.ButtonDown, 3, Centre), new RawMouseEvent(MouseEventKind.ButtonUp, 3, Centre) },
            Array.Empty<string>()
        },
    };

    [Theory]
    [MemberData(nameof(OneFrame))]
    public void Events_of_one_frame_reach_the_pointer_layer_in_order(string because, RawMouseEvent[] events, string[] expected)
    {
        foreach (var e in events)
        {
            _feed.Enqueue(e);
        }

        // Pumping only hands the events over; the frame after it dispatches them, so the journal
        // is read after both.
        _feed.Pump(_f.Host.Engine.Input, Window, Window);
        _f.Host.Frame();

        // The rows compare sequences inside a plain condition so that a failure can print the
        // reason and the whole journal.
        Assert.True(expected.SequenceEqual(_journal), $"{because}: {string.Join(" | ", _journal)}");
    }

    [Theory]
    [InlineData(640, 360, 1280, 720)]
    [InlineData(2560, 1440, 1280, 720)]
    [InlineData(1280, 720, 1281, 719)]
    public void Window_coordinates_are_mapped_onto_the_drawn_frame(int windowWidth, int windowHeight, int frameWidth, int frameHeight)
    {
        var centreOfWindow = new Vector2(windowWidth / 2f, windowHeight / 2f);
        // The engine's screen must have the new size, and a frame must have run with it, before
        // the click, or the button would not sit at the new frame's centre.
        _f.Host.Engine.Screen.Resize(frameWidth, frameHeight);
        _f.Host.Frame();
        _feed.Enqueue(Press(centreOfWindow));
        _feed.Enqueue(Release(centreOfWindow));

        _feed.Pump(_f.Host.Engine.Input, new Point(windowWidth, windowHeight), new Point(frameWidth, frameHeight));
        _f.Host.Frame();

        Assert.Contains("click", _journal);
        // In the second row the window centre 1280,720 must arrive as 640,360. In the third the
        // centre is 640.5,359.5; both texts use the same format, so the halves round alike.
        Assert.Contains($"Down {frameWidth / 2f:0},{frameHeight / 2f:0}", _journal);
    }

    [Fact]
    public void A_cancelled_press_makes_no_click_and_drops_what_was_queued()
    {
        _feed.Enqueue(Press(Centre));
        _feed.Pump(_f.Host.Engine.Input, Window, Window);
        _f.Host.Frame();
        // This press is queued but not pumped when the cancel comes, so it must leave no trace in
        // the journal.
        _feed.Enqueue(Press(Aside));

        _feed.Cancel(_f.Host.Engine.Input);
        _feed.Enqueue(Release(Centre));
        _feed.Pump(_f.Host.Engine.Input, Window, Window);
        _f.Host.Frame();

        // The cancel arrives at the position of the press that was held and gives the button its
        // "up" but no "click". The later release finds no press to end, so it adds nothing.
        Assert.Equal(new[] { "Down 640,360", "down", "Cancel 640,360", "up" }, _journal);
    }

    private static RawMouseEvent Press(Vector2 at) => new(MouseEventKind.ButtonDown, MousePointerFeed.LeftButton, at);

    private static RawMouseEvent Release(Vector2 at) => new(MouseEventKind.ButtonUp, MousePointerFeed.LeftButton, at);

    /// <summary>
    /// A motion carries no button, so its button number is 0 where presses and releases pass
    /// `LeftButton`.
    /// </summary>
    private static RawMouseEvent Motion(Vector2 at) => new(MouseEventKind.Motion, 0, at);

    private sealed class Handler : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        private readonly List<string> _journal;

        public Handler(List<string> journal) => _journal = journal;

        public void OnPointerDown(PointerEventData e) => _journal.Add("down");

        public void OnPointerUp(PointerEventData e) => _journal.Add("up");

        public void OnPointerClick(PointerEventData e) => _journal.Add("click");
    }
}
