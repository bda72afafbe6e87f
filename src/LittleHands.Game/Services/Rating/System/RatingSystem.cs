/*
 * Turns the OpenRating flag into a call to IRatingService.Rate. The collector reacts to the flag,
 * Filter skips entities that have lost it by the time the batch runs, and Execute does the work.
 */
using LittleHands.Ecs;
using Services.Rating.Module;

namespace Services.Rating.System;

/// <summary>Asks the rating service for a review when a screen raises the request, then clears it.</summary>
public sealed class RatingSystem : ReactiveSystem<GameEntity>
{
    private readonly GameContext _context;
    private readonly IRatingService _ratingService;

    public RatingSystem(GameContext context, IRatingService ratingService)
        : base(context)
    {
        _context = context;
        _ratingService = ratingService;
    }

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.OpenRating);

    protected override bool Filter(GameEntity entity) => entity.IsOpenRating;

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var _ in entities)
        {
            // Cleared before Rate, so the flag is gone even if Rate throws, and raising it again
            // during Rate counts as a new request.
            _context.IsOpenRating = false;
            _ratingService.Rate();
        }
    }
}
