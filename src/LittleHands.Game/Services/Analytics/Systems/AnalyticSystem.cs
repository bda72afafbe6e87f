using Constants;
using Interfaces;
using LittleHands.Ecs;
using Services.Analytics.Enum;

namespace Services.Analytics.Systems;

/// <summary>
/// Reports each analytics request to every analytics service. The request stays on its holder, so
/// the next one replaces it (an equal value counts again).
/// </summary>
public sealed class AnalyticSystem : ReactiveSystem<GameEntity>
{
    private readonly GameContext _context;
    private readonly IAnalyticService[] _analyticService;

    public AnalyticSystem(GameContext context, IReadOnlyList<IAnalyticService> analyticService)
        : base(context)
    {
        _context = context;
        _analyticService = analyticService.ToArray();
    }

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.AnalyticMessage);

    protected override bool Filter(GameEntity entity) => entity.HasAnalyticMessage;

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var e in entities)
        {
            var messages = GetEventMessages(e.AnalyticMessage.Value);
            foreach (var service in _analyticService)
            {
                service.SendReport(messages);
            }
        }
    }

    private static string[] GetEventMessages(AnalyticEvent analyticEvent) => ProjectConstants.GetEventMessages(analyticEvent);
}
