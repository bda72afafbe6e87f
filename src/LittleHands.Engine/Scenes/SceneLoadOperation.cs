namespace LittleHands.Engine.Scenes;

/// <summary>
/// A scene loading in the background. Progress runs to 0.9 while assets are prepared and holds
/// there until <see cref="AllowSceneActivation"/> is true; the scene then replaces every loaded
/// scene and progress becomes 1.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(ISceneBuilder builder)
    {
        Builder = builder;
    }

    public string SceneName => Builder.Name;

    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>Set when building the scene threw; the half-built scene is torn down again and the scenes loaded before stay.</summary>
    public Exception? Error { get; internal set; }

    public event Action<SceneLoadOperation>? Completed;

    internal ISceneBuilder Builder { get; }

    internal Task? Preparation { get; set; }

    internal volatile float PreparedFraction;

    internal void Complete()
    {
        IsDone = true;
        Completed?.Invoke(this);
    }
}
