using LittleHands.Engine.Logging;

namespace Services.Rating.Module;

/// <summary>A rating service that only says it was asked; for development builds without a store.</summary>
public sealed class DummyRatingService : IRatingService
{
    private readonly ILog _log;

    public DummyRatingService(ILog log)
    {
        _log = log;
    }

    public void Rate() => _log.Info(nameof(DummyRatingService), "Rating dummy triggered!");
}
