using LittleHands.Engine.Composition;
using LittleHands.Engine.Hosting;
using LittleHands.Engine.Scenes;

namespace Services.Rating.Module;

/// <summary>
/// The rating module's installer for Android builds: an object named "AndroidRatingService" that
/// lives through every scene carries the store's review service, bound as the rating service.
/// The desktop build installs <see cref="Installer.RatingInstaller"/> instead.
/// </summary>
public sealed class AndroidRatingInstaller : IInstaller
{
    public const string ObjectName = "AndroidRatingService";

    private readonly EngineLoop _engine;
    private readonly Func<IStoreReviewClient> _createClient;
    private readonly Func<int> _apiLevel;

    public AndroidRatingInstaller(EngineLoop engine, Func<IStoreReviewClient> createClient, Func<int> apiLevel)
    {
        _engine = engine;
        _createClient = createClient;
        _apiLevel = apiLevel;
    }

    public void InstallBindings(DiContainer container)
    {
        var carrier = _engine.Scenes.PersistentScene.CreateObject(ObjectName);
        var service = carrier.AddComponent(new GoogleRatingService(_engine.Routines, _createClient, _apiLevel, _engine.Log));
        container.Bind<IRatingService>().FromInstance(service);
        container.Bind<GoogleRatingService>().FromInstance(service);
    }
}
