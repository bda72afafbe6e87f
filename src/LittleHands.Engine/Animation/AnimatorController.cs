/*
 * Collects the description of a state machine through chained Add calls and checks each piece as
 * it arrives. States and parameters must be added before a transition that names them, because
 * AddTransition looks them up on the spot. Those checks let an Animator turn names into indexes
 * without meeting a missing one. No playback state is kept here, so several animators can read the
 * same controller.
 */
namespace LittleHands.Engine.Animation;

/// <summary>The states, parameters and transitions an <see cref="Animator"/> runs; built once, shared freely.</summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly List<AnimatorState> _states = new();
    /// <summary>
    /// Kept in the order added; Animator moves the from-any-state ones to the front in its own
    /// copy.
    /// </summary>
    private readonly List<AnimatorTransition> _transitions = new();

    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;

    /// <summary>The first state added is where an animator starts.</summary>
    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>In the order they are tried: from-any-state ones first, then the current state's, each in the order added.</summary>
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    public AnimatorController AddBool(string name, bool defaultValue = false) => AddParameter(new AnimatorParameter(name, AnimatorParameterKind.Bool, defaultValue));

    public AnimatorController AddTrigger(string name) => AddParameter(new AnimatorParameter(name, AnimatorParameterKind.Trigger));

    /// <summary>
    /// A null motion is allowed: the state then leaves the parts at their setup pose.
    /// </summary>
    public AnimatorController AddState(string name, AnimationClip? motion)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        // Names identify states in transitions, and a lookup returns the first match, so a second
        // state with the same name could never be reached.
        if (FindState(name) is not null)
        {
            throw new ArgumentException($"State '{name}' is already there.", nameof(name));
        }

        _states.Add(new AnimatorState(name, motion));
        return this;
    }

    public AnimatorController AddTransition(AnimatorTransition transition)
    {
        if (transition.From is not null && FindState(transition.From) is null)
        {
            throw new ArgumentException($"No state '{transition.From}' to leave.", nameof(transition));
        }

        if (FindState(transition.To) is null)
        {
            throw new ArgumentException($"No state '{transition.To}' to enter.", nameof(transition));
        }

        // A null exit time matches neither pattern and passes, meaning there is no wait. A
        // duration of 0 is valid too and makes the switch immediate.
        if (!float.IsFinite(transition.Duration) || transition.Duration < 0f || transition.ExitTime is < 0f or float.NaN)
        {
            throw new ArgumentException("Transition durations and exit times must be finite and not negative.", nameof(transition));
        }

        foreach (var condition in transition.Conditions)
        {
            var parameter = FindParameter(condition.Parameter)
                ?? throw new ArgumentException($"No parameter '{condition.Parameter}'.", nameof(transition));
            // Triggers are cleared by the transition that tests them, so only the set case has a
            // meaning; bools may be tested either way.
            if (parameter.Kind == AnimatorParameterKind.Trigger && !condition.WhenSet)
            {
                throw new ArgumentException($"Trigger '{condition.Parameter}' can only be tested for being set.", nameof(transition));
            }
        }

        _transitions.Add(transition);
        return this;
    }

    /// <summary>
    /// Compares names exactly, including case, and returns null when there is no match.
    /// AddTransition and AddParameter both depend on that null.
    /// </summary>
    public AnimatorParameter? FindParameter(string name) => _parameters.Find(p => p.Name == name);

    public AnimatorState? FindState(string name) => _states.Find(s => s.Name == name);

    private AnimatorController AddParameter(AnimatorParameter parameter)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(parameter.Name);
        // Animator keys its index by parameter name, and a duplicate would make its constructor
        // throw. Bools and triggers share one set of names.
        if (FindParameter(parameter.Name) is not null)
        {
            throw new ArgumentException($"Parameter '{parameter.Name}' is already there.", nameof(parameter));
        }

        _parameters.Add(parameter);
        return this;
    }
}
