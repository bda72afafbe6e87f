/*
 * Checks toggles, toggle groups and sliders by tapping and dragging them through the headless
 * host's pointer input. Palette and BuildSlider create the controls and subscribe to their value
 * changes, which land as text in a shared journal, so a test can check the order of events as well
 * as the final state. Both helpers run a frame before returning, and the gestures come after that.
 */
using LittleHands.Engine.UI;
using Microsoft.Xna.Framework;

namespace Engine.Tests.UI;

public sealed class ToggleAndSliderTests : IDisposable
{
    private readonly UiFixture _ui = new();
    private readonly List<string> _journal = new();

    public void Dispose() => _ui.Dispose();

    private Toggle[] Palette(ToggleGroup group, int count)
    {
        var toggles = new Toggle[count];
        // Centres are 300 apart and the images 200 wide, so neighbours leave a gap of 100 and a
        // tap lands on one toggle. With three toggles the centres are -600, -300 and 0.
        for (var i = 0; i < count; i++)
        {
            var image = _ui.AddImage("Colour" + i, new Vector2(-600 + 300 * i, 0), new Vector2(200, 200));
            var toggle = _ui.Add(image, new Toggle());
            var name = image.Owner.Name;
            toggle.ValueChanged.Subscribe(on => _journal.Add($"{name} {(on ? "on" : "off")}"));
            toggle.Group = group;
            toggles[i] = toggle;
        }

        _ui.Host.Frame();
        return toggles;
    }

    [Fact]
    public void A_toggle_group_keeps_exactly_one_on_and_the_old_one_goes_off_first()
    {
        var group = _ui.Root.AddComponent(new ToggleGroup());
        var toggles = Palette(group, 3);
        Assert.Equal(new[] { true, false, false }, toggles.Select(t => t.IsOn));

        // Drops whatever was recorded while the group was being filled, so that only the tap's
        // events are compared.
        _journal.Clear();
        _ui.Tap(toggles[2].Owner);
        Assert.Equal(new[] { false, false, true }, toggles.Select(t => t.IsOn));
        Assert.Equal(new[] { "Colour0 off", "Colour2 on" }, _journal);

        // Tapping the toggle that is already on must change nothing, so no event may appear
        // either.
        _journal.Clear();
        _ui.Tap(toggles[2].Owner);
        Assert.True(toggles[2].IsOn);
        Assert.Empty(_journal);
    }

    [Fact]
    public void A_group_that_allows_switching_off_lets_the_last_toggle_go_off()
    {
        var group = _ui.Root.AddComponent(new ToggleGroup { AllowSwitchOff = true });
        var toggles = Palette(group, 2);
        Assert.Null(group.ActiveToggle);

        _ui.Tap(toggles[1].Owner);
        _ui.Tap(toggles[1].Owner);

        Assert.Equal(new[] { "Colour1 on", "Colour1 off" }, _journal);
        Assert.False(group.AnyTogglesOn());
    }

    [Fact]
    public void A_destroyed_toggle_leaves_its_group()
    {
        var group = _ui.Root.AddComponent(new ToggleGroup());
        var toggles = Palette(group, 2);

        // The frame after Destroy runs before the tap, so the tap meets a group that holds only
        // the second toggle.
        toggles[0].Owner.Destroy();
        _ui.Host.Frame();
        _ui.Tap(toggles[1].Owner);

        Assert.Same(toggles[1], group.ActiveToggle);
        Assert.Single(group.Toggles);
    }

    private (Slider Slider, Image Fill, RectTransform Handle) BuildSlider()
    {
        var track = _ui.AddImage("Slider", Vector2.Zero, new Vector2(1000, 160));
        var fill = _ui.AddImage("Fill", Vector2.Zero, Vector2.Zero, track.Owner);
        // Anchors at both corners with a zero size stretch the fill over the whole track. It is no
        // raycast target, so presses on it reach the track.
        fill.RectTransform.AnchorMin = Vector2.Zero;
        fill.RectTransform.AnchorMax = Vector2.One;
        fill.Type = ImageType.Filled;
        fill.RaycastTarget = false;
        var handle = _ui.AddImage("Handle", Vector2.Zero, new Vector2(160, 160), track.Owner);
        var slider = _ui.Add(track, new Slider { Fill = fill, Handle = handle.RectTransform });
        slider.ValueChanged.Subscribe(v => _journal.Add(v.ToString("0.00")));
        _ui.Host.Frame();
        return (slider, fill, handle.RectTransform);
    }

    /// <summary>
    /// Maps a slider value to a screen point at half the track's height. Corner 0 to corner 3 runs
    /// along the track and corner 0 to corner 1 across it. Lerp does not clamp, so 1.6 gives a
    /// point beyond the right end.
    /// </summary>
    private Vector2 SliderPoint(Slider slider, float value)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        slider.RectTransform.GetWorldCorners(c);
        var world = Vector2.Lerp(c[0], c[3], value) + (c[1] - c[0]) / 2f;
        return _ui.Camera.WorldToScreenPoint(new Vector3(world, 0));
    }

    [Fact]
    public void Dragging_the_handle_moves_the_value_fill_and_handle_with_the_finger()
    {
        var (slider, fill, handle) = BuildSlider();
        Assert.Equal(0f, slider.Value);

        // At value 0 the 160 wide handle covers the track up to 0.08, so a press at 0.02 grabs the
        // handle. That offset is kept during the drag: 0.77 - 0.02 = 0.75.
        _ui.Drag(SliderPoint(slider, 0.02f), SliderPoint(slider, 0.77f));

        Assert.Equal(0.75f, slider.Value, 2);
        Assert.Equal(slider.Value, fill.FillAmount);
        Assert.Equal(slider.Value, handle.AnchorMin.X);
        Assert.Equal("0.75", _journal[^1]);
        Assert.True(_journal.Count > 2, "the value streams while dragging");
    }

    [Fact]
    public void Pressing_the_track_jumps_there_and_the_value_stays_within_0_to_1()
    {
        var (slider, _, _) = BuildSlider();

        // 0.4 lies outside the handle, so this press hits the bare track and the value jumps. The
        // drag after it starts on the moved handle and runs past the end, where the value stops at
        // 1.
        _ui.Host.Tap(SliderPoint(slider, 0.4f));
        Assert.Equal(0.4f, slider.Value, 2);

        _ui.Drag(SliderPoint(slider, 0.4f), SliderPoint(slider, 1.6f));
        Assert.Equal(1f, slider.Value);
        slider.Value = -3f;
        Assert.Equal(0f, slider.Value);
    }

    [Fact]
    public void A_non_interactable_slider_does_not_move_under_the_finger()
    {
        var (slider, _, _) = BuildSlider();
        slider.Interactable = false;

        _ui.Drag(SliderPoint(slider, 0.1f), SliderPoint(slider, 0.9f));

        Assert.Equal(0f, slider.Value);
        Assert.Empty(_journal);
    }
}
