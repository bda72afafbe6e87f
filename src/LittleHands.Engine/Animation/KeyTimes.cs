namespace LittleHands.Engine.Animation;

internal static class KeyTimes
{
    /// <summary>Checks that key times are finite and strictly increasing; returns the reason when not.</summary>
    public static string? Check(ReadOnlySpan<float> times)
    {
        if (times.IsEmpty)
        {
            return "a curve needs at least one key";
        }

        for (var i = 0; i < times.Length; i++)
        {
            if (!float.IsFinite(times[i]))
            {
                return $"key {i} has a time that is not a finite number";
            }

            if (i > 0 && times[i] <= times[i - 1])
            {
                return $"key {i} at {times[i]:0.###} s does not come after key {i - 1} at {times[i - 1]:0.###} s";
            }
        }

        return null;
    }

    /// <summary>
    /// Where <paramref name="t"/> falls: the key before it and the eased-free progress towards the
    /// next one. Before the first key and after the last, the end key holds (progress 0).
    /// </summary>
    public static (int Index, float Progress) Locate(ReadOnlySpan<float> times, float t)
    {
        var last = times.Length - 1;
        if (t <= times[0])
        {
            return (0, 0f);
        }

        if (t >= times[last])
        {
            return (last, 0f);
        }

        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) / 2;
            if (times[mid] <= t)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        return (lo, (t - times[lo]) / (times[hi] - times[lo]));
    }
}
