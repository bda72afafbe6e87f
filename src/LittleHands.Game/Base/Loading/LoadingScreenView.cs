using LittleHands.Engine.Animation;
using MVC.View;

namespace Base.Loading;

/// <summary>The loading window's parts: its progress bar and the clip player of its idle motion.</summary>
public sealed class LoadingScreenView : MonoView
{
    public const string IdleAnimation = "idle";

    public LoadingScreenView(LoadingBar progressBar, ClipPlayer idle)
    {
        ProgressBar = progressBar;
        Idle = idle;
    }

    public LoadingBar ProgressBar { get; }

    public ClipPlayer Idle { get; }
}
