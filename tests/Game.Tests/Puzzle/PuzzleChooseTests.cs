/*
 * Drives a four-button chooser scene on the headless game and checks where each button leads. The
 * constructor registers three plain vehicle scenes and the hand-built chooser, loads the chooser
 * and lets it run 0.2 seconds, so the test starts on an open scene. xUnit makes a new instance for
 * each data row, which gives each row its own game. ChooserScene fills View and OwnCamera while it
 * is being built, so both are null until the scene has loaded.
 */
using Core;
using Game.Tests.Scenes;
using Game.Tests.Support;
using LittleHands.Engine.Audio;
using LittleHands.Engine.Composition;
using LittleHands.Engine.Hosting;
using LittleHands.Engine.Rendering;
using LittleHands.Engine.Scenes;
using LittleHands.Engine.UI;
using Microsoft.Xna.Framework;
using Scenes.Puzzle.Scripts.Installer;
using Scenes.Puzzle.Scripts.Views;
using UiButton = LittleHands.Engine.UI.Button;

namespace Game.Tests.Puzzle;

public sealed class PuzzleChooseTests : IDisposable
{
    private readonly GameFixture _game = new(GameFixture.Workbench);
    private readonly ChooserScene _scene;

    public PuzzleChooseTests()
    {
        foreach (var name in new[] { "TractorPuzzle", "AmbulancePuzzle", "SuvPuzzle" })
        {
            _game.Game.Register(new TestScene(name, Journal));
        }

        _scene = new ChooserScene(_game.Host.Engine);
        _game.Game.Register(_scene);
        _game.Host.Scenes.LoadScene(ChooserScene.SceneName);
        // The test's first checks on music and camera run without a step of their own, so the
        // opening has to be finished here.
        _game.Host.Step(0.2);
    }

    private List<string> Journal { get; } = [];

    /// <summary>
    /// Looked up again on each read, in the order the container returns them. The test counts on
    /// that order: index 1 plays the button click and index 2 the background music.
    /// </summary>
    private AudioSource[] Channels => _game.Game.ProjectContainer!.ResolveAll<AudioSource>().ToArray();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData("TractorButton", "TractorPuzzle")]
    [InlineData("AmbulanceButton", "AmbulancePuzzle")]
    [InlineData("SuvButton", "SuvPuzzle")]
    [InlineData("HomeButton", "GameChoose")]
    public void Each_button_clicks_and_opens_its_scene(string button, string scene)
    {
        Assert.Equal("PaintBackground", Channels[2].Clip?.Name);
        Assert.True(Channels[2].IsPlaying);
        // The chooser was built with its own camera; by now that camera's object is off and the
        // canvas points at the project's camera.
        Assert.False(_scene.OwnCamera.Owner.ActiveSelf);
        Assert.Same(_game.Game.ProjectContainer!.Resolve<Camera>(), _scene.View.Canvas.WorldCamera);

        var obj = _game.Host.Scenes.ActiveScene!.FindDeep(button)!;
        _game.Host.Tap(new LittleHands.Engine.Automation.SceneObjectLocator(_game.Host.Scenes, _game.Host.Engine.Renderer).ScreenCenter(obj)!.Value);
        // One frame is enough for the click sound, so it is checked before the long wait for the
        // scene change.
        _game.Host.Frame();
        Assert.Equal("GameChooseButton", Channels[1].Clip?.Name);

        _game.Host.Step(4);
        Assert.Equal(scene, _game.Host.Scenes.ActiveSceneName);
    }

    /// <summary>A chooser of four plain buttons, drawn first with a camera of its own.</summary>
    private sealed class ChooserScene(EngineLoop engine) : IGameScene
    {
        public const string SceneName = "PuzzleChoose";

        public string Name => SceneName;

        public IReadOnlyList<string> Preload { get; } = [];

        public PuzzleChooseView View { get; private set; } = null!;

        public Camera OwnCamera { get; private set; } = null!;

        public IInstaller Build(Scene scene)
        {
            var cameraObject = scene.CreateObject("Scene Camera");
            OwnCamera = cameraObject.AddComponent(new Camera(engine.Screen));
            var root = scene.CreateObject("Canvas");
            var canvas = root.AddComponent(new Canvas(OwnCamera, engine.Log));
            // Buttons are 300 wide and 400 apart, which leaves a gap of 100, so a tap on one
            // centre cannot touch a neighbour.
            SceneObject Button(string name, float x)
            {
                var obj = new SceneObject(name, root);
                obj.AddComponent(new RectTransform { SizeDelta = new Vector2(300f), AnchoredPosition = new Vector2(x, 0f) });
                obj.AddComponent(new Image(engine.Graphics.White));
                obj.AddComponent(new UiButton());
                return obj;
            }

            View = root.AddComponent(new PuzzleChooseView
            {
                Canvas = canvas,
                TractorButton = Button("TractorButton", -600f),
                AmbulanceButton = Button("AmbulanceButton", -200f),
                SuvButton = Button("SuvButton", 200f),
                HomeButton = Button("HomeButton", 600f),
            });
            canvas.Refresh();
            return new PuzzleChooseInstaller(View);
        }
    }
}
