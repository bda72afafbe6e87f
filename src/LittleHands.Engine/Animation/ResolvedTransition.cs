namespace LittleHands.Engine.Animation;

/// <summary>A transition with its states and parameters turned into indices (From -1: any state).</summary>
internal sealed record ResolvedTransition(int From, int To, (int Parameter, bool WhenSet)[] Conditions, AnimatorTransition Source);
