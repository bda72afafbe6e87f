/*
 * Binds what opening a link needs: the platform's launcher, the link targets, and one
 * OpenUrlService that receives the launcher through its constructor.
 */
using Constants;
using LittleHands.Engine.Composition;
using LittleHands.Engine.Platform;
using Services.Url.Service;

namespace Services.Url.Installer;

/// <summary>The link opener, on the host's launcher, with the build's link targets.</summary>
public sealed class UrlInstaller : IInstaller
{
    private readonly PlatformServices _platform;

    public UrlInstaller(PlatformServices platform)
    {
        _platform = platform;
    }

    public void InstallBindings(DiContainer container)
    {
        container.Bind<IUrlLauncher>().FromInstance(_platform.Urls);
        // The targets are built from the settings during installation, and that one instance is
        // what gets bound.
        container.Bind<LinkTargets>().FromInstance(LinkTargets.FromSettings(_platform.Settings));
        container.BindInterfacesAndSelfTo<OpenUrlService>().AsSingle();
    }
}
