/*
 * Turns clip paths into part indices, composes poses in buffers the caller supplies, and writes
 * the result to transforms and alpha targets. Bind comes first, as it registers parts and captures
 * their setup pose. ResetToSetup then starts a pose, Apply lays clips over it, BlendFrom mixes it
 * with an older pose, and Write sends it out. One part index runs through the lists, the pose and
 * the mask, and binding a new path raises PartCount, so buffers must be sized after it.
 */
using LittleHands.Engine.Logging;
using LittleHands.Engine.Scenes;
using Microsoft.Xna.Framework;

namespace LittleHands.Engine.Animation;

/// <summary>
/// The parts a player animates under its root object: their setup pose, captured when a part is
/// first bound, and the writing of composed poses back to transforms and alpha targets.
/// </summary>
internal sealed class PoseRig
{
    private readonly SceneObject _root;
    private readonly ILog? _log;
    private readonly string _logSource;
    private readonly Dictionary<string, int> _indexByPath = new(StringComparer.Ordinal);
    private readonly HashSet<string> _missing = new(StringComparer.Ordinal);
    private readonly List<Transform> _transforms = new();
    private readonly List<PartPose> _setup = new();
    /// <summary>
    /// X is the setup Z position and Y the setup Z scale, which the 2D pose has no room for.
    /// </summary>
    private readonly List<Vector2> _setupDepth = new();
    private readonly List<AlphaBinding> _alpha = new();
    private readonly Dictionary<Component, AlphaBinding> _alphaByComponent = new();
    private PartPose[] _setupArray = Array.Empty<PartPose>();

    public PoseRig(SceneObject root, ILog? log, string logSource)
    {
        _root = root;
        _log = log;
        _logSource = logSource;
    }

    public int PartCount => _transforms.Count;

    public ReadOnlySpan<PartPose> Setup => _setupArray;

    public int IndexOf(string path) => _indexByPath.TryGetValue(path, out var i) ? i : -1;

    /// <summary>
    /// Entry i of the indices belongs to timeline i, with -1 for a path not found. The -1 stays in
    /// the bound clip, so a part created later needs a new Bind.
    /// </summary>
    public BoundClip Bind(AnimationClip clip)
    {
        var indices = new int[clip.Timelines.Count];
        for (var i = 0; i < indices.Length; i++)
        {
            indices[i] = Resolve(clip.Timelines[i].Path, clip.Name);
        }

        return new BoundClip(clip, indices);
    }

    /// <summary>
    /// Both spans need at least PartCount elements, or this throws.
    /// </summary>
    public void ResetToSetup(Span<PartPose> pose, Span<PartChannels> mask)
    {
        _setupArray.CopyTo(pose);
        mask[..PartCount].Clear();
    }

    /// <summary>Samples <paramref name="clip"/> over <paramref name="pose"/>, marking the channels it sets in <paramref name="mask"/>.</summary>
    public void Apply(BoundClip clip, float localTime, Span<PartPose> pose, Span<PartChannels> mask)
    {
        var timelines = clip.Clip.Timelines;
        for (var i = 0; i < timelines.Count; i++)
        {
            var p = clip.PartIndices[i];
            if (p < 0)
            {
                continue;
            }

            var timeline = timelines[i];
            ref readonly var setup = ref _setupArray[p];
            ref var target = ref pose[p];
            if (timeline.Position is { } position)
            {
                // The setup pose is the base, not the value already in pose, so a later clip
                // replaces an earlier one: setup X 10 and a sample of 5 give 15 whatever was
                // there.
                target.Position = setup.Position + position.Sample(localTime);
            }

            if (timeline.Rotation is { } rotation)
            {
                target.Rotation = setup.Rotation + rotation.Sample(localTime);
            }

            if (timeline.Scale is { } scale)
            {
                target.Scale = setup.Scale * scale.Sample(localTime);
            }

            if (timeline.Alpha is { } alpha)
            {
                target.Alpha = setup.Alpha * alpha.Sample(localTime);
            }

            mask[p] |= timeline.Channels;
        }
    }

    /// <summary>Moves the masked channels of <paramref name="pose"/> from <paramref name="from"/> by <paramref name="weight"/> (1: all the way to pose).</summary>
    public void BlendFrom(ReadOnlySpan<PartPose> from, Span<PartPose> pose, ReadOnlySpan<PartChannels> mask, float weight)
    {
        // A from pose taken before further parts were bound is shorter; those parts keep their
        // value in pose unblended.
        var count = Math.Min(from.Length, PartCount);
        for (var p = 0; p < count; p++)
        {
            if (mask[p] != PartChannels.None)
            {
                pose[p] = PartPose.Lerp(from[p], pose[p], weight, mask[p]);
            }
        }
    }

    /// <summary>Writes the masked channels to the parts.</summary>
    public void Write(ReadOnlySpan<PartPose> pose, ReadOnlySpan<PartChannels> mask)
    {
        for (var p = 0; p < _transforms.Count; p++)
        {
            var channels = mask[p];
            var transform = _transforms[p];
            // A part whose object is gone keeps its slot, because removing it would shift the
            // indices held by bound clips.
            if (channels == PartChannels.None || !transform.Owner.Exists)
            {
                continue;
            }

            var value = pose[p];
            var depth = _setupDepth[p];
            if ((channels & PartChannels.Position) != 0)
            {
                transform.LocalPosition = new Vector3(value.Position, depth.X);
            }

            if ((channels & PartChannels.Rotation) != 0)
            {
                transform.LocalRotation = value.Rotation;
            }

            if ((channels & PartChannels.Scale) != 0)
            {
                transform.LocalScale = new Vector3(value.Scale, depth.Y);
            }
        }

        // Alpha is written per component, since nested parts can cover the same one and their
        // factors multiply: setup alpha 0.8 under two parts at 0.5 gives 0.2. Components with no
        // alpha channel in the mask are left untouched.
        foreach (var binding in _alpha)
        {
            var touched = false;
            var factor = 1f;
            foreach (var p in binding.Parts)
            {
                factor *= pose[p].Alpha;
                touched |= (mask[p] & PartChannels.Alpha) != 0;
            }

            if (touched)
            {
                binding.Target.Alpha = Math.Clamp(binding.SetupAlpha * factor, 0f, 1f);
            }
        }
    }

    private int Resolve(string path, string clipName)
    {
        if (_indexByPath.TryGetValue(path, out var known))
        {
            // A known path keeps the setup pose of its first bind, even if the part has moved
            // since.
            return known;
        }

        var transform = path == PartTimeline.Self ? _root.Transform : _root.Transform.Find(path);
        if (transform is null)
        {
            // Add returns false for a path already reported, so repeated binds do not repeat the
            // warning.
            if (_missing.Add(path))
            {
                _log?.Warning(_logSource, $"Clip '{clipName}' animates '{path}', which is not under '{_root.Name}'; that part is skipped");
            }

            return -1;
        }

        // The count before adding is the new index, so each parallel list below must gain exactly
        // one entry.
        var index = _transforms.Count;
        _indexByPath.Add(path, index);
        _transforms.Add(transform);
        var local = transform.LocalPosition;
        var scale = transform.LocalScale;
        _setup.Add(new PartPose
        {
            Position = new Vector2(local.X, local.Y),
            Rotation = transform.LocalRotation,
            Scale = new Vector2(scale.X, scale.Y),
            Alpha = 1f,
        });
        _setupDepth.Add(new Vector2(local.Z, scale.Z));
        _setupArray = _setup.ToArray();

        // Parts that reach the same component share one binding, which is how Write finds all the
        // factors to multiply.
        foreach (var (component, target) in AlphaTargets.InSubtree(transform.Owner))
        {
            if (!_alphaByComponent.TryGetValue(component, out var binding))
            {
                binding = new AlphaBinding(target);
                _alphaByComponent.Add(component, binding);
                _alpha.Add(binding);
            }

            binding.Parts.Add(index);
        }

        return index;
    }
}
