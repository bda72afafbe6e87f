using LittleHands.Engine.Composition;
using Scenes.Puzzle.Scripts.Controllers;
using Scenes.Puzzle.Scripts.Views;

namespace Scenes.Puzzle.Scripts.Installer;

/// <summary>
/// What every vehicle scene shares, installed before the vehicle's own installer: the scene's
/// <see cref="PuzzleUiView"/>, the ground pieces and the four driving buttons
/// (<see cref="PuzzleDriveViews"/>) and the puzzle controller.
/// </summary>
public sealed class PuzzleInstaller : IInstaller
{
    /// <summary>How far the ground pieces move per physics step while driving (to the left).</summary>
    public const float GroundMoveSpeed = -0.05f;

    /// <summary>The scene whose function button answers with a single push, not on and off.</summary>
    public const string TriggerFunctionScene = "SUVPuzzle";

    private readonly PuzzleUiView _view;

    /// <param name="view">The view on the object this installer stands for.</param>
    public PuzzleInstaller(PuzzleUiView view)
    {
        ArgumentNullException.ThrowIfNull(view);
        _view = view;
    }

    public PuzzleUiView View => _view;

    public void InstallBindings(DiContainer container)
    {
        container.Bind<PuzzleUiView>().FromInstance(_view);
        container.BindInterfacesAndSelfTo<PuzzleDriveViews>().AsSingle();
        container.BindInterfacesAndSelfTo<PuzzleEntity>().AsSingle();
    }
}
