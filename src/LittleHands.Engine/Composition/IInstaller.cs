namespace LittleHands.Engine.Composition;

/// <summary>Adds bindings to a container. Installers may install other installers.</summary>
public interface IInstaller
{
    void InstallBindings(DiContainer container);
}
