using LittleHands.Engine.Composition;
using Source;

namespace Services.Scene.Installers;

/// <summary>The one navigator of the run, in the project-wide container.</summary>
public sealed class SceneNavigatorInstaller : IInstaller
{
    public void InstallBindings(DiContainer container) =>
        container.BindInterfacesAndSelfTo<SceneNavigator>().AsSingle();
}
