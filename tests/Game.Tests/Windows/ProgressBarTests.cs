/*
 * Checks how a progress report, put on the context as a component, fills the strip, lights its
 * stars, sets the win screen's star count and clip, and later hides the strip again. The tests
 * replace the component, advance the headless host by parts of the strip's own time constants, and
 * read the views through the fixture. Timing matters throughout: the win screen's record is there
 * after one frame, the stars are checked once the fill has had its time, and the hiding comes
 * after a further delay.
 */
using Base.ProgressBar;
using Base.WinScreen;
using Microsoft.Xna.Framework;

namespace Game.Tests.Windows;

public sealed class ProgressBarTests : IDisposable
{
    private readonly WindowsFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The rows sit on both sides of the limits: 0.2f lights the first star and 0.19999999f, the
    /// nearest float below it, does not; 0.85f and 0.84999996f do the same for the third. The
    /// second star is pinned only to lie above 1/3 and at or below 2/3.
    /// </summary>
    public static TheoryData<float, bool[], string, string> Reports => new()
    {
        { 0.2f, [true, false, false], "1/3", WinScreenView.OneStar },
        { 0.19999999f, [false, false, false], "-", "" },
        { 1 / 3f, [true, false, false], "1/3", WinScreenView.OneStar },
        { 2 / 3f, [true, true, false], "2/3", WinScreenView.TwoStars },
        { 0.84999996f, [true, true, false], "2/3", WinScreenView.TwoStars },
        { 0.85f, [true, true, true], "3/3", WinScreenView.ThreeStars },
        { 1f, [true, true, true], "3/3", WinScreenView.ThreeStars },
        { 0.1f, [false, false, false], "-", "" },
        { 0f, [false, false, false], "-", "" },
    };

    [Theory]
    [MemberData(nameof(Reports))]
    public void A_report_fills_the_strip_lights_its_stars_records_them_and_hides_the_strip_later(float progress, bool[] stars, string count, string clip)
    {
        _f.Context.ReplaceProgressBarOpen(progress);
        _f.Host.Frame();
        // A report of zero must not bring the strip up at all, so the later check that it is
        // hidden holds for those rows from the start.
        Assert.Equal(progress != 0f, _f.BarShown);
        Assert.Equal(count, _f.WinView.DescText.Content);
        Assert.Equal(clip, _f.WinScreen.StartAnimation);

        _f.Host.Step(ProgressBarEntity.FillSeconds + 0.05);
        Assert.Equal(progress, _f.BarView.Slider.Value, 5);
        Assert.Equal(stars, _f.LitStars);
        Assert.Equal(stars.Any(s => s) ? "StarSound" : null, _f.UiSound);
        // The report is consumed by the time the fill is over; one left behind could be handled a
        // second time.
        Assert.False(_f.Context.HasProgressBarOpen);

        // A star pops out to 1.25 and settles back at 1.
        if (stars[0])
        {
            var picture = _f.BarView.Stars[0].Transform.GetChild(0);
            // Samples the scale close to its peak. The limit of 1.2 leaves room for the frame not
            // landing exactly on 1.25.
            _f.Host.Step(ProgressBarEntity.PopSeconds - 0.1);
            Assert.True(picture.LocalScale.X > 1.2f, $"scale {picture.LocalScale.X}");
            _f.Host.Step(ProgressBarEntity.PopSeconds + 0.1);
            // There is no tolerance here: the pop has to finish on exactly 1, or repeated pops
            // could leave a star slightly off size.
            Assert.Equal(Vector3.One, picture.LocalScale);
        }

        _f.Host.Step(0.5);
        Assert.Equal(progress != 0f, _f.BarShown);
        _f.Host.Step(ProgressBarEntity.HideDelaySeconds);
        Assert.False(_f.BarShown);
        Assert.Empty(_f.Errors());
    }

    [Fact]
    public void Stars_light_once_stay_lit_for_lower_reports_and_go_out_only_at_zero()
    {
        _f.Context.ReplaceProgressBarOpen(2 / 3f);
        _f.Host.Step(1.5);
        // Clears the sound of the first two stars, so that a null sound in the loop means that
        // nothing new was played.
        _f.SilenceUi();

        // The same or a lower progress lights nothing new and plays no star sound. The win screen
        // keeps its record below the first star and takes a lower one above it.
        foreach (var (progress, count) in new[] { (2 / 3f, "2/3"), (0.1f, "2/3"), (1 / 3f, "1/3") })
        {
            _f.Context.ReplaceProgressBarOpen(progress);
            _f.Host.Step(1.5);
            Assert.Equal([true, true, false], _f.LitStars);
            Assert.Null(_f.UiSound);
            Assert.Equal(count, _f.WinView.DescText.Content);
        }

        Assert.Equal(WinScreenView.OneStar, _f.WinScreen.StartAnimation);

        // Only the third star is new at this point, and it alone is enough to play the star sound
        // again.
        _f.Context.ReplaceProgressBarOpen(1f);
        _f.Host.Step(0.6);
        Assert.Equal([true, true, true], _f.LitStars);
        Assert.Equal("StarSound", _f.UiSound);

        // Long enough for the strip to hide, so the zero report is also shown not to bring it
        // back.
        _f.Host.Step(4);
        _f.Context.ReplaceProgressBarOpen(0f);
        _f.Host.Frame();
        Assert.False(_f.BarShown);
        _f.Host.Step(0.6);
        Assert.Equal([false, false, false], _f.LitStars);
        Assert.Equal(0f, _f.BarView.Slider.Value);
        Assert.Equal("-", _f.WinView.DescText.Content);
        Assert.Equal("", _f.WinScreen.StartAnimation);
    }

    [Fact]
    public void A_report_while_the_strip_waits_to_hide_keeps_it_up_until_its_own_fill_has_been_seen()
    {
        _f.Context.ReplaceProgressBarOpen(1 / 3f);
        // Stops a tenth of a second before the first report's hiding is due.
        _f.Host.Step(ProgressBarEntity.FillSeconds + ProgressBarEntity.HideDelaySeconds - 0.1);
        Assert.True(_f.BarShown);

        _f.Context.ReplaceProgressBarOpen(2 / 3f);
        _f.Host.Step(0.3);
        // The first hiding time passed 0.2 seconds ago, so the strip being up shows that the
        // second report cancelled it.
        Assert.True(_f.BarShown);
        _f.Host.Step(0.3);
        Assert.Equal([true, true, false], _f.LitStars);
        // This is HideDelaySeconds + 0.4 after the second report, and the next step makes it +
        // 0.7. The hiding must fall between the two, which means that the delay runs from the end
        // of the new fill and not from the report.
        _f.Host.Step(ProgressBarEntity.HideDelaySeconds - 0.2);
        Assert.True(_f.BarShown);
        _f.Host.Step(0.3);
        Assert.False(_f.BarShown);
    }

    [Fact]
    public void Reports_faster_than_the_fill_each_light_their_stars_and_leave_no_report_behind()
    {
        _f.Context.ReplaceProgressBarOpen(1 / 3f);
        _f.Host.Step(0.2);
        // Arrives while the first fill is under way and gets a single frame before the next report
        // replaces it, so the last report has to light whatever the earlier ones had no time for.
        _f.Context.ReplaceProgressBarOpen(2 / 3f);
        _f.Host.Frame();
        _f.Context.ReplaceProgressBarOpen(1f);
        _f.Host.Step(1);

        Assert.Equal([true, true, true], _f.LitStars);
        Assert.Equal(1f, _f.BarView.Slider.Value, 5);
        Assert.False(_f.Context.HasProgressBarOpen);
        Assert.Empty(_f.Errors());
    }
}
