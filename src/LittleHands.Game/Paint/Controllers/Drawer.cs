using Microsoft.Xna.Framework;
using Tools;

namespace Controllers;

/// <summary>
/// Turns each pointer's touches on the canvas into a stroke of its own. A finger that slides out
/// of the canvas's input bounds ends its stroke at the last point inside; sliding back in starts a
/// new stroke there. Each pointer keeps its own last position and its own "left the bounds" state,
/// so one finger leaving the page never ends or restarts another finger's stroke. Each stroke is
/// a step of the page's undo history, from its first touch to its last swatch.
/// </summary>
public sealed class Drawer
{
    private readonly BackLayer _backLayer;
    private readonly Dictionary<int, PointerLine> _lines = new();
    private readonly Dictionary<int, UndoHistory.UndoStep> _steps = new();

    public Drawer(BackLayer backLayer)
    {
        _backLayer = backLayer ?? throw new ArgumentNullException(nameof(backLayer));
    }

    /// <summary>The stroke being painted by each pointer id.</summary>
    public Dictionary<int, BrushContext> ContextByLineId { get; } = new();

    /// <summary>True while <paramref name="lineId"/> is held outside the bounds after its stroke ended there.</summary>
    public bool IsLineTerminated(int lineId) => _lines.TryGetValue(lineId, out var line) && line.IsTerminated;

    public void BeginLine(LineConfig lineConfig, int lineId, Vector2 inputPosition)
    {
        ArgumentNullException.ThrowIfNull(lineConfig);
        if (ContextByLineId.ContainsKey(lineId))
        {
            EndLine(lineId, inputPosition);
        }

        var context = new BrushContext(_backLayer, lineConfig);
        ContextByLineId[lineId] = context;
        if (_backLayer.History is { } history)
        {
            _steps[lineId] = history.BeginStep();
        }

        context.ResetBrushContext();
        context.AddPoint(inputPosition);
        Apply(lineId, context, false);
        _lines[lineId] = new PointerLine(lineConfig) { PreviousPosition = inputPosition };
    }

    public void ContinueLine(int lineId, Vector2 inputPosition)
    {
        if (!_lines.TryGetValue(lineId, out var line))
        {
            return;
        }

        var inside = IsCoordWithinRect(new Vector3(inputPosition, 0f));
        if (!inside)
        {
            if (line.IsTerminated || !ContextByLineId.TryGetValue(lineId, out var leaving))
            {
                return;
            }

            FinishStroke(lineId, line.PreviousPosition, endStep: false);
            line.IsTerminated = true;

            // The stroke that just ended takes the outside point once more, as its last ever
            // sample; then its samples go back to the pool, since nothing draws from it again.
            leaving.AddPoint(inputPosition);
            Apply(lineId, leaving, false);
            leaving.Reset();
            EndStep(lineId);
            line.PreviousPosition = inputPosition;
            return;
        }

        if (line.IsTerminated)
        {
            BeginLine(line.LineConfig, lineId, inputPosition);
            return;
        }

        if (!ContextByLineId.TryGetValue(lineId, out var context))
        {
            return;
        }

        context.AddPoint(inputPosition);
        Apply(lineId, context, false);
        line.PreviousPosition = inputPosition;
    }

    /// <summary>Ends the pointer's stroke at <paramref name="inputPosition"/> and forgets the pointer.</summary>
    public void EndLine(int lineId, Vector2 inputPosition)
    {
        FinishStroke(lineId, inputPosition);
        _lines.Remove(lineId);
    }

    /// <summary>True when the point, at the canvas's depth, lies inside the input bounds.</summary>
    public bool IsCoordWithinRect(Vector3 position)
    {
        var bounds = _backLayer.InputBounds;
        var point = new Vector3(position.X, position.Y, bounds.Center.Z);
        return bounds.Contains(point);
    }

    private void FinishStroke(int lineId, Vector2 inputPosition, bool endStep = true)
    {
        if (!ContextByLineId.Remove(lineId, out var context))
        {
            return;
        }

        context.AddPoint(inputPosition);
        Apply(lineId, context, true);
        if (endStep)
        {
            EndStep(lineId);
        }
    }

    /// <summary>Runs the stroke's filters with its swatches going to its undo step.</summary>
    private void Apply(int lineId, BrushContext context, bool isLast)
    {
        var camera = _backLayer.renderTextureCamera;
        if (camera is null || !_steps.TryGetValue(lineId, out var step))
        {
            context.ApplyFilters(isLast);
            return;
        }

        var previous = camera.PaintingStep;
        camera.PaintingStep = step;
        try
        {
            context.ApplyFilters(isLast);
        }
        finally
        {
            camera.PaintingStep = previous;
        }
    }

    private void EndStep(int lineId)
    {
        if (_steps.Remove(lineId, out var step))
        {
            _backLayer.History?.EndStep(step);
        }
    }

    private sealed class PointerLine(LineConfig lineConfig)
    {
        public LineConfig LineConfig { get; } = lineConfig;

        public Vector2 PreviousPosition { get; set; }

        public bool IsTerminated { get; set; }
    }
}
