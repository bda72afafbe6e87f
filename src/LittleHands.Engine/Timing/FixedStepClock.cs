namespace LittleHands.Engine.Timing;

/// <summary>The physics clock: a fixed step run from an accumulator of frame time.</summary>
public sealed class FixedStepClock
{
    public const float Step = 0.02f;

    // Enough steps for the longest clamped frame; more would only spiral.
    public const int MaxStepsPerFrame = 5;

    private double _accumulator;

    public float FixedDeltaTime => Step;

    public long StepCount { get; private set; }

    /// <summary>Game time at the current physics step.</summary>
    public double Time => StepCount * (double)Step;

    /// <summary>Adds frame time and returns how many steps are due now.</summary>
    public int Accumulate(float frameDelta)
    {
        _accumulator += frameDelta;
        var steps = 0;
        // The epsilon keeps 0.02 + 0.02 + ... from losing a step to rounding.
        while (_accumulator + 1e-9 >= Step && steps < MaxStepsPerFrame)
        {
            _accumulator -= Step;
            steps++;
        }

        if (steps == MaxStepsPerFrame && _accumulator > Step)
        {
            _accumulator = 0;
        }

        return steps;
    }

    internal void CountStep() => StepCount++;
}
