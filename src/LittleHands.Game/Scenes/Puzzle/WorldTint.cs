using LittleHands.Engine.Rendering;
using LittleHands.Engine.Scenes;
using Microsoft.Xna.Framework;

namespace Scenes.Puzzle;

/// <summary>
/// Dims the world's backdrop for the night and greys it for the rain. Everything drawn below
/// <see cref="PuzzleSceneFrame.NightShadeOrder"/> (sky, sun and moon, clouds, landscape, track) is
/// tinted; the vehicle and whatever is meant to glow at night, drawn above it, keep their colours.
/// A tint is cheaper than a dark sheet laid over the whole window, which a software renderer would
/// have to blend into every pixel of every frame.
/// </summary>
public sealed class WorldTint : Component
{
    /// <summary>A white picture at night: a blue dusk.</summary>
    public static readonly Vector3 Night = new(0.63f, 0.64f, 0.74f);

    /// <summary>A white picture in the rain: a soft grey.</summary>
    public static readonly Vector3 Rain = new(0.82f, 0.84f, 0.87f);

    private readonly Dictionary<SpriteRenderer, Color> _own = new();
    private readonly HashSet<SceneObject> _night = new();
    private bool _isNight;
    private bool _rain;

    public bool IsNight => _isNight;

    public bool IsRaining => _rain;

    public void SetNight(bool night)
    {
        _isNight = night;
        Apply();
    }

    public void SetRain(bool rain)
    {
        _rain = rain;
        Apply();
    }

    /// <summary>The tint both weathers together lay over a picture now.</summary>
    public Vector3 Current => (_isNight ? Night : Vector3.One) * (_rain ? Rain : Vector3.One);

    /// <summary>The night's own sky (its dark picture, the moon, the stars) is drawn for the night: only the rain greys it.</summary>
    public void KeepAtNight(SceneObject obj) => _night.Add(obj);

    private bool IsNightsOwn(SceneObject? obj)
    {
        for (; obj is not null; obj = obj.Parent)
        {
            if (_night.Contains(obj))
            {
                return true;
            }
        }

        return false;
    }

    private void Apply()
    {
        if (!IsAttached || !SceneObject.IsAlive(Owner))
        {
            return;
        }

        var tint = Current;
        var rainOnly = _rain ? Rain : Vector3.One;
        foreach (var renderer in Owner.GetComponentsInSelfAndChildren<SpriteRenderer>())
        {
            if (renderer.SortingOrder >= PuzzleSceneFrame.NightShadeOrder)
            {
                continue;
            }

            if (!_own.TryGetValue(renderer, out var own))
            {
                own = renderer.Color;
                _own[renderer] = own;
            }

            var t = IsNightsOwn(renderer.Owner) ? rainOnly : tint;
            renderer.Color = new Color(own.R / 255f * t.X, own.G / 255f * t.Y, own.B / 255f * t.Z, own.A / 255f);
        }
    }
}
