namespace LittleHands.Engine.Backend;

/// <summary>
/// Starts frames at a steady rate where the display's vertical sync does not (a virtual display, a
/// driver that ignores it). Each frame has a deadline one period after the last one's, so the time a
/// frame takes and the coarseness of a sleep never add up into a drift. A frame that is badly late
/// starts the count afresh rather than rushing several frames to catch up.
/// </summary>
public sealed class FramePacer
{
    private readonly Func<double> _now;
    private readonly Action<double> _sleep;
    private double _deadline = double.NaN;
    private double _lastStart = double.NaN;

    /// <param name="now">Seconds on a monotonic clock.</param>
    /// <param name="sleep">Blocks for about that many seconds (it may wake a little late).</param>
    public FramePacer(Func<double> now, Action<double> sleep, double periodSeconds)
    {
        _now = now;
        _sleep = sleep;
        Period = periodSeconds;
    }

    public double Period { get; set; }

    /// <summary>Waits until the next frame is due; returns the real seconds since the previous frame began.</summary>
    public double WaitForNextFrame()
    {
        var now = _now();
        if (double.IsNaN(_deadline))
        {
            _deadline = now;
        }
        else
        {
            _deadline += Period;
            if (_deadline < now - Period)
            {
                _deadline = now;
            }

            while (now < _deadline)
            {
                _sleep(_deadline - now);
                now = _now();
            }
        }

        var elapsed = double.IsNaN(_lastStart) ? 0 : now - _lastStart;
        _lastStart = now;
        return elapsed;
    }

    /// <summary>Forgets the last frame (after a pause), so the next one starts at once and counts no elapsed time.</summary>
    public void Restart()
    {
        _deadline = double.NaN;
        _lastStart = double.NaN;
    }
}
