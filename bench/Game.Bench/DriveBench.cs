using BenchmarkDotNet.Attributes;
using LittleHands.Engine.Effects;
using LittleHands.Engine.Rendering;
using LittleHands.Engine.Scenes;
using Microsoft.Xna.Framework;
using Scenes.Puzzle;
using Scenes.Puzzle.Scripts.Controllers;
using Scenes.Puzzle.Scripts.Views;
using Services.Scene.Enum;
using UserInterface.UserInput.Systems;

namespace Game.Bench;

/// <summary>
/// One frame of the heaviest drive in a real vehicle scene: the puzzle built (the tutorial finger
/// places every part), the vehicle driving on its wheels over the sliding road with every landscape
/// layer scrolling, by night and in the rain, the speed boost on (pressed again each time its six
/// seconds are over), the vehicle's function at work (the tractor's hay puffs, the ambulance's roof
/// light, the SUV's ramp run, started again whenever the ramp is back), and a held finger circling
/// over the sky with its ribbon while something flagged as dragged circles with the part's ribbon.
/// A frame lasts one physics step (0.02 s), so every measured frame runs the physics world, the
/// drag, parallax and ground systems once, then updates and submits the drawing.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class DriveBench
{
    private const double FrameTime = 0.02;

    private BenchGame _game = null!;
    private PuzzleEntity _puzzle = null!;
    private PuzzleDriveViews _buttons = null!;
    private SUVController? _suv;
    private SceneObject _dragged = null!;
    private TrailRenderer _fingerTrail = null!;
    private TrailRenderer _objectTrail = null!;
    private Camera _camera = null!;
    private int _frame;

    [Params(nameof(SceneName.TractorPuzzle), AmbulancePuzzleBuilder.SceneName, SuvPuzzleBuilder.SceneName)]
    public string Vehicle { get; set; } = nameof(SceneName.TractorPuzzle);

    [GlobalSetup]
    public void Setup()
    {
        _game = new BenchGame();

        // The headless host keeps every frame's draw calls for tests to read; a real window does not.
        _game.Host.Graphics.RecordFrames = false;
        _game.Open(Vehicle);
        _puzzle = _game.Resolve<PuzzleEntity>();
        _buttons = _game.Resolve<PuzzleDriveViews>();
        _camera = _game.Game.ProjectContainer!.Resolve<Camera>();
        var project = _game.Game.ProjectContainer;
        _fingerTrail = project.ResolveId<SceneObject>(LeftClickTriggerSystem.FingerTrailId).GetRequiredComponent<TrailRenderer>();
        _objectTrail = project.ResolveId<SceneObject>(LeftClickTriggerSystem.ObjectTrailId).GetRequiredComponent<TrailRenderer>();

        Build();

        Press(_buttons.DayNightButton.LinkedEntity, static e => e.IsDayNightButtonClicked = true);
        Press(_buttons.RainButton.LinkedEntity, static e => e.IsRainButtonClicked = true);
        Press(_buttons.FunctionButton.LinkedEntity, static e => e.IsFunctionButtonClicked = true);
        if (Vehicle == SuvPuzzleBuilder.SceneName)
        {
            _suv = _game.Resolve<SUVController>();
        }

        // Something being dragged for the part's ribbon to follow; no body, so nothing pulls it.
        _dragged = _game.Scene.CreateObject("BenchDragged");
        var held = new SceneObjectEntity(_game.Context, _dragged);
        held.LinkedEntity.IsCurrentDragging = true;

        _game.Host.PointerDown(Finger(0));

        // Long enough for the puffs to start, the boost to come round twice and the ramp to run once.
        for (var i = 0; i < 1000; i++)
        {
            Frame();
        }

        var layers = _puzzle.ParallaxViews.Select(v => v.LinkedEntity.GameObject.Value).ToArray();
        var before = layers.Select(l => l.Transform.Position.X).ToArray();
        var steps = _game.Host.Engine.Physics.StepCount;
        for (var i = 0; i < 50; i++)
        {
            Frame();
        }

        Check();
        if (_game.Host.Engine.Physics.StepCount - steps != 50)
        {
            throw new InvalidOperationException($"{Vehicle}: {_game.Host.Engine.Physics.StepCount - steps} physics steps in 50 frames, not one a frame.");
        }

        var standing = layers.Where((l, i) => l.Transform.Position.X == before[i]).Select(l => l.Name).ToArray();
        if (standing.Length > 0)
        {
            throw new InvalidOperationException($"{Vehicle}: the layers {string.Join(", ", standing)} do not scroll.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark(Description = "a drive frame: physics step, night, rain, boost, function, both ribbons")]
    public void Frame()
    {
        var i = _frame++;
        if (!_puzzle.IsBoosting)
        {
            Press(_buttons.SpeedButton.LinkedEntity, static e => e.IsSpeedButtonClicked = true);
        }

        if (_suv is { TramplineClicked: false })
        {
            Press(_buttons.FunctionButton.LinkedEntity, static e => e.IsFunctionButtonClicked = true);
        }

        var finger = Finger(i);
        _game.Host.PointerMove(finger);
        var world = _camera.ScreenToWorldPoint(finger + new Vector2(0f, 120f));
        _dragged.Transform.Position = new Vector3(world.X, world.Y, 0f);
        _game.Host.Frame(FrameTime);
    }

    // What a tap on a driving button does: the general flag, then the button's own. Both are
    // cleared a second later, so a press is seen again once its button is ready.
    private static void Press(GameEntity button, Action<GameEntity> flag)
    {
        if (button.IsButtonClicked)
        {
            return;
        }

        button.IsButtonClicked = true;
        flag(button);
    }

    // The tutorial finger carries every part home, one demonstration after another.
    private void Build()
    {
        for (var t = 0.0; t < 120.0 && !_puzzle.IsDriving; t += FrameTime)
        {
            if (!_puzzle.IsDemonstrating)
            {
                _puzzle.TutorialFingerStart();
            }

            _game.Host.Frame(FrameTime);
        }

        if (!_puzzle.IsDriving)
        {
            throw new InvalidOperationException($"{Vehicle} was not built in two minutes: the benchmark would measure the board.");
        }

        _game.Host.Step(1.5, FrameTime);
    }

    // Circles over the sky's middle, well clear of the buttons at the edges.
    private Vector2 Finger(int frame)
    {
        var screen = _game.Host.Engine.Screen;
        var angle = frame * 0.15f;
        return new Vector2(screen.Width * 0.5f + 120f * MathF.Cos(angle), screen.Height * 0.3f + 60f * MathF.Sin(angle));
    }

    private void Check()
    {
        var ui = _game.Resolve<PuzzleUiView>();
        var problems = new List<string>();
        if (!_puzzle.IsNight || !ui.RainObject.ActiveInHierarchy)
        {
            problems.Add("not night in the rain");
        }

        if (!_puzzle.IsBoosting)
        {
            problems.Add("no speed boost");
        }

        if (!_game.Context.IsStartParallax)
        {
            problems.Add("the landscape stands");
        }

        if (!_fingerTrail.IsVisible || !_objectTrail.IsVisible)
        {
            problems.Add("a ribbon is not drawn");
        }

        switch (Vehicle)
        {
            case nameof(SceneName.TractorPuzzle):
                if (_game.Resolve<TractorUiPuzzleView>().TrailerParticles.GetComponent<ParticleEmitter>() is not { IsPlaying: true })
                {
                    problems.Add("the hay puffs do not play");
                }

                break;
            case AmbulancePuzzleBuilder.SceneName:
                if (!_game.Resolve<AmbulancePuzzleView>().FlasherLight.ActiveInHierarchy)
                {
                    problems.Add("the roof light is off");
                }

                break;
            case SuvPuzzleBuilder.SceneName:
                if (_suv is not { TramplineClicked: true })
                {
                    problems.Add("the ramp is not running");
                }

                break;
        }

        if (problems.Count > 0)
        {
            throw new InvalidOperationException($"{Vehicle}: {string.Join(", ", problems)}: the benchmark would not measure the heaviest drive.");
        }
    }
}
