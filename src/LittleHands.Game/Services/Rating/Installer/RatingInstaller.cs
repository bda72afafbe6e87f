using LittleHands.Engine.Composition;
using Services.Rating.Module;

namespace Services.Rating.Installer;

/// <summary>The rating service of this platform.</summary>
public sealed class RatingInstaller : IInstaller
{
    public void InstallBindings(DiContainer container)
    {
        container.BindInterfacesAndSelfTo<DummyRatingService>().AsSingle();
    }
}
