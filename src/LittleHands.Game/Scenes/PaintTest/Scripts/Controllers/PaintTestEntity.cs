using LittleHands.Engine.Composition;
using LittleHands.Engine.Hosting;
using LittleHands.Engine.Logging;
using LittleHands.Engine.Rendering;
using LittleHands.Engine.Scenes;
using LittleHands.Engine.Tweening;
using LittleHands.Engine.UI;
using Microsoft.Xna.Framework;
using Scenes.PaintTest.Scripts.Views;
using Services.Scene.Enum;
using Source;
using UserInterface.Button.Views;
using UserInterface.Kit;

namespace Scenes.PaintTest.Scripts.Controllers;

/// <summary>
/// The brushes' test page: opens the page as it was last saved, switches tools and colours
/// (the chosen tool and the chosen colour ring green), saves the page
/// and goes home to the main menu. A new stroke takes the tool and colour as they are when it
/// starts, since the canvas reads its line settings live. The game listens to one finger only;
/// this page listens to every finger, so several can paint at once, and gives that back on leaving.
/// </summary>
public sealed class PaintTestEntity : MVC.Controller.Entity, IInitializable, ITickable
{
    public const float SelectSeconds = 0.5f;

    public const float MainCameraHalfHeight = 5f;

    public static readonly Color ChosenColorRim = new(0f, 1f, 0f, 1f);

    private readonly PaintTestView _view;
    private readonly Camera _camera;
    private readonly TweenRunner _tweens;
    private readonly ISceneNavigator _sceneNavigator;
    private readonly ILog _log;
    private Task<bool>? _saving;
    private int _tool = -1;
    private int _color = -1;

    public PaintTestEntity(PaintTestView view, Camera camera, GameContext context, TweenRunner tweens, ISceneNavigator sceneNavigator, EngineLoop engine, ILog log)
        : base(context)
    {
        _view = view;
        _camera = camera;
        _tweens = tweens;
        _sceneNavigator = sceneNavigator;
        _log = log;
        SceneKit.HandOverCamera(view.Canvas, camera);
        view.Layout.Fit(camera);
        var input = engine.Input;
        var onlyFirstTouch = input.OnlyFirstTouch;
        input.OnlyFirstTouch = false;
        DisposeAction = () =>
        {
            view.Layout.Fit(null);
            camera.OrthographicSize = MainCameraHalfHeight;
            input.OnlyFirstTouch = onlyFirstTouch;
        };
    }

    /// <summary>The tool in use, by its place in the presets' order.</summary>
    public int Tool => _tool;

    public int ColorIndex => _color;

    public void Initialize()
    {
        for (var i = 0; i < _view.ToolButtons.Count; i++)
        {
            var tool = i;
            AddButton(_view.ToolButtons[i], () => SelectTool(tool));
        }

        for (var i = 0; i < _view.ColorButtons.Count; i++)
        {
            var color = i;
            AddButton(_view.ColorButtons[i], () => SelectColor(color));
        }

        AddButton(_view.SaveButton, Save);
        AddButton(_view.HomeButton, () => _sceneNavigator.SwitchScene(nameof(SceneName.MainMenu)));

        SelectTool(0);
        SelectColor(0);

        var page = _view.BackLayer.PageConfig;
        _view.BackLayer.LoadSavedPicture();
        _log.Info(nameof(PaintTestEntity), page.StartImageTexture is null ? $"Page '{page.uniqueName}' opened blank" : $"Page '{page.uniqueName}' opened as it was saved");
    }

    public void Tick()
    {
        if (_saving is not { IsCompleted: true } saving)
        {
            return;
        }

        _saving = null;
        var name = _view.BackLayer.PageConfig.uniqueName;
        if (saving.IsCompletedSuccessfully && saving.Result)
        {
            _log.Info(nameof(PaintTestEntity), $"Page '{name}' saved");
        }
        else
        {
            _log.Warning(nameof(PaintTestEntity), $"Page '{name}' could not be saved");
        }

        _view.SaveButton.GetRequiredComponent<LittleHands.Engine.UI.Button>().Interactable = true;
    }

    public void SelectTool(int tool)
    {
        if (tool == _tool)
        {
            return;
        }

        if (_tool >= 0)
        {
            Ring(_view.ToolButtons[_tool], false);
        }

        _tool = tool;
        _view.LineConfig.brush = _view.Presets.All[tool];
        Ring(_view.ToolButtons[tool], true);
        _log.Info(nameof(PaintTestEntity), $"Tool: {_view.Presets.All[tool].name}");
    }

    public void SelectColor(int color)
    {
        if (color == _color)
        {
            return;
        }

        if (_color >= 0)
        {
            Ring(_view.ColorButtons[_color], false);
        }

        _color = color;
        _view.LineConfig.color = _view.Colors[color];
        Ring(_view.ColorButtons[color], true);
    }

    /// <summary>Saves the page once this frame is drawn; the button waits until the file is written.</summary>
    public void Save()
    {
        if (_saving is not null)
        {
            return;
        }

        _view.SaveButton.GetRequiredComponent<LittleHands.Engine.UI.Button>().Interactable = false;
        _saving = _view.BackLayer.Save();
    }

    /// <summary>Rings a button green as it is chosen, white again (quicker) as another is.</summary>
    private void Ring(SceneObject button, bool chosen)
    {
        var rim = button.GetRequiredComponent<Outline>();
        _tweens.Kill(rim, false);
        _tweens.DoColor(rim, chosen ? ChosenColorRim : Color.White, chosen ? SelectSeconds : SelectSeconds / 2f).SetLink(button);
    }

    private void AddButton(SceneObject button, Action action)
    {
        var view = new ButtonView(LinkedContext, button, ButtonPose.AddTo(button, _log), null, false, true, _log);
        view.LinkedEntity.AddAction(action);
        LinkedDisposable.Add(view);
    }
}
