using LittleHands.Engine.Composition;
using Services.Rating.Module;

namespace Services.Rating.Installer;

/// <summary>The rating service of the desktop: the review page behind the parental gate.</summary>
public sealed class RatingInstaller : IInstaller
{
    public void InstallBindings(DiContainer container)
    {
        container.BindInterfacesAndSelfTo<DesktopRatingService>().AsSingle();
    }
}
