/*
 * Checks the filters that alter a stroke's undrawn samples in place: alpha, scale, rotation,
 * offset, and the colour and scale taken from the line. All tests but the seed one call
 * LayOutStroke, which refills the context with six samples named by Slot; they then run FilterBody
 * and read the same sample objects back through the returned dictionary. The theory runs each
 * entry of Filters against the masks from Walks, and the facts after it pin defaults, ranges,
 * spread and seeding. Sample nodes come from a static method of BrushContext, and xUnit runs the
 * classes of one collection one after another.
 */
using Configs;
using Microsoft.Xna.Framework;
using Tools;
using Tools.Filters;
using Tools.Filters.ChangePoint;
using Tools.Filters.PropertyBinders;
using Tools.Filters.Randomizers;
using Tools.Point;
using StrokePoint = Tools.Point.Point;

namespace Game.Tests.Paint.Filters;

/// <summary>
/// The filters that change each swatch not yet on the canvas. A stroke is laid out by hand with an
/// older undrawn sample hidden behind a drawn one in each list, so a filter that walks too far, or
/// the wrong list, shows at once.
/// </summary>
[Collection(BrushPoolCollection.Name)]
public sealed class SampleFilterTests
{
    /// <summary>
    /// Neither this colour nor the scale of 3 matches a fresh sample, which is white at scale 1, so
    /// a bound value can't be mistaken for the starting one.
    /// </summary>
    private static readonly Color LineColor = new(10, 200, 30, 255);
    private const float LineScale = 3f;

    private readonly BrushContext _ctx;

    /// <summary>
    /// xUnit builds a new instance for each case, so no context is carried from one case to the
    /// next. The Bind filters and the multiplyToBrushSize case take their values from this line.
    /// </summary>
    public SampleFilterTests()
    {
        var line = new LineConfig { brush = new Brush(), color = LineColor, scale = LineScale };
        _ctx = new BrushContext(new TestCanvas(), line);
        _ctx.ResetBrushContext();
    }

    /// <summary>
    /// The first four slots sit in Points and the last two in BasePoints, each group in list order.
    /// </summary>
    private enum Slot
    {
        OlderGenerated,
        DrawnGenerated,
        ReadyGenerated,
        TemporaryGenerated,
        DrawnInput,
        NewInput,
    }

    /// <summary>Which samples a filter may touch: the undrawn tail of each list it is told to walk.</summary>
    private static readonly Slot[] GeneratedTail = { Slot.ReadyGenerated, Slot.TemporaryGenerated };
    private static readonly Slot[] InputTail = { Slot.NewInput };

    /// <summary>
    /// Pairs each filter with masks 1, 2 and 3: bit 1 selects the input list BasePoints, bit 2 the
    /// generated list Points, and 3 both. A new entry in Filters gets its three cases with no
    /// further edit.
    /// </summary>
    public static TheoryData<string, int> Walks()
    {
        var data = new TheoryData<string, int>();
        foreach (var name in Filters.Keys)
        {
            data.Add(name, 1);
            data.Add(name, 2);
            data.Add(name, 3);
        }

        return data;
    }

    /// <summary>Each filter, set up so its change is unmistakable, with the test of whether a sample got it.</summary>
    private static readonly Dictionary<string, (Func<PointType, FilterWithNextNode> Make, Func<StrokePoint, bool> Changed)> Filters = new()
    {
        ["SetFixedAlpha"] = (m => new SetFixedAlpha { pointType = m, alpha = 0.5f }, p => p.Color == new Color(255, 255, 255, 128)),
        ["JitterScale"] = (m => new JitterScale { pointType = m, scaleMin = 2f, scaleMax = 2f }, p => p.Scale == 2f),
        ["RandomRotation"] = (m => new RandomRotation { pointType = m, minAngle = 45f, maxAngle = 45f }, p => p.Rotation == 45f),
        ["MoveToRandomOffset"] = (m => new MoveToRandomOffset { pointType = m, radius = 10f, random = new Random(1) }, p => p.Offset != Vector2.Zero),
        ["BindColorToLineConfig"] = (m => new BindColorToLineConfig { pointType = m }, p => p.Color == LineColor),
        ["BindScaleToLineConfig"] = (m => new BindScaleToLineConfig { pointType = m }, p => p.Scale == LineScale),
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void A_filter_changes_only_the_undrawn_tail_of_the_lists_its_mask_names(string filterName, int mask)
    {
        var (make, changed) = Filters[filterName];
        var samples = LayOutStroke();

        var passed = make((PointType)mask).FilterBody(_ctx);

        Assert.True(passed);
        // Mask 1 expects NewInput alone, mask 2 the two generated tail slots, and mask 3 all
        // three.
        var expected = new HashSet<Slot>();
        if ((mask & 2) != 0)
        {
            expected.UnionWith(GeneratedTail);
        }

        if ((mask & 1) != 0)
        {
            expected.UnionWith(InputTail);
        }

        foreach (var (slot, point) in samples)
        {
            // Comparing the two booleans catches both errors: a tail sample left as it was, and a
            // sample outside the tail altered. OlderGenerated is undrawn too, yet must stay
            // unchanged, because a walk back from the end has to stop at DrawnGenerated.
            Assert.True(expected.Contains(slot) == changed(point), $"{filterName} with mask {mask}: {slot} {(expected.Contains(slot) ? "was not changed" : "was changed")}");
        }
    }

    [Fact]
    public void Fixed_alpha_defaults_to_fully_transparent_and_keeps_the_colour()
    {
        var samples = LayOutStroke();
        samples[Slot.ReadyGenerated].Color = new Color(200, 100, 50, 255);

        new SetFixedAlpha().FilterBody(_ctx);

        // Only the alpha byte drops to 0. Red, green and blue stay at 200, 100 and 50, so the
        // colour is not multiplied by its new alpha.
        Assert.Equal(new Color(200, 100, 50, 0), samples[Slot.ReadyGenerated].Color);
    }

    [Fact]
    public void Jitter_scales_each_swatch_by_its_own_factor_within_the_bounds()
    {
        var factors = new List<float>();
        // One filter serves the whole loop so that its generator moves on between rounds; a new
        // Random(5) in each round would repeat the same first draws.
        var jitter = new JitterScale { random = new Random(5) };
        for (var i = 0; i < 400; i++)
        {
            var samples = LayOutStroke();
            // Starting from 4 shows that the filter multiplies: a factor of 0.5 gives 2, and
            // dividing by 4 gives the factor back.
            samples[Slot.ReadyGenerated].Scale = 4f;
            jitter.FilterBody(_ctx);
            factors.Add(samples[Slot.ReadyGenerated].Scale / 4f);
            Assert.NotEqual(samples[Slot.ReadyGenerated].Scale, samples[Slot.TemporaryGenerated].Scale);
        }

        Assert.All(factors, f => Assert.InRange(f, 0.1f, 1f));
        // A constant factor would pass the range check above, so the smallest and largest of the
        // 400 draws must also come close to the default limits of 0.1 and 1.
        Assert.InRange(factors.Min(), 0.1f, 0.15f);
        Assert.InRange(factors.Max(), 0.95f, 1f);

        // With both limits at 1 the only possible factor is 1, so a scale of 4 stays 4.
        var one = new JitterScale { scaleMin = 1f, scaleMax = 1f, random = new Random(5) };
        var kept = LayOutStroke();
        kept[Slot.ReadyGenerated].Scale = 4f;
        one.FilterBody(_ctx);
        Assert.Equal(4f, kept[Slot.ReadyGenerated].Scale);
    }

    [Fact]
    public void Rotations_spread_over_the_whole_range()
    {
        var rotation = new RandomRotation { random = new Random(9) };
        var angles = new List<float>();
        for (var i = 0; i < 400; i++)
        {
            var samples = LayOutStroke();
            rotation.FilterBody(_ctx);
            angles.Add(samples[Slot.ReadyGenerated].Rotation);
        }

        Assert.All(angles, a => Assert.InRange(a, 0f, 360f));
        // Staying in range is not enough: the 400 angles must come within 10 degrees of both ends.
        Assert.True(angles.Min() < 10f && angles.Max() > 350f, $"angles from {angles.Min()} to {angles.Max()}");
    }

    [Fact]
    public void Random_offsets_add_to_the_offset_already_there_and_fill_the_disc()
    {
        var first = new MoveToRandomOffset { radius = 10f, random = new Random(2) };
        // A different seed keeps the second push from repeating the first.
        var second = new MoveToRandomOffset { radius = 10f, random = new Random(3) };
        var afterOne = new List<Vector2>();
        var afterTwo = new List<Vector2>();
        for (var i = 0; i < 400; i++)
        {
            var samples = LayOutStroke();
            var p = samples[Slot.ReadyGenerated];
            // The large starting offset tells adding from overwriting: a filter that replaced it
            // would leave a difference of at least 90, far beyond the radius of 10.
            p.Offset = new Vector2(100f, 0f);
            first.FilterBody(_ctx);
            afterOne.Add(p.Offset - new Vector2(100f, 0f));
            // Vector2 is a struct, so this keeps the offset as the first filter left it while the
            // second one changes the sample.
            var before = p.Offset;
            second.FilterBody(_ctx);
            afterTwo.Add(p.Offset - before);
        }

        // The extra 0.0001 absorbs the float rounding of adding a push to 100 and taking the 100
        // away again.
        Assert.All(afterOne.Concat(afterTwo), d => Assert.InRange(d.Length(), 0f, 10.0001f));

        // Spread over the whole disc: some near the rim, some near the middle, every side taken.
        Assert.Contains(afterOne, d => d.Length() > 9f);
        Assert.Contains(afterOne, d => d.Length() < 3f);
        Assert.Contains(afterOne, d => d.X < -5f);
        Assert.Contains(afterOne, d => d.Y > 5f);
        Assert.Contains(afterTwo, d => d.Length() > 1f);
    }

    [Fact]
    public void Random_offsets_can_follow_the_line_scale()
    {
        var offset = new MoveToRandomOffset { radius = 10f, multiplyToBrushSize = true, random = new Random(4) };
        var pushes = new List<float>();
        for (var i = 0; i < 200; i++)
        {
            var samples = LayOutStroke();
            offset.FilterBody(_ctx);
            pushes.Add(samples[Slot.ReadyGenerated].Offset.Length());
        }

        Assert.All(pushes, d => Assert.InRange(d, 0f, 10f * LineScale + 0.001f));
        // A radius of 10 times the line scale of 3 allows pushes up to 30. One above 20 cannot
        // come from the plain radius, so it proves the scale was applied.
        Assert.Contains(pushes, d => d > 20f);
    }

    [Fact]
    public void The_same_seed_replays_the_same_swatches()
    {
        // Draws 20 swatches in a context of its own and returns their values. The three filters
        // share one Random, so their order in the chain decides which draw each one gets; swapping
        // two would change the result for the same seed.
        static List<(float, float, Vector2)> Run(int seed)
        {
            var ctx = new BrushContext(new TestCanvas(), new LineConfig { brush = new Brush() });
            ctx.ResetBrushContext();
            var random = new Random(seed);
            FilterWithNextNode[] chain =
            {
                new JitterScale { random = random }, new RandomRotation { random = random }, new MoveToRandomOffset { random = random },
            };
            var result = new List<(float, float, Vector2)>();
            for (var i = 0; i < 20; i++)
            {
                var node = BrushContext.GetPointNode();
                node.Value.Scale = 1f;
                ctx.Points.AddLast(node);
                foreach (var filter in chain)
                {
                    filter.FilterBody(ctx);
                }

                result.Add((node.Value.Scale, node.Value.Rotation, node.Value.Offset));
                // Marks the sample as drawn so the next round's walk stops at it. Left undrawn, it
                // would be changed again and would use up extra draws.
                node.Value.Status = PointStatus.CopiedToCanvas;
            }

            ctx.Reset();
            return result;
        }

        Assert.Equal(Run(11), Run(11));
        Assert.NotEqual(Run(11), Run(12));
    }

    /// <summary>
    /// Generated: an undrawn sample, then a drawn one, then the ready and temporary tail. Input: a
    /// drawn sample, then the newest one. Every sample starts white, unscaled, unturned, in place.
    /// </summary>
    private Dictionary<Slot, StrokePoint> LayOutStroke()
    {
        // Resets first, so samples of an earlier round cannot join the new lists.
        _ctx.Reset();
        var samples = new Dictionary<Slot, StrokePoint>();
        void Add(LinkedList<StrokePoint> list, Slot slot, PointStatus status, bool isInput)
        {
            var node = BrushContext.GetPointNode();
            // Only status, scale and the input flag are set here. Colour, rotation and offset must
            // arrive from GetPointNode as white, 0 and zero, because the checks in Filters tell a
            // change by comparing with those.
            node.Value.Status = status;
            node.Value.Scale = 1f;
            node.Value.IsBasePoint = isInput;
            list.AddLast(node);
            // StrokePoint is a class, so the list and the dictionary hold the same object and a
            // filter's change shows through its slot.
            samples[slot] = node.Value;
        }

        Add(_ctx.Points, Slot.OlderGenerated, PointStatus.ReadyToApply, false);
        Add(_ctx.Points, Slot.DrawnGenerated, PointStatus.CopiedToCanvas, false);
        Add(_ctx.Points, Slot.ReadyGenerated, PointStatus.ReadyToApply, false);
        Add(_ctx.Points, Slot.TemporaryGenerated, PointStatus.Temporary, false);
        Add(_ctx.BasePoints, Slot.DrawnInput, PointStatus.CopiedToCanvas, true);
        // NotSet counts as undrawn: this sample is expected to change whenever the mask has bit 1.
        Add(_ctx.BasePoints, Slot.NewInput, PointStatus.NotSet, true);
        return samples;
    }
}
