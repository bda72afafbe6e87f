using LittleHands.Engine.Composition;

namespace Scenes.Puzzle.Scripts.Installer;

/// <summary>A vehicle scene's container: the shared puzzle bindings first, then the vehicle's own.</summary>
public sealed class PuzzleSceneInstaller : IInstaller
{
    private readonly PuzzleInstaller _puzzle;
    private readonly IInstaller _vehicle;

    /// <param name="puzzle">The installer of the scene's <see cref="Views.PuzzleUiView"/>.</param>
    /// <param name="vehicle">The vehicle's installer: a <see cref="TractorInstaller"/>, <see cref="AmbulanceInstaller"/> or <see cref="SUVInstaller"/>.</param>
    public PuzzleSceneInstaller(PuzzleInstaller puzzle, IInstaller vehicle)
    {
        ArgumentNullException.ThrowIfNull(puzzle);
        ArgumentNullException.ThrowIfNull(vehicle);
        _puzzle = puzzle;
        _vehicle = vehicle;
    }

    public void InstallBindings(DiContainer container)
    {
        container.Install(_puzzle);
        container.Install(_vehicle);
    }
}
