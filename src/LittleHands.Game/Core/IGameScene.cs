using LittleHands.Engine.Composition;
using LittleHands.Engine.Scenes;

namespace Core;

/// <summary>One scene of the game: builds its object tree and says how to fill its container.</summary>
public interface IGameScene
{
    string Name { get; }

    /// <summary>Sprites to rasterise in the background while the scene loads.</summary>
    IReadOnlyList<string> Preload { get; }

    /// <summary>Builds the scene's objects and returns the installer of its container.</summary>
    IInstaller Build(Scene scene);
}
