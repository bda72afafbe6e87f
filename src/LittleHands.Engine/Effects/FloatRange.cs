namespace LittleHands.Engine.Effects;

/// <summary>A value picked evenly between <see cref="Min"/> and <see cref="Max"/> (equal ends: a constant).</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public FloatRange(float value)
        : this(value, value)
    {
    }

    public float Pick(Random random) => Min == Max ? Min : Min + ((Max - Min) * random.NextSingle());
}
