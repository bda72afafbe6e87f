namespace Source;

/// <summary>Changes scenes by name, announcing the start and end of each change and the loading progress between.</summary>
public interface ISceneNavigator
{
    Action? OnSceneLoadingStart { get; set; }

    Action<float>? SceneLoadingProgress { get; set; }

    Action? OnSceneLoadingEnd { get; set; }

    void SwitchScene(string sceneName);

    /// <summary>Loads the scene without showing it or announcing a start; <see cref="StartPreloadedScene"/> shows it.</summary>
    void PreloadScene(string sceneName);

    void StartPreloadedScene();

    void ReloadScene();
}
