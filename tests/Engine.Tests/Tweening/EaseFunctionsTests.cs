/*
 * Checks the ease curves at known points and the agreement between the two places that use them:
 * tweens and clip keys. The table of midpoints is also read back by reflection, so an Ease value
 * without a row fails a test of its own. The comparison of tween and clip runs once per Ease
 * value, taken from the enum itself. Step keys are tested apart, through Easing.Apply.
 */
using LittleHands.Engine.Animation;
using LittleHands.Engine.Tweening;

namespace Engine.Tests.Tweening;

public sealed class EaseFunctionsTests
{
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InSine, 0.29289322f)]
    [InlineData(Ease.OutSine, 0.70710678f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.5f)]
    [InlineData(Ease.InQuart, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.9375f)]
    [InlineData(Ease.InOutQuart, 0.5f)]
    [InlineData(Ease.InQuint, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.96875f)]
    [InlineData(Ease.InOutQuint, 0.5f)]
    [InlineData(Ease.InExpo, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.5f)]
    [InlineData(Ease.InCirc, 0.13397460f)]
    [InlineData(Ease.OutCirc, 0.86602540f)]
    [InlineData(Ease.InOutCirc, 0.5f)]
    [InlineData(Ease.InElastic, -0.015625f)]
    [InlineData(Ease.OutElastic, 1.015625f)]
    [InlineData(Ease.InOutElastic, 0.5f)]
    [InlineData(Ease.InBack, -0.0876975f)]
    [InlineData(Ease.OutBack, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.5f)]
    [InlineData(Ease.InBounce, 0.234375f)]
    [InlineData(Ease.OutBounce, 0.765625f)]
    [InlineData(Ease.InOutBounce, 0.5f)]
    public void Every_ease_starts_at_0_ends_at_1_and_has_its_known_midpoint(Ease ease, float atHalf)
    {
        // Both ends are compared exactly, while the midpoint is allowed rounding to 5 decimals. A
        // curve that ended near 1 but not on it would leave an animated value slightly off its
        // target.
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f));
        Assert.Equal(atHalf, EaseFunctions.Evaluate(ease, 0.5f), 5);
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f));
    }

    /// <summary>
    /// Compares the sorted enum values with the first argument of the rows above, so a missing ease
    /// and one listed twice both fail.
    /// </summary>
    [Fact]
    public void The_table_covers_every_ease()
    {
        var covered = typeof(EaseFunctionsTests).GetMethod(nameof(Every_ease_starts_at_0_ends_at_1_and_has_its_known_midpoint))!
            .GetCustomAttributes(typeof(InlineDataAttribute), false)
            .Cast<InlineDataAttribute>()
            .Select(a => (Ease)a.GetData(null!).First()[0]);

        Assert.Equal(Enum.GetValues<Ease>().OrderBy(e => e), covered.OrderBy(e => e));
    }

    /// <summary>
    /// Many curves pass through 0.5 at the midpoint, so that point alone cannot tell them apart.
    /// These points fall elsewhere: 4 × 0.25³ = 0.0625 for InOutCubic, 1 - 2 × 0.25² = 0.875 for
    /// InOutQuad, and two different arcs of the bounce.
    /// </summary>
    [Theory]
    [InlineData(Ease.OutBounce, 0.25f, 0.47265625f)]
    [InlineData(Ease.OutBounce, 0.9f, 0.988125f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    public void Curves_are_right_away_from_the_midpoint_too(Ease ease, float t, float expected) =>
        Assert.Equal(expected, EaseFunctions.Evaluate(ease, t), 4);

    public static TheoryData<Ease> EveryEase => new(Enum.GetValues<Ease>());

    /// <summary>
    /// A tween of 0 to 1 over a second and a clip key of the same ease, named in a clip file as an
    /// animator writes it, trace one curve.
    /// </summary>
    [Theory]
    [MemberData(nameof(EveryEase))]
    public void A_clip_key_and_a_tween_with_the_same_ease_trace_the_same_curve(Ease ease)
    {
        // Lowers the first letter only, so InOutSine becomes inOutSine.
        var name = char.ToLowerInvariant(ease.ToString()[0]) + ease.ToString()[1..];
        // The ease stands on the first key and shapes the stretch from there to the second. With
        // two dollar signs, single braces are plain JSON and only the doubled ones insert the
        // name.
        var json = $$"""
            { "clips": [ { "name": "a", "duration": 1, "parts": { ".": { "alpha": [
                { "time": 0, "value": 0, "ease": "{{name}}" }, { "time": 1, "value": 1 } ] } } } ] }
            """;
        var curve = new ClipLoader().Parse(json, "Ease.clips.json").Get("a").Timelines[0].Alpha!;
        var f = new TweenFixture();
        f.TweenValue(1f, 1f).SetEase(ease);

        // Twenty steps of 0.05 s cover the whole second. Step 0 is left out because the tween has
        // not run yet; the clip's own ends are checked after the loop.
        for (var step = 1; step <= 20; step++)
        {
            f.Run(0.05, frame: 0.05f);
            // Worked out from the step number instead of summed, so rounding errors do not build
            // up in the time used to sample the clip.
            var t = step * 0.05f;
            Assert.Equal(f.Value, curve.Sample(t), 5);
        }

        Assert.Equal(0f, curve.Sample(0f));
        Assert.Equal(1f, curve.Sample(1f));
    }

    /// <summary>
    /// There is no blending: at 0.999 the result is still 0, and it jumps to 1 only when t reaches
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0f)]
    [InlineData(0.999f, 0f)]
    [InlineData(1f, 1f)]
    public void A_step_key_holds_its_value_until_the_next_key(float t, float expected) =>
        Assert.Equal(expected, Easing.Apply(KeyEase.Step, t));
}
