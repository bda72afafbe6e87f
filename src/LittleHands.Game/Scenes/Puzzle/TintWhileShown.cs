using LittleHands.Engine.Scenes;

namespace Scenes.Puzzle;

/// <summary>Turns one of the world's weathers on while its object is shown: the night with the night's things, the rain with the rain.</summary>
public sealed class TintWhileShown : Component
{
    private readonly WorldTint _tint;
    private readonly bool _isRain;

    public TintWhileShown(WorldTint tint, bool isRain)
    {
        _tint = tint;
        _isRain = isRain;
    }

    protected override void OnEnable() => Set(true);

    protected override void OnDisable() => Set(false);

    private void Set(bool on)
    {
        if (_isRain)
        {
            _tint.SetRain(on);
        }
        else
        {
            _tint.SetNight(on);
        }
    }
}
