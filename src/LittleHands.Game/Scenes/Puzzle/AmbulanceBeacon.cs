using LittleHands.Engine.Rendering;
using LittleHands.Engine.Scenes;
using Microsoft.Xna.Framework;

namespace Scenes.Puzzle;

/// <summary>
/// The bright flash of the ambulance's roof light. The light's two beams turn about the upright
/// axis, drawn flat as their width swinging from full through nothing to mirrored (the controller
/// sets the beams' x scale to the cosine of the turn). Each time the beams swing through nothing
/// they point at the child, so this picture, a round glow on the dome, lights up just then and
/// fades as they swing away. It shows only while the beams do.
/// </summary>
public sealed class AmbulanceBeacon : Component, ILateFrameUpdate
{
    /// <summary>The two beams' picture on the driving ambulance, world units.</summary>
    public static readonly Vector2 LightSize = new(4.4f, 1.76f);

    /// <summary>The flash's picture, world units.</summary>
    public static readonly Vector2 FlashSize = new(1.9f, 1.9f);

    private readonly Transform _beams;
    private readonly float _fullWidth;
    private SpriteRenderer? _renderer;

    /// <param name="beams">The beams' transform, at its full width now.</param>
    public AmbulanceBeacon(Transform beams)
    {
        ArgumentNullException.ThrowIfNull(beams);
        _beams = beams;
        _fullWidth = Math.Abs(beams.LocalScale.X) > 1e-6f ? Math.Abs(beams.LocalScale.X) : 1f;
    }

    /// <summary>How bright the flash is: 1 with the beams edge-on, 0 with them at full width or hidden.</summary>
    public float Brightness { get; private set; }

    public void LateUpdate(float deltaTime) => Apply();

    public void Apply()
    {
        var shown = SceneObject.IsAlive(_beams.Owner) && _beams.Owner.ActiveInHierarchy;
        var width = shown ? Math.Clamp(Math.Abs(_beams.LocalScale.X) / _fullWidth, 0f, 1f) : 1f;

        // Squared, so the flash is short and bright rather than a steady glow.
        var edgeOn = 1f - width;
        Brightness = edgeOn * edgeOn;
        _renderer ??= Owner.GetComponent<SpriteRenderer>();
        if (_renderer is not null)
        {
            _renderer.Alpha = Brightness;
        }

        var size = 0.6f + 0.4f * Brightness;
        Transform.LocalScale = new Vector3(size, size, 1f);
    }

    protected override void OnAttached() => Apply();
}
