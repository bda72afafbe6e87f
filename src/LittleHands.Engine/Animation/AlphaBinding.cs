namespace LittleHands.Engine.Animation;

/// <summary>One faded thing and the animated parts above it whose alpha factors multiply into it.</summary>
internal sealed class AlphaBinding
{
    public AlphaBinding(IAlphaTarget target)
    {
        Target = target;
        SetupAlpha = target.Alpha;
    }

    public IAlphaTarget Target { get; }

    public float SetupAlpha { get; }

    public List<int> Parts { get; } = new();
}
