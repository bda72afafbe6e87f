using LittleHands.Engine.Composition;
using LittleHands.Engine.Platform;
using LittleHands.Engine.Scenes;

namespace CrossPromo;

/// <summary>The strip of the window that holds it, started once the project-wide objects exist.</summary>
public sealed class CrossPromoInstaller : IInstaller
{
    private readonly SceneObject _window;

    public CrossPromoInstaller(SceneObject window)
    {
        _window = window;
    }

    public void InstallBindings(DiContainer container)
    {
        container.Bind<CrossPromoAdapter>().FromInstance(_window.GetComponentInChildren<CrossPromoAdapter>(true)
            ?? throw new InvalidOperationException($"'{_window.Name}' holds no strip of banners."));
        container.BindInterfacesAndSelfTo<CrossPromoStart>().AsSingle();
    }

    /// <summary>Hands the strip the game's context and the link opener, and starts it.</summary>
    public sealed class CrossPromoStart : IInitializable
    {
        private readonly CrossPromoAdapter _adapter;
        private readonly GameContext _context;
        private readonly IUrlLauncher _urls;

        public CrossPromoStart(CrossPromoAdapter adapter, GameContext context, IUrlLauncher urls)
        {
            _adapter = adapter;
            _context = context;
            _urls = urls;
        }

        public void Initialize() => _adapter.Start(_context, _urls);
    }
}
