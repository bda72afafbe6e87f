/*
 * Exercises the parental gate, a small sum with one right button and several wrong ones, on a
 * headless run of the game. Each test writes an opening request with an action to the game
 * context, steps time so the gate can pick it up, then taps buttons and checks the panel, the
 * request and whether the action ran. Time passes only through frames, steps and taps, so the
 * order of these calls decides which phase of a slide or shake is being looked at.
 */
using System.Globalization;
using Base.MathPopUp;
using Base.SettingsScreen;
using Constants;
using Microsoft.Xna.Framework;

namespace Game.Tests.Parents;

public sealed class MathPopUpTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no gate state or saved data
    /// carries over from one to the next.
    /// </summary>
    private readonly ParentsFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Repeats the opening under three seeds, since one seed could satisfy the rules by luck. The
    /// gate is never answered: each new request replaces the one before and deals again.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(2024)]
    public void Every_opening_deals_a_new_sum_with_distinct_decoys_and_the_answer_in_a_new_place(int seed)
    {
        using var f = new ParentsFixture(seed: seed);
        var view = f.GateView;
        var lastProblem = string.Empty;
        // No place has the index -1, so the comparison with the previous place passes on the first
        // opening.
        var lastPlace = -1;
        var placesSeen = new HashSet<int>();
        for (var opening = 0; opening < 150; opening++)
        {
            // The request only sets a component; the frame that follows lets the gate read it and
            // deal the sum.
            f.Context.ReplaceMathOpen(() => { });
            f.Host.Frame();

            var problem = view.MathText.Content;
            Assert.True(ProjectConstants.MathPopUpExercises.TryGetValue(problem, out var answer), problem);
            Assert.Equal(answer, view.TrueButtonText.Content);
            Assert.NotEqual(lastProblem, problem);

            var decoys = view.FalseButtonTexts.Select(t => t.Content).ToList();
            Assert.All(decoys, d => Assert.InRange(int.Parse(d, CultureInfo.InvariantCulture), MathPopUpEntity.DecoyMin, MathPopUpEntity.DecoyMax));
            // One count proves two rules: three decoys with the answer must give four distinct
            // values, so a repeated decoy or a decoy equal to the answer fails.
            Assert.Equal(decoys.Count + 1, decoys.Append(answer).Distinct().Count());

            // The buttons stand on the places, one each, the right one where the gate says.
            var positions = view.FalseButtons.Prepend(view.TrueButton).Select(Position).ToList();
            // Sorting both sides by X leaves the dealt order out of it, so this checks only that
            // the places are filled one each.
            Assert.Equal(view.AnswerPlaces.OrderBy(p => p.X), positions.OrderBy(p => p.X));
            Assert.Equal(view.AnswerPlaces[f.Gate.TruePlace], Position(view.TrueButton));
            Assert.NotEqual(lastPlace, f.Gate.TruePlace);

            placesSeen.Add(f.Gate.TruePlace);
            (lastProblem, lastPlace) = (problem, f.Gate.TruePlace);
        }

        // Over the whole run the answer must have stood in each place, which a mere alternation
        // between two of several would not achieve.
        Assert.Equal(view.AnswerPlaces.Length, placesSeen.Count);
    }

    /// <summary>
    /// Checks the table itself, because the gate takes its answers from there. The pattern admits
    /// one digit plus one digit: "3+4=" has its digits at indexes 0 and 2, giving 3 + 4 and the
    /// answer "7".
    /// </summary>
    [Fact]
    public void Every_sum_is_two_digits_plus_a_digit_with_its_true_answer()
    {
        Assert.Equal(5, ProjectConstants.MathPopUpExercises.Count);
        foreach (var (problem, answer) in ProjectConstants.MathPopUpExercises)
        {
            Assert.Matches(@"^[0-9]\+[0-9]=$", problem);
            Assert.Equal((problem[0] - '0' + problem[2] - '0').ToString(CultureInfo.InvariantCulture), answer);
        }
    }

    [Fact]
    public void The_right_answer_runs_the_action_once_and_the_gate_slides_away()
    {
        var runs = 0;
        _f.OpenGate(() => runs++);
        Assert.True(_f.GateShown);
        Assert.Equal(MathPopUpEntity.ShownY, _f.SolverY);
        // The gate consumes the request on opening, so a later one counts as new.
        Assert.False(_f.Context.HasMathOpen);

        _f.TapRight();
        Assert.Equal(1, runs);
        // The gate counts as closed from the tap on, while its panel is still on its way out.
        Assert.False(_f.GateShown);
        Assert.Equal("MenuButtonClick", _f.Channels[1].Clip?.Name);

        // A second tap while it slides away, and one after, run nothing more.
        _f.TapRight();
        _f.Host.Step(1.5);
        Assert.Equal(MathPopUpEntity.HiddenY, _f.SolverY);
        _f.Context.ReplaceMathOpen(() => { });
        _f.Host.Frame();
        // Adding 10 rather than 1 would make a run of this action stand out as 11 in the final
        // count.
        _f.Context.ReplaceMathOpen(() => runs += 10);
        _f.Host.Step(1);
        Assert.Equal(1, runs);
        Assert.Empty(_f.Errors());
    }

    [Fact]
    public void Of_two_openings_in_a_row_only_the_second_action_runs()
    {
        var ran = new List<string>();
        _f.Context.ReplaceMathOpen(() => ran.Add("first"));
        _f.Host.Frame();
        var firstProblem = _f.GateView.MathText.Content;
        // Comes one frame after the first request and must replace both its action and its sum.
        _f.Context.ReplaceMathOpen(() => ran.Add("second"));
        _f.Host.Step(1);
        Assert.NotEqual(firstProblem, _f.GateView.MathText.Content);

        _f.TapRight();
        Assert.Equal(["second"], ran);
    }

    /// <summary>
    /// A wrong tap starts a shake of about a second, and the gate closes only after it. The action
    /// is lost at the tap, not at the close.
    /// </summary>
    [Fact]
    public void A_wrong_answer_shakes_the_panel_for_a_second_then_closes_it_and_drops_the_action()
    {
        var runs = 0;
        _f.OpenGate(() => runs++);
        _f.TapWrong(1);

        // Shaking sideways only, still shown, and the right answer does nothing now.
        var xs = new List<float>();
        for (var t = 0; t < 50; t++)
        {
            _f.Host.Frame();
            xs.Add(_f.SolverX);
            Assert.Equal(MathPopUpEntity.ShownY, _f.SolverY);
        }

        // Sampling each frame and looking for one large offset avoids depending on the exact curve
        // of the shake.
        Assert.Contains(xs, x => Math.Abs(x) > 5f);
        Assert.True(_f.GateShown);
        _f.TapRight();
        // The frames above end inside the shake; this short step carries it past its end, where X
        // must be back at rest.
        _f.Host.Step(0.3);
        Assert.False(_f.GateShown);
        Assert.Equal(0f, _f.SolverX, 0.01f);
        _f.Host.Step(1);
        Assert.Equal(MathPopUpEntity.HiddenY, _f.SolverY);
        Assert.Equal(0, runs);
    }

    [Fact]
    public void A_new_opening_during_a_wrong_answers_shake_stays_open_with_its_own_action()
    {
        var ran = new List<string>();
        _f.OpenGate(() => ran.Add("wrong one"));
        _f.TapWrong();
        _f.Host.Step(0.3);
        _f.Context.ReplaceMathOpen(() => ran.Add("new one"));
        // Two seconds outlast what is left of the first shake, so a close still pending from the
        // wrong answer would show up here.
        _f.Host.Step(2);
        Assert.True(_f.GateShown);
        Assert.Equal(MathPopUpEntity.ShownY, _f.SolverY);
        Assert.Equal(0f, _f.SolverX);

        _f.TapRight();
        Assert.Equal(["new one"], ran);
    }

    [Fact]
    public void The_close_button_hides_the_gate_and_drops_the_action()
    {
        var runs = 0;
        _f.OpenGate(() => runs++);
        _f.Tap(_f.GateView.CloseButton);
        Assert.False(_f.GateShown);
        // Taps the place of the right button just after closing, when a kept action could still be
        // run.
        _f.TapRight();
        _f.Host.Step(1);
        Assert.Equal(0, runs);
    }

    [Fact]
    public void The_right_answer_without_an_action_says_so_and_closes()
    {
        // The null gets past the compiler's check on purpose: the gate must log an error and still
        // close.
        _f.OpenGate(null!);
        _f.TapRight();
        Assert.False(_f.GateShown);
        Assert.Contains(_f.Host.LogLines.Entries, e => e.Text == "[MathPopUpEntity] No callback function provided" && e.Level == LittleHands.Engine.Logging.LogLevel.Error);
    }

    [Fact]
    public void The_heading_is_the_openings_own_and_follows_a_change_of_language()
    {
        _f.Texts.SetLanguage("en");
        _f.Context.ReplaceMathOpenWithHeading(() => { }, ParentsTexts.GateQuitHeading);
        _f.Host.Step(1);
        Assert.Equal("Quit the game?", _f.GateView.ForParentsLogo.Content);

        _f.Texts.SetLanguage("ru");
        // Read straight after the switch with no frame between, so the open gate has to rewrite
        // its texts at once.
        Assert.Equal("Выйти из игры?", _f.GateView.ForParentsLogo.Content);
        Assert.Equal("Выберите верный ответ", _f.GateView.HintText.Content);

        // An opening without a heading must bring back the default one and leave no trace of the
        // earlier request with its own.
        _f.Context.ReplaceMathOpen(() => { });
        _f.Host.Frame();
        Assert.Equal("Для родителей", _f.GateView.ForParentsLogo.Content);
        Assert.False(_f.Context.HasMathOpenWithHeading);
    }

    /// <summary>
    /// The anchored position is in the same coordinates as the view's answer places, so the two can
    /// be compared directly.
    /// </summary>
    private static Vector2 Position(LittleHands.Engine.Scenes.SceneObject button) =>
        button.GetRequiredComponent<LittleHands.Engine.UI.RectTransform>().AnchoredPosition;
}
