/*
 * Times a fixed 0.02 s physics step by calling the drag system and the physics world directly, so
 * no frame is drawn inside the measurement. Setup builds the canvas, slots and parts, marks each
 * part's entity as dragged, then runs the same Step method the benchmark measures until the parts
 * have crowded together. The step counter and the bodies' positions carry over from warm-up into
 * measurement, so each call continues the motion instead of repeating one state.
 */
using BenchmarkDotNet.Attributes;
using Game.Bench;
using LittleHands.Engine.Physics;
using LittleHands.Engine.Scenes;
using LittleHands.Engine.UI;
using Microsoft.Xna.Framework;
using Ui.Drag.Enum;
using UserInterface.Drag.Systems;
using UserInterface.Drag.Views;

/// <summary>
/// One physics step of the real game with five vehicle parts on a canvas, all being pulled towards
/// a finger that circles among them, so they crowd it and keep knocking into each other (with the
/// views' knock handlers attached): the drag system's pull, then the world's step.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class DragPhysicsBench
{
    private const float Dt = 0.02f;
    private static readonly DraggableType[] Parts = [DraggableType.Hood, DraggableType.Tube, DraggableType.Trailer, DraggableType.WheelFront, DraggableType.WheelBack];

    private readonly List<DragView> _views = new();
    private BenchGame _game = null!;
    private DraggableSystem _draggable = null!;
    private PhysicsWorld2D _world = null!;
    private int _step;

    [GlobalSetup]
    public void Setup()
    {
        _game = new BenchGame();
        _draggable = _game.Game.ProjectContainer!.Resolve<DraggableSystem>();
        _world = _game.Host.Engine.PhysicsWorld;
        var canvasObject = _game.Scene.CreateObject("Canvas");
        canvasObject.AddComponent(new Canvas(_game.Game.ProjectContainer.Resolve<LittleHands.Engine.Rendering.Camera>(), _game.Host.Log));
        var white = _game.Host.Graphics.White;
        for (var i = 0; i < Parts.Length; i++)
        {
            // Slots stand in a column at x = 700, from y = 400 for the first part down to -400 for
            // the fifth.
            var slot = Rect(canvasObject, Parts[i] + "Slot", 700, 400 - 200 * i);
            slot.AddComponent(new Image(white));
            slot.AddComponent(new Outline());

            // Parts are 150 wide and start 200 apart, with odd ones raised by 150, so none overlap
            // before the pull begins.
            var part = Rect(canvasObject, Parts[i].ToString(), -400 + 200 * i, (i % 2) * 150);
            part.AddComponent(new Image(white));
            part.AddComponent(new Rigidbody2D(_world) { GravityScale = 0f });
            part.AddComponent(new BoxCollider2D(_world) { Size = new Vector2(150f) });
            var view = new DragView(_game.Context, _game.Host.Engine.Tweens, part, slot, Parts[i]);
            view.LinkedEntity.IsCurrentDragging = true;
            _views.Add(view);
        }

        _game.Context.SetOverrideCursorPosition(Vector3.Zero);
        _game.Host.Frame();

        // Long enough for the parts to have gathered round the finger, knocking together.
        var knocks = 0;
        foreach (var view in _views)
        {
            // Subscribed after the first frame, so only knocks from the warm-up steps below count
            // towards the check.
            view.Drag.GetRequiredComponent<CollisionEnterEvents>().Entered += _ => knocks++;
        }

        // 200 steps are 4 simulated seconds, or 12 radians: nearly two turns of the finger.
        for (var i = 0; i < 200; i++)
        {
            Step();
        }

        if (knocks == 0)
        {
            throw new InvalidOperationException("The parts never met: the benchmark would measure no collisions.");
        }
    }

    [Benchmark]
    public void Step()
    {
        _step++;
        var t = _step * Dt;
        // The angle grows by 0.06 radians a step, so a full circle of radius 1.5 takes about 105
        // steps.
        _game.Context.ReplaceOverrideCursorPosition(new Vector3(MathF.Cos(t * 3f) * 1.5f, MathF.Sin(t * 3f) * 1.5f, 0f));
        _draggable.FixedUpdate();
        _world.Step(Dt);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _views.ForEach(v => v.Dispose());
        _game.Dispose();
    }

    private static SceneObject Rect(SceneObject parent, string name, float x, float y)
    {
        var obj = new SceneObject(name, parent);
        var rect = obj.AddComponent(new RectTransform());
        rect.SizeDelta = new Vector2(150f);
        rect.AnchoredPosition = new Vector2(x, y);
        return obj;
    }
}
