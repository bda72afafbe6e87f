/*
 * Plays a controller's states on one scene object. Callers change parameters at any time, but
 * nothing reacts until Update, which advances the clocks, looks for a transition to take and then
 * writes the resulting pose through the rig. The rig and its buffers are built on the first
 * Update, from the owner as it is then. _current and _next index the controller's states, and
 * while _next is set both states are sampled and blended, and no other transition is considered.
 * The controller is only read; parameter values and clocks belong to this instance.
 */
using LittleHands.Engine.Logging;
using LittleHands.Engine.Scenes;

namespace LittleHands.Engine.Animation;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its object: one state at a time, moved on by bool and
/// trigger parameters, its clip posing the parts under the object (relative to their pose when the
/// animator starts), with poses blended while a transition runs.
/// </summary>
public sealed class Animator : Component, IFrameUpdate
{
    private const string LogSource = "Animator";

    private readonly ILog? _log;
    /// <summary>
    /// Maps a parameter's name to its index, which is the same in _values and in
    /// Controller.Parameters.
    /// </summary>
    private readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);
    private readonly bool[] _values;
    private readonly ResolvedTransition[] _transitions;
    private BoundClip?[] _motions = Array.Empty<BoundClip?>();
    private PoseRig? _rig;
    private PartPose[] _pose = Array.Empty<PartPose>();
    private PartPose[] _nextPose = Array.Empty<PartPose>();
    private PartChannels[] _mask = Array.Empty<PartChannels>();
    private PartChannels[] _nextMask = Array.Empty<PartChannels>();
    /// <summary>
    /// What each part's current pose set in the last Apply, without the channels that were merely
    /// being restored.
    /// </summary>
    private PartChannels[] _lastWritten = Array.Empty<PartChannels>();
    private int _current;
    /// <summary>
    /// -1 while no transition runs.
    /// </summary>
    private int _next = -1;
    /// <summary>
    /// Seconds since the state was entered, scaled by Speed. It is not wrapped when a clip loops,
    /// and exit times are measured against it.
    /// </summary>
    private float _currentTime;
    private float _nextTime;
    private float _transitionTime;
    private float _transitionDuration;
    private float _speed = 1f;

    public Animator(AnimatorController controller, ILog? log = null)
    {
        if (controller.States.Count == 0)
        {
            throw new ArgumentException("An animator needs at least one state.", nameof(controller));
        }

        Controller = controller;
        _log = log;
        _values = new bool[controller.Parameters.Count];
        for (var i = 0; i < controller.Parameters.Count; i++)
        {
            _parameterIndex.Add(controller.Parameters[i].Name, i);
            _values[i] = controller.Parameters[i].DefaultValue;
        }

        // Names become indexes once here, so the per-frame search compares numbers; the parameter
        // index must already be filled. OrderBy is stable, so from-any-state transitions (From is
        // -1) move to the front and each group keeps the order it was added in.
        _transitions = controller.Transitions
            .OrderBy(t => t.From is null ? 0 : 1)
            .Select(t => new ResolvedTransition(
                t.From is null ? -1 : IndexOfState(t.From),
                IndexOfState(t.To),
                t.Conditions.Select(c => (_parameterIndex[c.Parameter], c.WhenSet)).ToArray(),
                t))
            .ToArray();
    }

    public AnimatorController Controller { get; }

    public string CurrentState => Controller.States[_current].Name;

    /// <summary>The state being blended towards, while a transition runs.</summary>
    public string? NextState => _next < 0 ? null : Controller.States[_next].Name;

    public bool IsInTransition => _next >= 0;

    /// <summary>How fast states play; 0 holds everything where it is.</summary>
    public float Speed
    {
        get => _speed;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The speed must be a finite number, zero or more.");
            }

            _speed = value;
        }
    }

    public void SetBool(string name, bool value)
    {
        if (Find(name, AnimatorParameterKind.Bool) is { } i)
        {
            _values[i] = value;
        }
    }

    public bool GetBool(string name) => Find(name, AnimatorParameterKind.Bool) is { } i && _values[i];

    /// <summary>Sets a trigger; it stays set until a transition uses it or it is reset.</summary>
    public void SetTrigger(string name)
    {
        if (Find(name, AnimatorParameterKind.Trigger) is { } i)
        {
            _values[i] = true;
        }
    }

    public void ResetTrigger(string name)
    {
        if (Find(name, AnimatorParameterKind.Trigger) is { } i)
        {
            _values[i] = false;
        }
    }

    public bool IsTriggerSet(string name) => Find(name, AnimatorParameterKind.Trigger) is { } i && _values[i];

    public void Update(float deltaTime)
    {
        // The first update must pose the object even when no time passes. After that, a zero delta
        // returns early: nothing is written, and changed parameters wait until time moves again.
        var starting = Start();
        var delta = deltaTime * _speed;
        if (delta > 0f)
        {
            Advance(delta);
            TryTransition();
        }
        else if (!starting)
        {
            return;
        }

        Apply();
    }

    /// <summary>
    /// Returns true only on the call that builds the rig. Transitions are tried at once, so
    /// parameters set beforehand can leave the first state before any pose is shown.
    /// </summary>
    private bool Start()
    {
        if (_rig is not null)
        {
            return false;
        }

        BuildRig();
        TryTransition();
        return true;
    }

    // Apart from Start, which runs every frame: the lambda's captured rig would cost a closure on each call.
    private void BuildRig()
    {
        var rig = new PoseRig(Owner, _log, LogSource);
        _motions = Controller.States.Select(s => s.Motion is null ? null : rig.Bind(s.Motion)).ToArray();
        _pose = new PartPose[rig.PartCount];
        _nextPose = new PartPose[rig.PartCount];
        _mask = new PartChannels[rig.PartCount];
        _nextMask = new PartChannels[rig.PartCount];
        _lastWritten = new PartChannels[rig.PartCount];
        _rig = rig;
    }

    private void Advance(float delta)
    {
        _currentTime += delta;
        if (_next < 0)
        {
            return;
        }

        _nextTime += delta;
        _transitionTime += delta;
        // The entered state keeps the time it gathered during the blend, so its clip carries on
        // without a jump. With _next cleared, the TryTransition that follows in the same update
        // can already start another one.
        if (_transitionTime >= _transitionDuration)
        {
            _current = _next;
            _currentTime = _nextTime;
            _next = -1;
        }
    }

    private void TryTransition()
    {
        if (_next >= 0)
        {
            return;
        }

        foreach (var t in _transitions)
        {
            // A from-any-state transition skips the state already playing unless it allows
            // re-entry; the others need their own source state. The first match wins, so at most
            // one is taken per call.
            if ((t.From < 0 ? t.To != _current || t.Source.CanTransitionToSelf : t.From == _current) && Holds(t))
            {
                Take(t);
                return;
            }
        }
    }

    private bool Holds(ResolvedTransition t)
    {
        // The exit time is a fraction of the clip's duration: 0.75 on a 2 s clip holds from 1.5 s
        // on, and 1.5 on a looping one from 3 s. A state without a motion, or with a zero-length
        // one, has nothing to wait for, so the test is passed over.
        if (t.Source.ExitTime is { } exitTime)
        {
            var duration = Controller.States[_current].Motion?.Duration ?? 0f;
            if (duration > 0f && _currentTime < exitTime * duration)
            {
                return false;
            }
        }

        foreach (var (parameter, whenSet) in t.Conditions)
        {
            if (_values[parameter] != whenSet)
            {
                return false;
            }
        }

        return true;
    }

    private void Take(ResolvedTransition t)
    {
        // Only the transition actually taken uses up its triggers. One set while a blend runs
        // stays set and can be used once the blend is over.
        foreach (var (parameter, _) in t.Conditions)
        {
            if (Controller.Parameters[parameter].Kind == AnimatorParameterKind.Trigger)
            {
                _values[parameter] = false;
            }
        }

        // A cut switches state at once and never sets _next, which also keeps Apply from dividing
        // by a zero duration.
        if (t.Source.Duration <= 0f)
        {
            _current = t.To;
            _currentTime = 0f;
            return;
        }

        _next = t.To;
        _nextTime = 0f;
        _transitionTime = 0f;
        _transitionDuration = t.Source.Duration;
    }

    private void Apply()
    {
        var rig = _rig!;
        Sample(rig, _current, _currentTime, _pose, _mask);
        var pose = _pose;
        var mask = _mask;
        if (_next >= 0)
        {
            Sample(rig, _next, _nextTime, _nextPose, _nextMask);
            for (var p = 0; p < _mask.Length; p++)
            {
                // A channel that either state animates must be blended. Where only one does, the
                // other side supplies its setup value, left there by Sample.
                _nextMask[p] |= _mask[p];
            }

            rig.BlendFrom(_pose, _nextPose, _nextMask, Math.Clamp(_transitionTime / _transitionDuration, 0f, 1f));
            pose = _nextPose;
            mask = _nextMask;
        }

        // Channels the last state set and this one does not go back to their setup values once.
        for (var p = 0; p < mask.Length; p++)
        {
            (mask[p], _lastWritten[p]) = (mask[p] | _lastWritten[p], mask[p]);
        }

        // The mask now also holds the channels written last time. Their pose values are still the
        // setup ones from Sample, so writing them undoes what the previous state left behind.
        rig.Write(pose, mask);
    }

    /// <summary>
    /// Resets the buffers first, so channels the state's clip doesn't animate, or all of them when
    /// it has no motion, hold setup values.
    /// </summary>
    private void Sample(PoseRig rig, int state, float time, PartPose[] pose, PartChannels[] mask)
    {
        rig.ResetToSetup(pose, mask);
        if (_motions[state] is { } motion)
        {
            rig.Apply(motion, motion.LocalTime(time, motion.Clip.Loop), pose, mask);
        }
    }

    /// <summary>
    /// An unknown name or a parameter of the other kind logs a warning and gives null; callers then
    /// change nothing or answer false.
    /// </summary>
    private int? Find(string name, AnimatorParameterKind kind)
    {
        if (_parameterIndex.TryGetValue(name, out var i) && Controller.Parameters[i].Kind == kind)
        {
            return i;
        }

        _log?.Warning(LogSource, $"'{(IsAttached ? Owner.Name : "?")}' has no {kind.ToString().ToLowerInvariant()} parameter '{name}'");
        return null;
    }

    private int IndexOfState(string name)
    {
        for (var i = 0; i < Controller.States.Count; i++)
        {
            if (Controller.States[i].Name == name)
            {
                return i;
            }
        }

        throw new ArgumentException($"No state '{name}'.");
    }
}
