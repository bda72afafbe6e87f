using LittleHands.Engine.Scenes;

namespace LittleHands.Engine.Tweening;

/// <summary>
/// Something that changes over game time: a value tween or a sequence. A tween plays on its own time
/// line (delay, then its loops); the runner moves it along once a frame, a sequence moves the tweens
/// it owns. Start values are read when the delay is over. Disposing a tween kills it.
/// </summary>
public abstract class Tween : IDisposable
{
    private readonly Action<SceneObject> _onLinkDestroyed;
    private double _position;
    private int _completedLoops;
    private bool _started;
    private bool _paused;
    private bool _complete;
    private bool _killed;
    private SceneObject? _link;

    private protected Tween(TweenRunner runner, float duration, Ease ease)
    {
        Runner = runner;
        Duration = Math.Max(0f, duration);
        Ease = ease;
        _onLinkDestroyed = _ => KillLinked();
    }

    /// <summary>Seconds of one loop, without the delay.</summary>
    public float Duration { get; private protected set; }

    public float Delay { get; private set; }

    /// <summary>How many times the tween plays; -1 plays forever.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }

    public Ease Ease { get; internal set; }

    /// <summary>Delay plus every loop; infinite for endless tweens.</summary>
    public double FullDuration => Loops < 0 ? double.PositiveInfinity : Delay + (double)Duration * Loops;

    /// <summary>Seconds played on this tween's own time line, delay included.</summary>
    public double Elapsed => Math.Max(0, _position);

    public int CompletedLoops => _completedLoops;

    /// <summary>What <see cref="TweenRunner.Kill(object, bool)"/> finds this tween by.</summary>
    public object? Target { get; internal set; }

    /// <summary>The scene object whose destruction kills this tween, if any.</summary>
    public SceneObject? Link => _link;

    /// <summary>False once the tween has been killed or has completed and been dropped.</summary>
    public bool IsActive => !_killed;

    public bool IsPlaying => !_killed && !_paused && !_complete;

    public bool IsComplete => _complete;

    /// <summary>True when a sequence owns this tween; the sequence then plays and kills it.</summary>
    public bool IsNested => Parent is not null;

    internal TweenRunner Runner { get; }

    internal Sequence? Parent { get; set; }

    internal bool HasStarted => _started;

    internal bool RunsOnItsOwn => !_killed && !_paused && !_complete && Parent is null;

    internal Action? StartCallback { get; set; }

    internal Action? UpdateCallback { get; set; }

    internal Action? StepCompleteCallback { get; set; }

    internal Action? CompleteCallback { get; set; }

    internal Action? KillCallback { get; set; }

    public void Pause()
    {
        if (Parent is null)
        {
            _paused = true;
        }
    }

    public void Play()
    {
        _paused = false;
    }

    /// <summary>
    /// Stops the tween for good. Without <paramref name="complete"/> the values stay where they are and
    /// no completion is reported; with it the tween first jumps to its end and reports completion.
    /// Tweens owned by a sequence are killed with the sequence only.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (_killed || Parent is not null)
        {
            return;
        }

        if (complete)
        {
            Complete();
            if (_killed)
            {
                return;
            }
        }

        KillNow();
    }

    /// <summary>
    /// Jumps to the end, firing the callbacks passed on the way, and reports completion. An endless
    /// tween finishes the loop it is in.
    /// </summary>
    public void Complete()
    {
        if (_killed || _complete || Parent is not null)
        {
            return;
        }

        if (Loops >= 0)
        {
            Goto(FullDuration);
            return;
        }

        Goto(Delay + (double)Duration * (_completedLoops + 1));
        if (_killed)
        {
            return;
        }

        // Goto has already begun the next loop; show the end of the one just finished.
        Render(_completedLoops - 1, Duration, false);

        _complete = true;
        CompleteCallback?.Invoke();
        if (!_killed)
        {
            KillNow();
        }
    }

    public void Dispose() => Kill();

    internal void ApplyDelay(float delay)
    {
        EnsureConfigurable();
        Delay = Math.Max(0f, delay);
    }

    internal void ApplyLoops(int loops, LoopType loopType)
    {
        EnsureConfigurable();
        Loops = loops < 0 ? -1 : loops;
        LoopType = loopType;
    }

    internal void LinkTo(SceneObject obj)
    {
        if (_killed)
        {
            return;
        }

        if (_link is not null)
        {
            _link.Destroyed -= _onLinkDestroyed;
            _link = null;
        }

        if (!SceneObject.IsAlive(obj))
        {
            KillLinked();
            return;
        }

        _link = obj;
        obj.Destroyed += _onLinkDestroyed;
    }

    internal void Advance(double deltaTime) => Goto(_position + deltaTime);

    /// <summary>
    /// Puts the tween at <paramref name="position"/> seconds of its own time line (negative: not
    /// reached yet). Moving forwards fires the callbacks passed, in time order; moving backwards only
    /// sets values.
    /// </summary>
    internal void Goto(double position)
    {
        if (_killed)
        {
            return;
        }

        if (position < 0)
        {
            if (_started && _position >= 0)
            {
                Rewind();
            }

            _position = position;
            _completedLoops = 0;
            _complete = false;
            return;
        }

        if (_started && position == _position)
        {
            return;
        }

        var forward = !_started || position >= _position;
        if (!_started)
        {
            if (position < Delay)
            {
                _position = position;
                return;
            }

            _started = true;
            Startup();
            StartCallback?.Invoke();
            if (_killed)
            {
                return;
            }
        }

        var t = Math.Max(0, position - Delay);
        int loop;
        double loopTime;
        bool done;
        if (Duration <= 0f)
        {
            // A zero-length endless tween plays one loop per move rather than hanging.
            loop = Loops < 0 ? _completedLoops + 1 : Loops;
            loopTime = 0;
            done = Loops >= 0;
        }
        else
        {
            var whole = Math.Floor(t / Duration);
            if (Loops >= 0 && whole >= Loops)
            {
                loop = Loops;
                loopTime = 0;
                done = true;
            }
            else
            {
                loop = (int)whole;
                loopTime = t - whole * Duration;
                done = false;
            }
        }

        if (done && _complete)
        {
            _position = position;
            return;
        }

        if (forward)
        {
            while (_completedLoops < loop)
            {
                Render(_completedLoops, Duration, true);
                if (_killed)
                {
                    return;
                }

                _completedLoops++;
                StepCompleteCallback?.Invoke();
                if (_killed)
                {
                    return;
                }

                if (_completedLoops < loop || !done)
                {
                    BeginLoop(_completedLoops);
                }
            }
        }
        else
        {
            _completedLoops = loop;
        }

        _position = position;
        if (done)
        {
            _complete = true;
            UpdateCallback?.Invoke();
            if (_killed)
            {
                return;
            }

            CompleteCallback?.Invoke();
            if (!_killed && Parent is null)
            {
                KillNow();
            }

            return;
        }

        _complete = false;
        Render(loop, loopTime, forward);
        if (!_killed)
        {
            UpdateCallback?.Invoke();
        }
    }

    /// <summary>Ends the tween after its owner or the runner found it broken or linked to a dead object.</summary>
    internal void KillLinked()
    {
        if (!_killed)
        {
            KillNow();
        }
    }

    /// <summary>Reads the start values; called once, when the delay is over.</summary>
    private protected abstract void Startup();

    /// <summary>Shows the state <paramref name="loopTime"/> seconds into loop <paramref name="loop"/>.</summary>
    private protected abstract void Render(int loop, double loopTime, bool fireCallbacks);

    /// <summary>Puts the values back to where the tween started, without callbacks.</summary>
    private protected abstract void Rewind();

    private protected virtual void BeginLoop(int loop)
    {
    }

    private protected virtual void OnKilled()
    {
    }

    private protected void EnsureConfigurable()
    {
        if (Parent is not null || _started)
        {
            throw new InvalidOperationException("A tween's timing cannot change once it has started or joined a sequence.");
        }
    }

    /// <summary>The share of the change at <paramref name="loopTime"/>, with the ease and yoyo applied.</summary>
    private protected float EasedShare(int loop, double loopTime)
    {
        var p = Duration > 0f ? (float)(loopTime / Duration) : 1f;
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1)
        {
            p = 1f - p;
        }

        return EaseFunctions.Evaluate(Ease, p);
    }

    private void KillNow()
    {
        _killed = true;
        if (_link is not null)
        {
            _link.Destroyed -= _onLinkDestroyed;
            _link = null;
        }

        OnKilled();
        Runner.NoteKilled();
        KillCallback?.Invoke();
    }
}
