namespace LittleHands.Engine.Animation;

/// <summary>
/// A way from one state (null: from any state) to another, taken when every condition holds and,
/// with an exit time, once the source state has played that fraction of its clip. The poses blend
/// over <see cref="Duration"/>.
/// </summary>
public sealed record AnimatorTransition(string? From, string To, IReadOnlyList<AnimatorCondition> Conditions, float Duration = 0f, float? ExitTime = null)
{
    /// <summary>Whether a from-any-state transition may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; init; }
}
