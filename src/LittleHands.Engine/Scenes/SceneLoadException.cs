/*
 * Thrown when no builder is registered under the requested scene name, which SceneName keeps.
 */
namespace LittleHands.Engine.Scenes;

public sealed class SceneLoadException : Exception
{
    public SceneLoadException(string sceneName, string message, Exception? inner = null)
        : base(message, inner)
    {
        SceneName = sceneName;
    }

    public string SceneName { get; }
}
