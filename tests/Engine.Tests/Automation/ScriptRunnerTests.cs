/*
 * Plays short text scripts against a headless engine and checks the outcome, the log and the
 * pointer state they leave behind. The constructor fills one scene with named sprites, and most
 * tests then pass a script to Run, which alternates engine frames with runner updates until the
 * script ends or its time is up. LoggingHandler turns pointer events into log lines, and both the
 * scripts' expect-log lines and the tests' own assertions search that log. FakeScreenshots answers
 * screenshot requests in memory.
 */
using LittleHands.Engine.Automation;
using LittleHands.Engine.Input;
using LittleHands.Engine.Logging;
using LittleHands.Engine.Scenes;
using Microsoft.Xna.Framework;

namespace Engine.Tests.Automation;

public sealed class ScriptRunnerTests : IDisposable
{
    private readonly HeadlessFixture _f = new();
    private readonly FakeScreenshots _shots = new();

    /// <summary>
    /// The sprites are 1 x 1 unit squares, so PlayButton covers x -2.5 to -1.5 and y -0.5 to 0.5.
    /// The scripts and the stroke test's expected points depend on these places and names.
    /// </summary>
    public ScriptRunnerTests()
    {
        var button = _f.AddSprite("PlayButton", -2, 0);
        button.Owner.AddComponent(new LoggingHandler(_f.Host.Log));
        var panel = _f.Scene.CreateObject("Panel");
        var next = _f.AddSprite("NextButton", 3, 0, panel);
        next.Owner.AddComponent(new LoggingHandler(_f.Host.Log));
        var slot = _f.AddSprite("Slot", 3, -3);
        slot.Owner.AddComponent(new LoggingHandler(_f.Host.Log));
        // Inactive from the start, so that scripts can name an object that exists but can be
        // neither tapped nor seen.
        _f.AddSprite("Hidden", 0, 3).Owner.SetActive(false);
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Plays a script in simulated time: maxSeconds counts steps of 1/60 s, so 5 means about 300
    /// frames however fast the machine is. A script still unfinished by then comes back as Running,
    /// which fails the caller's check for Passed or Failed.
    /// </summary>
    private ScriptRunner Run(string text, double maxSeconds = 5)
    {
        var runner = new ScriptRunner(ScriptParser.Parse(text, "t.play"), _f.Host.Engine, _f.Host.LogLines, _shots);
        _f.Host.Frame();
        for (var t = 0.0; t < maxSeconds && runner.Outcome == ScriptOutcome.Running; t += 1.0 / 60)
        {
            // The frame comes before the update, so each update of the runner sees a scene and log
            // that have already dealt with the input of the update before.
            _f.Host.Frame();
            runner.Update();
        }

        return runner;
    }

    [Fact]
    public void Taps_waits_drags_and_expectations_pass_in_order()
    {
        // Only the difference from this reading counts, so time that passed on the clock earlier
        // does not help the check below.
        var start = _f.Host.Engine.Clock.Time;
        var runner = Run("""
            tap PlayButton
            expect-log click PlayButton
            wait 1
            drag PlayButton Slot
            expect-log up PlayButton
            tap Panel/NextButton
            expect-log click NextButton
            expect-scene Test
            expect-visible NextButton
            screenshot shots/a.png
            """);

        Assert.Equal(ScriptOutcome.Passed, runner.Outcome);
        // One second of wait plus half a second of drag gives the 1.5.
        Assert.True(_f.Host.Engine.Clock.Time - start >= 1.5, "the wait and the half-second drag take game time");
        Assert.Equal(new[] { "shots/a.png" }, _shots.Files);
        // The drag pressed on the button and let go over the slot: no click anywhere.
        Assert.DoesNotContain(_f.Host.LogLines.Entries, e => e.Text.Contains("click Slot"));
    }

    [Theory]
    [InlineData("wait 0.1\ntap Nope", 2, "no object 'Nope'")]
    [InlineData("expect-scene MainMenu", 1, "expected scene 'MainMenu' but the active scene is 'Test'")]
    [InlineData("tap PlayButton\nexpect-log never said", 2, "no log line contains 'never said'")]
    [InlineData("# hidden things\nexpect-visible Hidden", 2, "expected 'Hidden' to be visible, but it is not active")]
    [InlineData("tap Hidden", 1, "'Hidden' is not active")]
    [InlineData("screenshot broken.png", 1, "screenshot 'broken.png' failed: disk full")]
    public void A_failing_line_stops_the_script_with_its_line_and_reason(string text, int line, string reason)
    {
        var runner = Run(text);

        Assert.Equal(ScriptOutcome.Failed, runner.Outcome);
        Assert.StartsWith($"t.play:{line}: ", runner.Failure);
        Assert.Contains(reason, runner.Failure);
        // The reason must also reach the log as an error, not just the runner's Failure property.
        Assert.Contains(_f.Host.LogLines.Entries, e => e.Level == LogLevel.Error && e.Text.Contains(runner.Failure!));
    }

    [Fact]
    public void A_tap_on_a_covered_object_lands_on_the_cover_as_a_finger_would()
    {
        // Same place as PlayButton but sorted at 10 instead of 0, so it is drawn on top and is the
        // one the pointer hits.
        var cover = _f.AddSprite("Cover", -2, 0, order: 10);
        cover.Owner.AddComponent(new LoggingHandler(_f.Host.Log));

        var runner = Run("tap PlayButton\nexpect-log click Cover");

        Assert.Equal(ScriptOutcome.Passed, runner.Outcome);
        Assert.DoesNotContain(_f.Host.LogLines.Entries, e => e.Text.Contains("click PlayButton"));
    }

    [Fact]
    public void A_stroke_moves_two_fingers_at_once_along_their_paths()
    {
        // The bar separates fingers: pointer 0 makes two legs, pointer 1 only one. The numbers
        // after @ are fractions of the sprite from its top left corner, so on PlayButton 0,0 is
        // (-2.5, 0.5) and 1,1 is (-1.5, -0.5). The loop is written out here because the pointers
        // have to be sampled after every update, which Run does not do.
        var runner = new ScriptRunner(ScriptParser.Parse("stroke PlayButton@0,0 Slot PlayButton@1,1 | NextButton Slot", "t.play"), _f.Host.Engine, _f.Host.LogLines, _shots);
        var input = _f.Host.Engine.Input;
        var bothDown = 0;
        var firstPath = new List<Vector2>();
        _f.Host.Frame();
        for (var t = 0.0; t < 5 && runner.Outcome == ScriptOutcome.Running; t += 1.0 / 60)
        {
            _f.Host.Frame();
            runner.Update();
            if (input.IsPressed(0) && input.IsPressed(1))
            {
                bothDown++;
            }

            if (input.GetPointer(0) is { IsPressed: true } p)
            {
                // Positions are kept only while the finger is down, so the first entry is where it
                // pressed and the last is where it was just before letting go.
                firstPath.Add(p.Position);
            }
        }

        Assert.Equal(ScriptOutcome.Passed, runner.Outcome);
        // Both fingers must be up once the script has passed, or a later script would start with a
        // pointer still held.
        Assert.False(input.IsPressed(0) || input.IsPressed(1));

        // The second finger's single leg is done halfway; it waits, pressed, for the first.
        Assert.InRange(bothDown, 50, 70);
        var slot = _f.Camera.WorldToScreenPoint(new Vector3(3f, -3f, 0f));
        var corner = _f.Camera.WorldToScreenPoint(new Vector3(-2.5f, 0.5f, 0f));
        Assert.Equal(corner, firstPath[0]);
        // The slot is a turning point on the way, so a sample within half a pixel is enough, while
        // the two ends must match exactly.
        Assert.Contains(firstPath, p => Vector2.Distance(p, slot) < 0.5f);
        Assert.Equal(_f.Camera.WorldToScreenPoint(new Vector3(-1.5f, -0.5f, 0f)), firstPath[^1]);
    }

    private sealed class LoggingHandler : Component, IPointerUpHandler, IPointerClickHandler
    {
        private readonly ILog _log;

        public LoggingHandler(ILog log) => _log = log;

        public void OnPointerUp(PointerEventData e) => _log.Info("Probe", "up " + Owner.Name);

        public void OnPointerClick(PointerEventData e) => _log.Info("Probe", "click " + Owner.Name);
    }

    private sealed class FakeScreenshots : IScreenshotTaker
    {
        public List<string> Files { get; } = new();

        /// <summary>
        /// Answers before returning. A null answer means success and a text is the reason for
        /// failure. The file is recorded in both cases, so Files lists requests and not successes.
        /// </summary>
        public void RequestScreenshot(string file, Action<string?> done)
        {
            Files.Add(file);
            done(file == "broken.png" ? "disk full" : null);
        }
    }
}
