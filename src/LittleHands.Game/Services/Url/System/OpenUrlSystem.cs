/*
 * Collects entities that gain OpenUrl, resolves each one's link through ProjectConstants.GetUrl
 * with the injected targets, and passes the result to IOpenUrl.
 */
using Constants;
using LittleHands.Ecs;
using Services.Url.Interface;

namespace Services.Url.System;

/// <summary>Opens the link a screen asked for, then removes the request so the next one can be set.</summary>
public sealed class OpenUrlSystem : ReactiveSystem<GameEntity>
{
    private readonly IOpenUrl _openUrl;
    private readonly LinkTargets _targets;

    public OpenUrlSystem(GameContext context, IOpenUrl openUrl, LinkTargets targets)
        : base(context)
    {
        _openUrl = openUrl;
        _targets = targets;
    }

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.OpenUrl);

    protected override bool Filter(GameEntity entity) => entity.HasOpenUrl;

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var e in entities)
        {
            var link = e.OpenUrl.Value;
            // The value is read before this removal takes the component away, and removing ahead
            // of the call means an exception while resolving or opening leaves no request behind.
            e.RemoveOpenUrl();
            _openUrl.OpenUrl(ProjectConstants.GetUrl(link, _targets));
        }
    }
}
