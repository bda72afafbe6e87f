/*
 * Plays a parsed script as a chain of nested iterators: Update pulls one step from Run, Run walks
 * the commands through Execute, and Execute hands strokes on to Stroke. A yield ends the work for
 * that frame, so a command that yields nothing, such as a passing expectation, shares its frame
 * with the next. Targets become screen positions through the locator, and pointer events go into
 * the engine's input. A ScriptFailure thrown anywhere in the chain surfaces in Update, which
 * records the outcome and message. Waits, drags and strokes go by the engine's clock, so it has to
 * advance between calls.
 */
using LittleHands.Engine.Hosting;
using LittleHands.Engine.Input;
using LittleHands.Engine.Logging;
using Microsoft.Xna.Framework;

namespace LittleHands.Engine.Automation;

/// <summary>
/// Plays an automation script against the running engine, one step per frame. Taps and drags go in
/// as pointer input at the named object's on-screen centre, so whatever covers it takes them, as it
/// would take a finger.
/// </summary>
public sealed class ScriptRunner
{
    /// <summary>
    /// Length of a whole drag and of each leg of a stroke, whatever the distance: a stroke of three
    /// legs takes about 1.5 seconds.
    /// </summary>
    public const double DragSeconds = 0.5;
    /// <summary>
    /// Pointer id of the first finger; the others count up from it, so the third finger of a stroke
    /// is pointer 2.
    /// </summary>
    public const int ScriptPointerId = 0;

    private readonly Script _script;
    private readonly EngineLoop _engine;
    private readonly MemoryLogSink _logLines;
    private readonly IScreenshotTaker? _screenshots;
    private readonly SceneObjectLocator _locator;
    private readonly IEnumerator<bool> _steps;
    /// <summary>
    /// Where the first finger was last sent. A release names no target, so it lifts the pointer
    /// here.
    /// </summary>
    private Vector2 _pointer;

    public ScriptRunner(Script script, EngineLoop engine, MemoryLogSink logLines, IScreenshotTaker? screenshots)
    {
        _script = script;
        _engine = engine;
        _logLines = logLines;
        _screenshots = screenshots;
        _locator = new SceneObjectLocator(engine.Scenes, engine.Renderer);
        // This only builds the iterator; the first command starts at the first Update.
        _steps = Run().GetEnumerator();
    }

    public ScriptOutcome Outcome { get; private set; } = ScriptOutcome.Running;

    /// <summary>"source:line: reason" of the failure.</summary>
    public string? Failure { get; private set; }

    /// <summary>Advances the script; call once per frame after the engine's frame.</summary>
    public void Update()
    {
        // A finished iterator answers false, so without this check a call after a failure would
        // turn Failed into Passed.
        if (Outcome != ScriptOutcome.Running)
        {
            return;
        }

        try
        {
            // False comes only once the code after the last yield has run: a script of one tap
            // sends Down on the first call, Up on the second and passes on the third.
            if (!_steps.MoveNext())
            {
                Outcome = ScriptOutcome.Passed;
                _engine.Log.Info(nameof(ScriptRunner), $"{LogText.Clip(_script.SourceName)}: all {_script.Commands.Count} commands done");
            }
        }
        catch (ScriptFailure failure)
        {
            Outcome = ScriptOutcome.Failed;
            Failure = $"{LogText.Clip(_script.SourceName)}:{failure.Line}: {failure.Message}";
            _engine.Log.Error(nameof(ScriptRunner), Failure);
        }
    }

    private IEnumerable<bool> Run()
    {
        foreach (var command in _script.Commands)
        {
            foreach (var step in Execute(command))
            {
                // The value itself is ignored; what counts is that there was a step.
                yield return step;
            }
        }
    }

    private IEnumerable<bool> Execute(ScriptCommand command)
    {
        var clock = _engine.Clock;
        switch (command)
        {
            case WaitCommand wait:
                var until = clock.Time + wait.Seconds;
                // The small tolerance keeps rounding in the clock from costing an extra frame. A
                // wait of 0.5 begun at 2.0 ends on the first frame at or past 2.499999, and a wait
                // of zero takes no frame.
                while (clock.Time < until - 1e-6)
                {
                    yield return true;
                }

                break;

            case TapCommand tap:
                // Looked up once, so Up lands on the same spot as Down even if the object moves in
                // between.
                var at = CentreOf(tap.Target, command.LineNumber);
                Inject(PointerEventKind.Down, at);
                // The engine needs a frame with the pointer down before it goes up.
                yield return true;
                Inject(PointerEventKind.Up, at);
                yield return true;
                break;

            case PressCommand press:
                // The pointer stays down while the following commands run, until something sends
                // Up.
                Inject(PointerEventKind.Down, CentreOf(press.Target, command.LineNumber));
                yield return true;
                break;

            case ReleaseCommand:
                Inject(PointerEventKind.Up, _pointer);
                yield return true;
                break;

            case DragCommand drag:
                var from = CentreOf(drag.From, command.LineNumber);
                Inject(PointerEventKind.Down, from);
                yield return true;
                // Read after the press has had its frame, so the first Move has t = 0 and stays at
                // the start; 0.25 seconds later t is 0.5, halfway to the target.
                var start = clock.Time;
                while (clock.Time - start < DragSeconds)
                {
                    // The target may move while we drag (a conveyor, a swaying slot): aim at where it is now.
                    var to = CentreOf(drag.To, command.LineNumber);
                    var t = (float)Math.Clamp((clock.Time - start) / DragSeconds, 0, 1);
                    Inject(PointerEventKind.Move, Vector2.Lerp(from, to, t));
                    yield return true;
                }

                // The loop stops before t reaches 1, so this last Move puts the pointer on the
                // target, and the frame after it lets the engine see it there before the release.
                var end = CentreOf(drag.To, command.LineNumber);
                Inject(PointerEventKind.Move, end);
                yield return true;
                Inject(PointerEventKind.Up, end);
                yield return true;
                break;

            case StrokeCommand stroke:
                foreach (var step in Stroke(stroke))
                {
                    yield return step;
                }

                break;

            case ScreenshotCommand shot:
                if (_screenshots is null)
                {
                    throw new ScriptFailure(command.LineNumber, "screenshots need the window");
                }

                var finished = false;
                string? error = null;
                // The callback may come during the request or frames later; the loop below copes
                // with both. A null error means success.
                _screenshots.RequestScreenshot(shot.File, e =>
                {
                    error = e;
                    finished = true;
                });
                while (!finished)
                {
                    yield return true;
                }

                if (error is not null)
                {
                    throw new ScriptFailure(command.LineNumber, $"screenshot '{LogText.Clip(shot.File)}' failed: {LogText.Clip(error)}");
                }

                break;

            case ExpectSceneCommand scene:
                var active = _engine.Scenes.ActiveSceneName;
                if (active != scene.Scene)
                {
                    throw new ScriptFailure(command.LineNumber, $"expected scene '{LogText.Clip(scene.Scene)}' but the active scene is '{LogText.Clip(active)}'");
                }

                break;

            case ExpectVisibleCommand visible:
                var obj = _locator.Find(visible.Target) ?? throw NotFound(visible.Target, command.LineNumber);
                // Null means visible; otherwise it is the reason, worded to complete the failure
                // message.
                var why = _locator.WhyNotVisible(obj);
                if (why is not null)
                {
                    throw new ScriptFailure(command.LineNumber, $"expected '{LogText.Clip(visible.Target)}' to be visible, but {why}");
                }

                break;

            case ExpectLogCommand log:
                // Looks only at the lines held now and does not wait for one, so a script must
                // allow time for a late line first.
                if (!_logLines.Contains(log.Text))
                {
                    throw new ScriptFailure(command.LineNumber, $"no log line contains '{LogText.Clip(log.Text)}'");
                }

                break;

            default:
                // An unknown command fails the script, so it can't pass with a step left out.
                throw new ScriptFailure(command.LineNumber, $"cannot run '{command.GetType().Name}'");
        }
    }

    /// <summary>
    /// Moves several fingers at once, leg by leg in step. With paths of three points and two points
    /// there are two legs: the second finger rests during the second leg, and both lift together.
    /// Needs at least one finger, and at least one point for each.
    /// </summary>
    private IEnumerable<bool> Stroke(StrokeCommand stroke)
    {
        var clock = _engine.Clock;
        var fingers = stroke.Fingers;
        var at = new Vector2[fingers.Count];
        for (var f = 0; f < fingers.Count; f++)
        {
            at[f] = PointOf(fingers[f][0], stroke.LineNumber);
            InjectFinger(PointerEventKind.Down, f, at[f]);
        }

        yield return true;
        var legs = fingers.Max(f => f.Count - 1);
        for (var leg = 0; leg < legs; leg++)
        {
            // A copy, because the loop overwrites the current positions while the interpolation
            // needs the leg's fixed start.
            var from = (Vector2[])at.Clone();

            // Each leg's end is looked up once: a search of the scene every frame would flood the
            // painting being measured with garbage.
            var to = new Vector2[fingers.Count];
            for (var f = 0; f < fingers.Count; f++)
            {
                to[f] = leg < fingers[f].Count - 1 ? PointOf(fingers[f][leg + 1], stroke.LineNumber) : at[f];
            }

            var start = clock.Time;
            var t = 0f;
            // Tested after use, so the last pass runs with t clamped to 1 and ends the leg on its
            // target without an extra Move.
            while (t < 1f)
            {
                t = (float)Math.Clamp((clock.Time - start) / DragSeconds, 0, 1);
                for (var f = 0; f < fingers.Count; f++)
                {
                    // A finger whose path is done holds still while the others go on.
                    if (leg < fingers[f].Count - 1)
                    {
                        at[f] = Vector2.Lerp(from[f], to[f], t);
                        InjectFinger(PointerEventKind.Move, f, at[f]);
                    }
                }

                yield return true;
            }
        }

        for (var f = 0; f < fingers.Count; f++)
        {
            InjectFinger(PointerEventKind.Up, f, at[f]);
        }

        yield return true;
    }

    private Vector2 PointOf(ScriptPoint point, int line)
    {
        // A point with no position inside the object means its centre.
        if (point.At is not { } within)
        {
            return CentreOf(point.Target, line);
        }

        var obj = _locator.Find(point.Target) ?? throw NotFound(point.Target, line);
        if (!obj.ActiveInHierarchy)
        {
            throw new ScriptFailure(line, $"'{LogText.Clip(point.Target)}' is not active, so it cannot be touched");
        }

        return _locator.ScreenPointWithin(obj, within) ?? throw new ScriptFailure(line, $"'{LogText.Clip(point.Target)}' draws nothing on screen to aim within");
    }

    private void InjectFinger(PointerEventKind kind, int finger, Vector2 screen)
    {
        // The first finger goes through Inject so that the remembered pointer position follows it.
        if (finger == 0)
        {
            Inject(kind, screen);
        }
        else
        {
            _engine.Input.Inject(kind, ScriptPointerId + finger, screen);
        }
    }

    /// <summary>
    /// Searches afresh on each call, so the answer follows a moving object. A missing object, an
    /// inactive one and one no camera shows each end the script with their own message.
    /// </summary>
    private Vector2 CentreOf(string target, int line)
    {
        var obj = _locator.Find(target) ?? throw NotFound(target, line);
        if (!obj.ActiveInHierarchy)
        {
            throw new ScriptFailure(line, $"'{LogText.Clip(target)}' is not active, so it cannot be touched");
        }

        return _locator.ScreenCenter(obj) ?? throw new ScriptFailure(line, $"no camera shows '{LogText.Clip(target)}'");
    }

    private void Inject(PointerEventKind kind, Vector2 screen)
    {
        _pointer = screen;
        _engine.Input.Inject(kind, ScriptPointerId, screen);
    }

    private ScriptFailure NotFound(string target, int line)
    {
        var scenes = string.Join(", ", _engine.Scenes.LoadedScenes.Select(s => s.Name));
        return new ScriptFailure(line, $"no object '{LogText.Clip(target)}' in the loaded scenes ({scenes})");
    }

    /// <summary>
    /// Carries the script line up through the iterators to Update, which puts it in the failure
    /// text.
    /// </summary>
    private sealed class ScriptFailure : Exception
    {
        public ScriptFailure(int line, string message)
            : base(message)
        {
            Line = line;
        }

        public int Line { get; }
    }
}
