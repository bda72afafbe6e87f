using LittleHands.Engine.Logging;
using LittleHands.Engine.Scenes;

namespace LittleHands.Engine.Timing;

/// <summary>
/// Runs iterator routines on the frame clock. A routine's first step runs at once inside
/// <see cref="Start"/>; after that it resumes in <see cref="Update"/> (once a frame, after the frame's
/// updates) or, for <see cref="Wait.EndOfFrame"/>, in <see cref="RunEndOfFrame"/>. A routine that
/// throws is logged and stopped; the others carry on.
/// </summary>
public sealed class RoutineRunner
{
    // Frame deltas are floats; this absorbs their rounding when a wait of whole seconds ends.
    private const double TimeTolerance = 1e-6;
    private const string LogSource = nameof(RoutineRunner);

    private readonly List<Routine> _routines = new();
    private readonly IFrameTime _time;
    private readonly ILog _log;
    private bool _inEndOfFrame;

    public RoutineRunner(IFrameTime time, ILog log)
    {
        _time = time;
        _log = log;
    }

    /// <summary>The clock the routines run on, for game code that needs the time or real time.</summary>
    public IFrameTime Time => _time;

    public int RunningCount
    {
        get
        {
            var count = 0;
            foreach (var r in _routines)
            {
                if (r.IsRunning)
                {
                    count++;
                }
            }

            return count;
        }
    }

    /// <summary>
    /// Starts <paramref name="routine"/> and runs it up to its first wait. With a scene object as
    /// <paramref name="owner"/> the routine stops when the object is destroyed; on an object that is
    /// already destroyed it does not start.
    /// </summary>
    public Routine Start(IEnumerator<IWait?> routine, object? owner = null)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var handle = new Routine(routine, owner);
        if (owner is SceneObject obj && !SceneObject.IsAlive(obj))
        {
            handle.Stop();
            return handle;
        }

        _routines.Add(handle);
        Step(handle);
        return handle;
    }

    public void Stop(Routine routine) => routine.Stop();

    /// <summary>Stops every routine started for <paramref name="owner"/>.</summary>
    public void StopAll(object owner)
    {
        foreach (var r in _routines.ToArray())
        {
            if (Equals(r.Owner, owner))
            {
                r.Stop();
            }
        }
    }

    public void StopAll()
    {
        foreach (var r in _routines.ToArray())
        {
            r.Stop();
        }
    }

    /// <summary>Resumes the routines whose waits are over. Routines started during the call wait for the next one.</summary>
    public void Update()
    {
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.IsRunning && r.CurrentKind != WaitKind.EndOfFrame && IsReady(r))
            {
                Step(r);
            }
        }

        Compact();
    }

    /// <summary>Resumes the routines waiting for the end of the frame; call after the frame is drawn.</summary>
    public void RunEndOfFrame()
    {
        _inEndOfFrame = true;
        try
        {
            var count = _routines.Count;
            for (var i = 0; i < count; i++)
            {
                var r = _routines[i];
                if (r.IsRunning && r.CurrentKind == WaitKind.EndOfFrame && _time.FrameCount >= r.ResumeFrame)
                {
                    Step(r);
                }
            }
        }
        finally
        {
            _inEndOfFrame = false;
        }

        Compact();
    }

    private bool IsReady(Routine r)
    {
        if (_time.FrameCount <= r.ArmedFrame)
        {
            return false;
        }

        try
        {
            return r.CurrentKind switch
            {
                WaitKind.NextFrame => true,
                WaitKind.Seconds => _time.Time + TimeTolerance >= r.ResumeTime,
                WaitKind.RealSeconds => _time.RealTimeSinceStartup + TimeTolerance >= r.ResumeTime,
                _ => r.Current is not { } wait || !wait.KeepWaiting,
            };
        }
        catch (Exception e)
        {
            Fail(r, e);
            return false;
        }
    }

    private void Step(Routine r)
    {
        r.IsStepping = true;
        try
        {
            while (true)
            {
                bool moved;
                try
                {
                    moved = r.Top.MoveNext();
                }
                catch (Exception e)
                {
                    Fail(r, e);
                    return;
                }

                if (!r.IsRunning)
                {
                    return;
                }

                if (!moved)
                {
                    if (!r.Pop())
                    {
                        return;
                    }

                    continue;
                }

                var wait = r.Top.Current;
                if (wait is Wait { Kind: WaitKind.Nested } nested)
                {
                    r.Push(nested.Nested!);
                    continue;
                }

                Arm(r, wait);
                return;
            }
        }
        finally
        {
            r.IsStepping = false;
            if (!r.IsRunning)
            {
                r.DisposeStack();
            }
        }
    }

    private void Arm(Routine r, IWait? wait)
    {
        r.Current = wait;
        r.ArmedFrame = _time.FrameCount;
        var kind = wait is Wait w ? w.Kind : WaitKind.Until;
        if (wait is null)
        {
            kind = WaitKind.NextFrame;
        }

        r.CurrentKind = kind;
        switch (kind)
        {
            case WaitKind.Seconds:
                r.ResumeTime = _time.Time + ((Wait)wait!).Duration;
                break;
            case WaitKind.RealSeconds:
                r.ResumeTime = _time.RealTimeSinceStartup + ((Wait)wait!).Duration;
                break;
            case WaitKind.EndOfFrame:
                r.ResumeFrame = _inEndOfFrame ? _time.FrameCount + 1 : _time.FrameCount;
                break;
        }
    }

    private void Fail(Routine r, Exception e)
    {
        _log.Error(LogSource, "A routine failed and was stopped.", e);
        r.Stop();
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _routines.Count; read++)
        {
            var r = _routines[read];
            if (r.IsRunning)
            {
                _routines[write++] = r;
            }
        }

        _routines.RemoveRange(write, _routines.Count - write);
    }
}
