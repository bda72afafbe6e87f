namespace LittleHands.Engine.Scenes;

/// <summary>Builds one scene's object tree. Scenes are code: one builder per scene name.</summary>
public interface ISceneBuilder
{
    string Name { get; }

    /// <summary>Sprites to rasterise in the background before the scene is built.</summary>
    IReadOnlyList<string> Preload { get; }

    void Build(Scene scene);
}
