using LittleHands.Engine.Composition;
using LittleHands.Engine.Storage;

namespace Services.PlayerData.Systems;

/// <summary>Counts this launch in the preferences, once per run, and publishes the count on the context.</summary>
public sealed class PlayCountSystem : IInitializable
{
    public const string PlayCountKey = "playCount";

    private readonly GameContext _context;
    private readonly IPreferences _preferences;

    public PlayCountSystem(GameContext context, IPreferences preferences)
    {
        _context = context;
        _preferences = preferences;
    }

    public void Initialize()
    {
        var count = _preferences.HasKey(PlayCountKey) ? _preferences.GetInt(PlayCountKey) + 1 : 1;

        // A damaged or hand-edited count starts again rather than turning negative.
        count = Math.Max(1, count);
        _preferences.SetInt(PlayCountKey, count);
        _context.ReplacePlayingCount(count);
    }
}
