namespace LittleHands.Engine.Animation;

/// <summary>A transition's test of one parameter: set (a trigger fired, a bool true) or, for bools, not set.</summary>
public sealed record AnimatorCondition(string Parameter, bool WhenSet = true)
{
    public static AnimatorCondition IsSet(string parameter) => new(parameter, true);

    public static AnimatorCondition IsNotSet(string parameter) => new(parameter, false);
}
