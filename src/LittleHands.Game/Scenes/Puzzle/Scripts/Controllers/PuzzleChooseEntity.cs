/*
 * Turns taps on four chooser buttons into scene changes. The constructor subscribes each button
 * through OnClick, hands the canvas to the main camera and requests the background music. From
 * then on each tap runs its handler, which passes a SceneName to Open for the tap sound and the
 * switch.
 */
using LittleHands.Engine.Rendering;
using LittleHands.Engine.UI;
using Scenes.Puzzle.Scripts.Views;
using Services.PlaySound.Enums;
using Services.Scene.Enum;
using Source;

namespace Scenes.Puzzle.Scripts.Controllers;

/// <summary>
/// The vehicle chooser: a tap on the tractor, the ambulance or the SUV opens that vehicle's puzzle;
/// home goes back to the planet of games. The chooser plays the colouring music.
/// </summary>
public sealed class PuzzleChooseEntity : MVC.Controller.Entity
{
    private readonly PuzzleChooseView _view;
    private readonly ISceneNavigator _sceneNavigator;

    public PuzzleChooseEntity(GameContext context, PuzzleChooseView view, Camera mainCamera, ISceneNavigator sceneNavigator)
        : base(context)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(sceneNavigator);
        _view = view;
        _sceneNavigator = sceneNavigator;

        OnClick(view.TractorButton, TractorButtonHandler);
        OnClick(view.AmbulanceButton, AmbulanceButtonHandler);
        OnClick(view.SuvButton, SuvButtonHandler);
        OnClick(view.HomeButton, HomeButtonHandler);

        // Static, so the camera changes hands without a PuzzleEntity being built.
        PuzzleEntity.HandOverCamera(view.Canvas, mainCamera);
        LinkedContext.ReplacePlaySound(SoundLib.PaintBackground, SoundType.Background);
    }

    public void TractorButtonHandler() => Open(SceneName.TractorPuzzle);

    public void AmbulanceButtonHandler() => Open(SceneName.AmbulancePuzzle);

    public void SuvButtonHandler() => Open(SceneName.SuvPuzzle);

    public void HomeButtonHandler() => Open(SceneName.GameChoose);

    private void Open(SceneName scene)
    {
        LinkedContext.ReplacePlaySound(SoundLib.GameChooseButton, SoundType.Ui);
        // The enum member's own spelling is the scene key: SceneName.SuvPuzzle is requested as
        // "SuvPuzzle", so renaming a member changes the request.
        _sceneNavigator.SwitchScene(scene.ToString());
    }

    /// <summary>
    /// Keeping the subscription in LinkedDisposable ties it to that container: disposing it stops
    /// taps reaching the handler.
    /// </summary>
    private void OnClick(LittleHands.Engine.Scenes.SceneObject obj, Action handler) =>
        LinkedDisposable.Add(obj.GetRequiredComponent<Button>().OnClick.Subscribe(_ => handler()));
}
