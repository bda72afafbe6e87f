namespace LittleHands.Engine.Animation;

public enum AnimatorParameterKind
{
    Bool,

    /// <summary>A bool that is cleared when a transition uses it.</summary>
    Trigger,
}
