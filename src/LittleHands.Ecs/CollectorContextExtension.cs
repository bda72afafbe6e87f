/*
 * Creates collectors from a context and a description of what to watch. The matcher overload makes
 * one trigger and calls the other, which asks the context for the group of each trigger.
 */
namespace LittleHands.Ecs;

public static class CollectorContextExtension
{
    /// <summary>A collector of the entities that enter the group of <paramref name="matcher"/>.</summary>
    public static ICollector<TEntity> CreateCollector<TEntity>(this IContext<TEntity> context, IMatcher<TEntity> matcher)
        where TEntity : Entity => context.CreateCollector(matcher.Added());

    public static ICollector<TEntity> CreateCollector<TEntity>(this IContext<TEntity> context, params TriggerOnEvent<TEntity>[] triggers)
        where TEntity : Entity
    {
        var groups = new IGroup<TEntity>[triggers.Length];
        var groupEvents = new GroupEvent[triggers.Length];
        for (var i = 0; i < triggers.Length; i++)
        {
            // Entry i of both arrays comes from trigger i, the pairing by which the collector
            // subscribes.
            groups[i] = context.GetGroup(triggers[i].Matcher);
            groupEvents[i] = triggers[i].GroupEvent;
        }

        return new Collector<TEntity>(groups, groupEvents);
    }
}
