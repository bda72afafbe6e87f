using LittleHands.Engine.Rendering;
using LittleHands.Engine.Timing;
using Microsoft.Xna.Framework;

namespace LittleHands.Engine.Input;

/// <summary>
/// The desktop's gyroscope: the primary pointer's place over the window stands for how far the
/// screen is tilted (level in the middle, <see cref="MaxTilt"/> at an edge), and the rate reported
/// is how fast that tilt changes, smoothed so a jittery mouse reads as one calm turn. A pointer at
/// rest reports nothing, a leap across the window (the pointer entering it, a scripted tap) is not a
/// turn, and the rate never passes <see cref="MaxRate"/>. Moving the pointer right turns the screen
/// as a hand turning its right edge away would (negative y), moving it down tips its top towards
/// the player (positive x), so what the tilt moves drifts against the pointer.
/// <para>It is worked out lazily, once per frame and only on frames it is read.</para>
/// </summary>
public sealed class PointerTiltGyroscope : IGyroscope
{
    /// <summary>The tilt, in radians, of a pointer at the window's edge.</summary>
    public const float MaxTilt = 0.35f;

    /// <summary>The fastest turn it reports, in radians per second.</summary>
    public const float MaxRate = 3f;

    /// <summary>Seconds the smoothing takes to follow a change most of the way.</summary>
    public const float Smoothing = 0.08f;

    /// <summary>A move of more than this share of the window in one frame is a leap, not a turn.</summary>
    public const float LeapShare = 0.25f;

    private readonly PointerInput _pointer;
    private readonly Screen _screen;
    private readonly FrameClock _clock;
    private long _frame = -1;
    private Vector2 _lastTilt;
    private Vector2 _rate;
    private bool _enabled;

    public PointerTiltGyroscope(PointerInput pointer, Screen screen, FrameClock clock)
    {
        ArgumentNullException.ThrowIfNull(pointer);
        ArgumentNullException.ThrowIfNull(screen);
        ArgumentNullException.ThrowIfNull(clock);
        _pointer = pointer;
        _screen = screen;
        _clock = clock;
    }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (value && !_enabled)
            {
                // Where the pointer stands when the sensor wakes is the level it starts from.
                _frame = -1;
            }

            _enabled = value;
        }
    }

    public Vector3 RotationRateUnbiased
    {
        get
        {
            if (!_enabled)
            {
                return Vector3.Zero;
            }

            Update();
            return new Vector3(_rate.X, _rate.Y, 0f);
        }
    }

    private void Update()
    {
        var frame = _clock.FrameCount;
        if (frame == _frame)
        {
            return;
        }

        var tilt = Tilt(_pointer.PrimaryPosition);
        var dt = _clock.DeltaTime;

        // Not read last frame, or no time passed: no baseline to turn from.
        if (frame != _frame + 1 || _frame < 0 || dt <= 0f)
        {
            _frame = frame;
            _lastTilt = tilt;
            _rate = Vector2.Zero;
            return;
        }

        _frame = frame;
        var change = tilt - _lastTilt;
        _lastTilt = tilt;
        var leap = 2f * MaxTilt * LeapShare;
        var raw = MathF.Abs(change.X) > leap || MathF.Abs(change.Y) > leap ? Vector2.Zero : change / dt;

        // The screen's tilt: x from the pointer's height, y from its sideways place.
        var turn = new Vector2(raw.Y, -raw.X);
        var follow = 1f - MathF.Exp(-dt / Smoothing);
        _rate += (turn - _rate) * follow;
        _rate = Vector2.Clamp(_rate, new Vector2(-MaxRate), new Vector2(MaxRate));

        // A rate that has all but died away is rest, not a crawl.
        if (_rate.LengthSquared() < 1e-6f)
        {
            _rate = Vector2.Zero;
        }
    }

    // From -MaxTilt at the left (top) edge to +MaxTilt at the right (bottom) edge.
    private Vector2 Tilt(Vector2 pointer)
    {
        var size = new Vector2(Math.Max(1, _screen.Width), Math.Max(1, _screen.Height));
        var share = Vector2.Clamp(pointer / size, Vector2.Zero, Vector2.One);
        return (share * 2f - Vector2.One) * MaxTilt;
    }
}
