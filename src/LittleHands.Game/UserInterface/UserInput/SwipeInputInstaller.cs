using LittleHands.Engine.Composition;

namespace UserInterface.UserInput;

/// <summary>
/// The swipe module's place in the project-wide installation. The game turns its carousel with
/// arrow buttons, so nothing reads swipes and there is nothing to bind.
/// </summary>
public sealed class SwipeInputInstaller : IInstaller
{
    public void InstallBindings(DiContainer container)
    {
    }
}
