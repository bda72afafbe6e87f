using LittleHands.Engine.Logging;

namespace Tools.Filters;

/// <summary>
/// A filter that passes the stroke on to the next one. Bodies run from the first filter to the
/// last, stopping after the first body that returns false; then the finalizers of every filter
/// entered run, the last entered first.
/// </summary>
public abstract class FilterWithNextNode : FilterBase
{
    public FilterBase? nextFilter;

    public override void Apply(BrushContext brushLineContext)
    {
        if (brushLineContext.Points.Count == 0 && brushLineContext.BasePoints.Count == 0)
        {
            brushLineContext.BackLayer.Log.Warning(GetType().Name, "No points in brush context");
        }

        if (FilterBody(brushLineContext))
        {
            RunNextFilter(brushLineContext);
        }

        FilterFinalizer(brushLineContext);
    }

    public void RunNextFilter(BrushContext brushContext) => nextFilter?.Apply(brushContext);

    /// <summary>Works on the stroke; false drops the current sample from the rest of the chain.</summary>
    public abstract bool FilterBody(BrushContext brushLineContext);

    public virtual void FilterFinalizer(BrushContext brushLineContext)
    {
    }
}
