/*
 * Keeps clips in an array, which preserves the given order for listing, and in a dictionary for
 * lookup by exact, case-sensitive name. Both are filled once, in the constructor, which refuses
 * duplicate names.
 */
namespace LittleHands.Engine.Animation;

/// <summary>The clips of one file (or built in code), found by name.</summary>
public sealed class ClipSet
{
    private readonly Dictionary<string, AnimationClip> _byName = new(StringComparer.Ordinal);
    private readonly AnimationClip[] _clips;

    public ClipSet(IEnumerable<AnimationClip> clips)
    {
        // Copied first, so a lazy sequence is enumerated once and later changes to the caller's
        // collection have no effect.
        _clips = clips.ToArray();
        foreach (var clip in _clips)
        {
            if (!_byName.TryAdd(clip.Name, clip))
            {
                throw new ArgumentException($"Clip '{clip.Name}' appears twice.", nameof(clips));
            }
        }
    }

    public ClipSet(params AnimationClip[] clips)
        : this((IEnumerable<AnimationClip>)clips)
    {
    }

    public IReadOnlyList<AnimationClip> Clips => _clips;

    /// <summary>
    /// When this returns false, clip holds only its default value.
    /// </summary>
    public bool TryGet(string name, out AnimationClip clip) => _byName.TryGetValue(name, out clip!);

    public AnimationClip Get(string name) =>
        _byName.TryGetValue(name, out var clip)
            ? clip
            : throw new KeyNotFoundException($"No clip named '{name}'; there are: {string.Join(", ", _clips.Select(c => "'" + c.Name + "'"))}.");
}
