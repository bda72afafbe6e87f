using LittleHands.Engine.Composition;

namespace Scenes.StartScene;

/// <summary>The start scene's container: its controller waits for the logo, then opens the main menu.</summary>
public sealed class StartSceneInstaller : IInstaller
{
    public void InstallBindings(DiContainer container) =>
        container.BindInterfacesAndSelfTo<StartSceneController>().AsSingle();
}
