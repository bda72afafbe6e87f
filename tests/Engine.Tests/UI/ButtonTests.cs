/*
 * Checks when a button counts a click and how it looks while it is disabled or held. Every test
 * starts from one 200 by 200 button, made in the constructor with a counter subscribed to its
 * clicks. Input goes through the UI fixture as taps, drags or separate presses and releases, with
 * frames run in between to let them take effect. Other tests put canvas groups above or over the
 * button to see whether they stop the tap.
 */
using LittleHands.Engine.Logging;
using LittleHands.Engine.UI;
using Microsoft.Xna.Framework;

namespace Engine.Tests.UI;

public sealed class ButtonTests : IDisposable
{
    private readonly UiFixture _ui = new();
    private readonly Button _button;
    private int _clicks;

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the button is fresh and the count
    /// starts at 0. The frame at the end runs the new button once before a test touches it.
    /// </summary>
    public ButtonTests()
    {
        var image = _ui.AddImage("Play", Vector2.Zero, new Vector2(200, 200));
        _button = _ui.Add(image, new Button());
        _button.OnClick.Subscribe(_ => _clicks++);
        _ui.Host.Frame();
    }

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void Each_tap_clicks_once_and_a_release_away_from_the_button_does_not()
    {
        _ui.Tap(_button.Owner);
        _ui.Tap(_button.Owner);
        Assert.Equal(2, _clicks);

        // The press begins on the button but the release lands away from it, so the count stays at
        // 2.
        _ui.Drag(_ui.ScreenCentre(_button.Owner), new Vector2(50, 50));
        Assert.Equal(2, _clicks);
    }

    [Fact]
    public void Subscribers_hear_a_click_in_the_order_they_subscribed()
    {
        var order = new List<string>();
        _button.OnClick.Subscribe(_ => order.Add("first"));
        _button.OnClick.Subscribe(_ => order.Add("second"));

        _ui.Tap(_button.Owner);

        Assert.Equal(new[] { "first", "second" }, order);
    }

    [Fact]
    public void A_non_interactable_button_ignores_taps_and_looks_greyed_and_faded()
    {
        _button.Interactable = false;
        _ui.Tap(_button.Owner);
        Assert.Equal(0, _clicks);
        var drawn = _button.TargetGraphic!.DrawnColor;
        // Alpha below 255 shows the fading, red below 255 the greying.
        Assert.True(drawn.A < 255 && drawn.R < 255, $"drawn as {drawn}");

        _button.Interactable = true;
        _ui.Tap(_button.Owner);
        Assert.Equal(1, _clicks);
        // The colour must return to plain white, so the tint is not left in the graphic.
        Assert.Equal(Color.White, _button.TargetGraphic.DrawnColor);
    }

    [Fact]
    public void A_button_switched_off_between_press_and_release_does_not_click()
    {
        _ui.Host.PointerDown(_ui.ScreenCentre(_button.Owner));
        // The frame lets the press reach the button while it is still interactable; the release
        // then meets a disabled one.
        _ui.Host.Frame();
        _button.Interactable = false;
        _ui.Host.PointerUp(_ui.ScreenCentre(_button.Owner));
        _ui.Host.Frame();

        Assert.Equal(0, _clicks);
    }

    /// <summary>
    /// The middle row has the same disabled window as the first, but the button's own group cuts it
    /// off from the groups above, so the tap counts.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0)]
    [InlineData(false, true, 1)]
    [InlineData(true, false, 1)]
    public void A_non_interactable_canvas_group_above_stops_the_button(bool groupInteractable, bool ignoreParentGroups, int expectedClicks)
    {
        var window = new LittleHands.Engine.Scenes.SceneObject("Window", _ui.Root);
        // Anchors at opposite corners with no size of its own make the window fill its parent.
        window.AddComponent(new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, SizeDelta = Vector2.Zero });
        window.AddComponent(new CanvasGroup { Interactable = groupInteractable });
        _button.Transform.SetParent(window.Transform);
        if (ignoreParentGroups)
        {
            _button.Owner.AddComponent(new CanvasGroup { IgnoreParentGroups = true });
        }

        _ui.Host.Frame();
        _ui.Tap(_button.Owner);

        Assert.Equal(expectedClicks, _clicks);
    }

    [Fact]
    public void A_covering_canvas_group_blocks_the_tap_unless_it_lets_rays_through()
    {
        // It is as large as the canvas and added after the button, so it lies on top of it.
        var cover = _ui.AddImage("Cover", Vector2.Zero, new Vector2(1920, 1080));
        // Invisible, yet it still catches the tap; only the group's setting below lets the tap
        // through.
        cover.Color = Color.Transparent;
        var group = cover.Owner.AddComponent(new CanvasGroup());
        _ui.Host.Frame();

        _ui.Tap(_button.Owner);
        Assert.Equal(0, _clicks);

        group.BlocksRaycasts = false;
        _ui.Tap(_button.Owner);
        Assert.Equal(1, _clicks);
    }

    [Fact]
    public void A_held_button_squashes_gently_and_springs_back_exactly_on_release()
    {
        // A scale other than 1 shows that the squash is taken from the button's own scale: held,
        // it must lie between 1.275 and 1.455, and it must come back to 1.5, not to 1.
        _button.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1f);
        _ui.Host.PointerDown(_ui.ScreenCentre(_button.Owner));
        _ui.Host.Frames(10);
        var pressed = _button.Transform.LocalScale.X;
        Assert.InRange(pressed, 1.5f * 0.85f, 1.5f * 0.97f);

        _ui.Host.PointerUp(_ui.ScreenCentre(_button.Owner));
        _ui.Host.Frames(10);
        Assert.Equal(new Vector3(1.5f, 1.5f, 1f), _button.Transform.LocalScale);
    }

    [Fact]
    public void A_button_switched_off_while_held_comes_back_unsquashed()
    {
        _ui.Host.PointerDown(_ui.ScreenCentre(_button.Owner));
        _ui.Host.Frames(10);
        // The button is off when the release comes, so it must not depend on hearing the release
        // to get its scale back.
        _button.Owner.SetActive(false);
        _ui.Host.PointerUp(_ui.ScreenCentre(_button.Owner));
        _ui.Host.Frame();
        _button.Owner.SetActive(true);

        Assert.Equal(Vector3.One, _button.Transform.LocalScale);
    }

    [Fact]
    public void A_button_too_small_for_a_small_finger_is_reported_once()
    {
        var tiny = _ui.AddImage("Tiny", new Vector2(500, 0), new Vector2(100, 60));
        _ui.Add(tiny, new Button());
        // Three frames with a single warning show that it is not repeated every frame.
        _ui.Host.Frames(3);

        var warnings = _ui.Host.LogLines.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Text).ToArray();
        // The 200 by 200 button from the constructor is on the same canvas, so this also shows
        // that a button of that size is not reported.
        Assert.Single(warnings);
        Assert.Contains("Tiny", warnings[0]);
    }
}
