using Microsoft.Xna.Framework;

namespace LittleHands.Engine.Input;

/// <summary>
/// The device's rotation sensor. A desktop has none; its stand-in (<see cref="PointerTiltGyroscope"/>)
/// turns the pointer's movement over the window into a gentle tilt, and a real sensor can take its
/// place on the engine.
/// </summary>
public interface IGyroscope
{
    /// <summary>Off, the sensor reports no rotation at all.</summary>
    bool Enabled { get; set; }

    /// <summary>
    /// How fast the device turns about its own axes this frame, in radians per second, with the
    /// sensor's drift taken out: x about the screen's horizontal axis (tipping the top away or
    /// towards the player), y about its vertical axis (turning the right edge away or towards).
    /// </summary>
    Vector3 RotationRateUnbiased { get; }
}
