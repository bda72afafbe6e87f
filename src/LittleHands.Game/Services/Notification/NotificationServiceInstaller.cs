using LittleHands.Engine.Composition;

namespace Services.Notification;

/// <summary>The daily reminder; bound with its interfaces, so it starts with the project-wide container.</summary>
public sealed class NotificationServiceInstaller : IInstaller
{
    public void InstallBindings(DiContainer container)
    {
        container.BindInterfacesAndSelfTo<NotificationService>().AsSingle();
    }
}
