/*
 * Drives the press burst and the two pointer ribbons of the real game through a headless host, and
 * checks where they stand and when they emit. The constructor resolves the three effect objects
 * and the camera from the project container and runs one frame, so the tests start from a game
 * that has already ticked. The helpers Down, Move and Up send one pointer event and then run one
 * frame, and the assertions read what that frame left on the scene objects. Expected positions
 * come from World, which maps screen pixels through the same camera. Drags are faked by flagging
 * an entity, with no pick-up gesture involved.
 */
using Game.Tests.Support;
using LittleHands.Engine.Effects;
using LittleHands.Engine.Rendering;
using LittleHands.Engine.Scenes;
using LittleHands.Engine.UI;
using Microsoft.Xna.Framework;
using UserInterface.UserInput.Systems;

namespace Game.Tests.UserInput;

public sealed class TouchFeedbackTests : IDisposable
{
    private const int Mouse = 0;
    private const int Finger = 1;

    private static readonly Vector2 Press = new(400, 300);

    /// <summary>
    /// xUnit builds a new instance of the class for every test case, so each case has its own game
    /// and no trail point, particle or context flag leaks into the next.
    /// </summary>
    private readonly GameFixture _f = new(GameFixture.Workbench);
    private readonly SceneObject _clickEffect;
    private readonly SceneObject _fingerTrail;
    private readonly SceneObject _objectTrail;
    private readonly Camera _camera;

    public TouchFeedbackTests()
    {
        var project = _f.Game.ProjectContainer!;
        _clickEffect = project.ResolveId<SceneObject>(LeftClickTriggerSystem.ClickEffectId);
        _fingerTrail = project.ResolveId<SceneObject>(LeftClickTriggerSystem.FingerTrailId);
        _objectTrail = project.ResolveId<SceneObject>(LeftClickTriggerSystem.ObjectTrailId);
        _camera = project.Resolve<Camera>();
        _f.Host.Frame();
    }

    public void Dispose() => _f.Dispose();

    private ParticleEmitter Burst => _clickEffect.GetRequiredComponent<ParticleEmitter>();

    private TrailRenderer FingerRibbon => _fingerTrail.GetRequiredComponent<TrailRenderer>();

    private TrailRenderer ObjectRibbon => _objectTrail.GetRequiredComponent<TrailRenderer>();

    private ParticleEmitter Glitter => _objectTrail.GetRequiredComponent<ParticleEmitter>();

    /// <summary>
    /// Screen positions are pixels and the effects stand in world units, so expected values must
    /// pass through here before they are compared with a Transform.
    /// </summary>
    private Vector3 World(Vector2 screen) => _camera.ScreenToWorldPoint(screen);

    private void Down(Vector2 at, int pointer = Mouse)
    {
        // The event alone changes nothing a test can read; the frame that follows lets the systems
        // consume it. Two events without a frame between them would be seen together.
        _f.Host.PointerDown(at, pointer);
        _f.Host.Frame();
    }

    private void Move(Vector2 to, int pointer = Mouse)
    {
        _f.Host.PointerMove(to, pointer);
        _f.Host.Frame();
    }

    private void Up(Vector2 at, int pointer = Mouse)
    {
        _f.Host.PointerUp(at, pointer);
        _f.Host.Frame();
    }

    /// <summary>A plain part being dragged: an object at a world point, flagged as dragged or not yet.</summary>
    private GameEntity Part(Vector2 world, bool dragging)
    {
        var part = _f.Host.Scenes.ActiveScene!.CreateObject("Part");
        part.Transform.Position = new Vector3(world, 0f);
        var entity = _f.Context.CreateEntity();
        // The entity is what carries the drag flag, while the ribbon's expected place is the
        // linked object's Transform, so both are needed for a believable part.
        entity.AddGameObject(part);
        entity.IsCurrentDragging = dragging;
        return entity;
    }

    [Fact]
    public void Stop_trail_freezes_the_feedback_and_a_fresh_press_pops_nothing()
    {
        Down(Press);
        Move(Press + new Vector2(40, 0));
        Part(new Vector2(2f, 1f), dragging: true);
        // The part was created after the previous frame, so another one is needed to see it
        // dragged. It has to be a move, because the finger ribbon emits only in frames where the
        // pointer travels.
        Move(Press + new Vector2(80, 0));
        Assert.True(FingerRibbon.Emitting);
        Assert.True(ObjectRibbon.Emitting);
        var fingerAt = _fingerTrail.Transform.Position;
        var objectAt = _objectTrail.Transform.Position;
        var burstAt = _clickEffect.Transform.Position;

        // The flag goes up before the release on purpose: the release would otherwise end both
        // ribbons, and their still emitting below is what shows a freeze instead of a switch-off.
        _f.Context.IsStopTrail = true;
        Up(Press + new Vector2(80, 0));
        // One second lets the particles of the first press die out, so a count of zero after the
        // next press can only mean that it popped nothing.
        _f.Host.Step(1);
        Down(new Vector2(900, 500));
        _f.Host.Frames(3);

        Assert.Equal(0, Burst.ParticleCount);
        Assert.True(FingerRibbon.Emitting);
        Assert.True(ObjectRibbon.Emitting);
        Assert.Equal(fingerAt, _fingerTrail.Transform.Position);
        Assert.Equal(objectAt, _objectTrail.Transform.Position);
        Assert.Equal(burstAt, _clickEffect.Transform.Position);

        // The pointer is still held from the press at (900, 500), so a single move is enough to
        // show the finger trail taking up the pointer again.
        _f.Context.IsStopTrail = false;
        Move(new Vector2(920, 500));
        Assert.Equal(World(new Vector2(920, 500)), _fingerTrail.Transform.Position);
    }

    [Fact]
    public void A_tutorial_finger_keeps_the_parts_ribbon_off_while_the_child_holds_a_part()
    {
        // The part is at (2, 1), the override cursor at (-3, 0) and the pointer somewhere else, so
        // the final position tells which of the three the ribbon's object followed.
        Part(new Vector2(2f, 1f), dragging: true);
        _f.Context.ReplaceOverrideCursorPosition(new Vector3(-3f, 0f, 0f));

        Down(Press);
        Move(Press + new Vector2(60, 20));

        Assert.False(ObjectRibbon.Emitting);
        // With the override in place the object stays under the pointer, at pixel (460, 320), and
        // ignores the dragged part.
        Assert.Equal(World(Press + new Vector2(60, 20)), _objectTrail.Transform.Position);

        _f.Context.RemoveOverrideCursorPosition();
        Move(Press + new Vector2(70, 20));
        Assert.True(ObjectRibbon.Emitting);
        Assert.Equal(new Vector3(2f, 1f, 0f), _objectTrail.Transform.Position);
    }

    // A finger lands where it lands: no hovering brings the pointer there first.
    [Theory]
    [InlineData(Mouse)]
    [InlineData(Finger)]
    public void Held_before_a_drag_the_ribbon_waits_at_the_press_then_jumps_to_the_part_the_frame_it_is_dragged(int pointer)
    {
        // A complete press far away leaves the pointer's last known place at (1000, 600). A ribbon
        // that started from that stale place would fail the position check after the next press.
        Down(new Vector2(1000, 600), pointer);
        Up(new Vector2(1000, 600), pointer);
        var part = Part(new Vector2(-2f, 1.5f), dragging: false);
        Down(Press, pointer);
        Move(Press + new Vector2(5, 0), pointer);

        Assert.False(ObjectRibbon.Emitting);
        // The pointer has already slid 5 pixels, yet the ribbon's object is still at the press
        // point: before a drag it waits there and does not follow.
        Assert.Equal(World(Press), _objectTrail.Transform.Position);

        part.IsCurrentDragging = true;
        // The pointer goes to the place it already has, so the drag flag is the only thing that
        // changed in this frame.
        Move(Press + new Vector2(5, 0), pointer);
        Assert.True(ObjectRibbon.Emitting);
        Assert.Equal(new Vector3(-2f, 1.5f, 0f), _objectTrail.Transform.Position);

        // Follows the part as it moves, shedding sparkles, and lets go with the pointer.
        for (var i = 1; i <= 10; i++)
        {
            // Ten steps of 0.1 take the part from x = -2 to x = -1 with a frame after each, which
            // gives the ribbon points to lay and the emitter distance to cover.
            part.GameObject.Value.Transform.Position = new Vector3(-2f + (i * 0.1f), 1.5f, 0f);
            _f.Host.Frame();
        }

        Assert.True(ObjectRibbon.PointCount >= 2);
        Assert.True(Glitter.ParticleCount > 0);

        // A part held still stops sparkling, though its ribbon stays on.
        _f.Host.Step(1);
        Assert.True(ObjectRibbon.Emitting);
        Assert.Equal(0, Glitter.ParticleCount);
        Up(Press, pointer);
        Assert.False(ObjectRibbon.Emitting);
        // After the release the object is back under the pointer, although the part's entity is
        // still flagged as dragged.
        Assert.Equal(World(Press), _objectTrail.Transform.Position);
    }

    /// <summary>
    /// The text is there for failure messages only; the pointer number is what the test uses.
    /// </summary>
    public static TheoryData<string, int> Pointers => new()
    {
        { "a finger", Finger },
        { "the mouse, which reports no touches on the desktop", Mouse },
    };

    [Theory]
    [MemberData(nameof(Pointers))]
    public void The_finger_ribbon_follows_a_sliding_pointer_stops_when_it_rests_and_ends_when_it_lifts(string because, int pointer)
    {
        // Collects the emitting state at five moments: after the press, after the slide, after a
        // resting frame, after another move and after the release.
        var seen = new List<bool>();
        void Record() => seen.Add(FingerRibbon.Emitting);

        Down(Press, pointer);
        Record();
        for (var i = 1; i <= 5; i++)
        {
            // Five moves of (12, 4) pixels end at Press + (60, 20), the point checked below.
            Move(Press + new Vector2(i * 12, i * 4), pointer);
        }

        Record();
        Assert.Equal(World(Press + new Vector2(60, 20)), _fingerTrail.Transform.Position);
        Assert.True(FingerRibbon.PointCount >= 2, because);
        // A frame without any pointer event is what resting means here, and one of them is enough
        // to stop the ribbon.
        _f.Host.Frame();
        Record();
        Move(Press + new Vector2(90, 20), pointer);
        Record();
        Up(Press + new Vector2(90, 20), pointer);
        Record();

        // Comparing the whole sequence at once lets a failure print all five states, which shows
        // the moment that went wrong.
        Assert.True(new[] { false, true, false, true, false }.SequenceEqual(seen), $"{because}: {string.Join(' ', seen)}");
    }

    [Fact]
    public void A_mouse_moving_with_no_button_held_draws_no_ribbon()
    {
        for (var i = 0; i < 10; i++)
        {
            Move(Press + new Vector2(i * 15, 0));
        }

        Assert.False(FingerRibbon.Emitting);
        // The last move has i = 9, so 9 * 15 = 135 pixels. The click effect following it there
        // proves that the moves were processed and the ribbon was not off for lack of input.
        Assert.Equal(World(Press + new Vector2(135, 0)), _clickEffect.Transform.Position);
    }

    [Fact]
    public void Each_press_pops_the_burst_once_where_it_landed()
    {
        Down(Press);
        // The size of one burst is measured, not assumed, so the test survives a change to the
        // effect's particle count.
        var popped = Burst.ParticleCount;
        Assert.True(popped > 0);
        foreach (var particle in SpreadOf(Burst))
        {
            Assert.InRange(Vector2.Distance(particle, new Vector2(World(Press).X, World(Press).Y)), 0f, 0.2f);
        }

        _f.Host.Frames(5);
        Move(Press + new Vector2(30, 0));
        // Holding and sliding may only lose particles to age; a higher count would mean that the
        // burst was popped again.
        Assert.True(Burst.ParticleCount <= popped);

        Up(Press + new Vector2(30, 0));
        Down(new Vector2(700, 200));
        // The first burst must still be alive here, so this relies on the few frames since then
        // being shorter than a particle's life.
        Assert.Equal(2 * popped, Burst.ParticleCount);
    }

    // Where the burst's particles are, as drawn this frame (each quad's centre).
    private static IEnumerable<Vector2> SpreadOf(ParticleEmitter emitter)
    {
        var list = new DrawList();
        emitter.Render(list, null!);
        foreach (var q in list.Quads.ToArray())
        {
            // The mean of two opposite corners is the centre: corners (0, 0) and (2, 4) give (1,
            // 2).
            yield return new Vector2(q.TopLeft.Position.X + q.BottomRight.Position.X, q.TopLeft.Position.Y + q.BottomRight.Position.Y) / 2f;
        }
    }
}
