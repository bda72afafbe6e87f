using Base.WinScreen;
using LittleHands.Engine.Scenes;
using LittleHands.Engine.UI;
using MVC.View;

namespace Base.ProgressBar;

/// <summary>The progress bar's parts: the strip, its slider and the three stars in the order they are earned.</summary>
public sealed class ProgressBarView : MonoView
{
    public ProgressBarView(SceneObject progressBar, Slider slider, IReadOnlyList<SceneObject> stars)
    {
        if (stars.Count != StarThresholds.Count)
        {
            throw new ArgumentException($"The progress bar has {StarThresholds.Count} stars, not {stars.Count}.", nameof(stars));
        }

        ProgressBar = progressBar;
        Slider = slider;
        Stars = stars;
    }

    public SceneObject ProgressBar { get; }

    public Slider Slider { get; }

    /// <summary>Each star's first child is its picture, the part that pops.</summary>
    public IReadOnlyList<SceneObject> Stars { get; }
}
