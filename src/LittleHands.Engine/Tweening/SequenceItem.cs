namespace LittleHands.Engine.Tweening;

/// <summary>A tween or a callback placed at a time of a sequence.</summary>
internal sealed class SequenceItem
{
    public SequenceItem(double start, Tween? tween, Action? callback)
    {
        Start = start;
        Tween = tween;
        Callback = callback;
    }

    public double Start { get; set; }

    public Tween? Tween { get; }

    public Action? Callback { get; }

    /// <summary>The sequence loop in which the callback last fired.</summary>
    public int FiredInLoop { get; set; } = -1;
}
