/*
 * Checks the phase that the engine's input reports for the first finger in each frame, along with
 * the lift of the primary pointer and the memory cost of reading these values. Most tests inject
 * pointer events, run one host frame, and only then read the result, because the phase describes
 * the frame just processed. The table-driven test writes whole gestures as short strings, which
 * its loop decodes into injected events. Pointer 0 acts as the mouse and higher ids as fingers.
 */
using LittleHands.Engine.Input;
using Microsoft.Xna.Framework;

namespace Engine.Tests.Input;

public sealed class TouchPhaseTests : IDisposable
{
    /// <summary>
    /// Presses, lifts and cancels in the table happen here, and moves go to or near `B`, so a move
    /// after a press changes the position.
    /// </summary>
    private static readonly Vector2 A = new(100, 100);
    private static readonly Vector2 B = new(160, 120);

    private readonly HeadlessFixture _f = new();

    public void Dispose() => _f.Dispose();

    private PointerInput Input => _f.Host.Engine.Input;

    /// <summary>Frames of events ("d1" down, "m1" move to B, "s1" move to where it is, "u1" up, "c1" cancel; the digit is the pointer), and what each frame reports ("-" no touch).</summary>
    public static TheoryData<string, string, string> Frames => new()
    {
        { "a finger down, held, slid, held, lifted", "d1 | | m1 | | u1 | ", "Began Stationary Moved Stationary Ended -" },
        { "down and slid in one frame is still the frame it began", "d1 m1 | m1", "Began Moved" },
        { "a move to where the finger already is is no move", "d1 | s1", "Began Stationary" },
        { "a tap shorter than a frame reports its lift", "d1 u1 | ", "Ended -" },
        { "a finger the system takes back", "d1 | m1 c1 | ", "Began Canceled -" },
        { "the mouse is no touch", "d0 | m0 | u0", "- - -" },
        { "a second finger is not the first; when the first lifts the second takes over", "d1 | d2 m2 | u1 | m2 | u2", "Began Stationary Ended Moved Ended" },
        { "an up for a finger never seen down is nothing", "u3 | ", "- -" },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void The_first_finger_reports_its_phase_each_frame(string because, string frames, string expected)
    {
        var seen = new List<string>();
        // Empty segments still run a frame. "d1 | | m1" is three frames, the middle one without
        // events, and a bar at the end adds a last frame where the touch should be gone.
        foreach (var frame in frames.Split('|'))
        {
            foreach (var e in frame.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var id = e[1] - '0';
                // An "s" move reuses the pointer's present position, so it has no distance, and
                // falls back to `A` if the pointer is unknown. An "m" move adds the frame index to
                // X, so moves in successive frames differ: 160, then 161. Without that, a second
                // "m" would land where the finger already is and count as stationary.
                var position = e[0] == 's' ? (Input.GetPointer(id)?.Position ?? A) : e[0] == 'm' ? B + new Vector2(seen.Count, 0) : A;
                var kind = e[0] switch
                {
                    'd' => PointerEventKind.Down,
                    'm' or 's' => PointerEventKind.Move,
                    'u' => PointerEventKind.Up,
                    _ => PointerEventKind.Cancel,
                };
                Input.Inject(kind, id, position);
            }

            _f.Host.Frame();
            // The phase is only read when there is a touch; a frame without one is recorded as
            // "-".
            seen.Add(Input.HasTouchThisFrame ? Input.FirstTouchPhase.ToString() : "-");
        }

        Assert.True(expected == string.Join(' ', seen), $"{because}: {string.Join(' ', seen)}");
    }

    [Fact]
    public void A_finger_ignored_while_multi_touch_is_off_is_never_the_first()
    {
        // Finger 2 goes down while finger 1 is still held, so it is ignored. Finger 1 lifts in the
        // same frame, and the later move of finger 2 must not promote it.
        Input.OnlyFirstTouch = true;
        Input.Inject(PointerEventKind.Down, 1, A);
        _f.Host.Frame();
        Input.Inject(PointerEventKind.Down, 2, A);
        Input.Inject(PointerEventKind.Up, 1, A);
        _f.Host.Frame();
        Input.Inject(PointerEventKind.Move, 2, B);
        _f.Host.Frame();

        Assert.False(Input.HasTouchThisFrame);
    }

    [Theory]
    [InlineData(PointerEventKind.Up)]
    [InlineData(PointerEventKind.Cancel)]
    public void The_primary_pointer_reports_the_frame_it_lifts(PointerEventKind lift)
    {
        var went = new List<bool>();
        // Each element is one frame, and null is a frame without events. The flag must be true in
        // the fourth frame alone: not while held, and not in the frame after the lift.
        foreach (var e in new PointerEventKind?[] { PointerEventKind.Down, PointerEventKind.Move, null, lift, null })
        {
            if (e is { } kind)
            {
                Input.Inject(kind, 0, kind == PointerEventKind.Move ? B : A);
            }

            _f.Host.Frame();
            went.Add(Input.PrimaryWentUpThisFrame);
        }

        Assert.Equal(new[] { false, false, false, true, false }, went);
    }

    [Fact]
    public void Reading_touch_phases_allocates_nothing()
    {
        // Warm-up rounds let one-time allocations, such as first-use setup and growing buffers,
        // happen before the count starts.
        for (var i = 0; i < 3; i++)
        {
            Cycle(i);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
        {
            Cycle(i);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private void Cycle(int i)
    {
        Input.Inject(PointerEventKind.Down, 1, A);
        // Input is processed directly instead of through a host frame, so the measured bytes come
        // from input handling and not from the rest of the engine.
        Input.Process();
        Input.Inject(PointerEventKind.Move, 1, B + new Vector2(i, 0));
        Input.Process();
        _ = Input.FirstTouchPhase;
        Input.Inject(PointerEventKind.Up, 1, B);
        Input.Process();
        _ = Input.HasTouchThisFrame;
    }
}
