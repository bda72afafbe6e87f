/*
 * Finds the two language buttons in a panel laid out by DebugPanel, then binds itself and the
 * controller that listens to them. The panel must already have its keys when the constructor runs.
 */
using LittleHands.Engine.Composition;
using LittleHands.Engine.Scenes;
using LittleHands.Engine.UI;

namespace Services.Debug;

/// <summary>The developer's panel: its two language buttons, and the controller that steps through the languages.</summary>
public sealed class DebugInstaller : IInstaller
{
    private readonly SceneObject _panel;

    public DebugInstaller(SceneObject panel)
    {
        _panel = panel;
        // Looked up by the names DebugPanel gives its keys, so a missing key fails here and not at
        // the first click.
        nextLanguage = panel.Transform.Find(DebugPanel.NextName)!.Owner.GetRequiredComponent<Button>();
        prevLanguage = panel.Transform.Find(DebugPanel.PrevName)!.Owner.GetRequiredComponent<Button>();
    }

#pragma warning disable IDE1006, SA1300 // named as the panel's two references
    private readonly Button nextLanguage;
    private readonly Button prevLanguage;
#pragma warning restore IDE1006, SA1300

    public Button NextLanguage => nextLanguage;

    public Button PrevLanguage => prevLanguage;

    public void InstallBindings(DiContainer container)
    {
        // Bound as this instance because DebugController's constructor takes the installer to
        // reach the buttons.
        container.Bind<DebugInstaller>().FromInstance(this);
        container.BindInterfacesAndSelfTo<DebugController>().AsSingle().WithArguments(_panel);
    }
}
