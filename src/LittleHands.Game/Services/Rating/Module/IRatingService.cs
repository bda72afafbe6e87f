namespace Services.Rating.Module;

/// <summary>Asks the player for a review of the game, in whatever way the platform offers.</summary>
public interface IRatingService
{
    void Rate();
}
