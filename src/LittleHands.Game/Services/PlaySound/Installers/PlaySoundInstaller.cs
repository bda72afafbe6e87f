using LittleHands.Engine.Composition;
using Services.PlaySound.Services;
using Services.PlaySound.Systems;

namespace Services.PlaySound.Installers;

/// <summary>The sound service and the system that hands it the game's sound requests.</summary>
public sealed class PlaySoundInstaller : IInstaller
{
    public void InstallBindings(DiContainer container)
    {
        container.BindInterfacesAndSelfTo<PlaySoundService>().AsSingle();
        container.BindInterfacesAndSelfTo<PlaySoundSystem>().AsSingle();
    }
}
