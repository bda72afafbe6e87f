using System.Globalization;
using Base.SettingsScreen;
using Constants;
using LittleHands.Engine.Hosting;
using LittleHands.Engine.Localization;
using LittleHands.Engine.Logging;
using LittleHands.Engine.Scenes;
using LittleHands.Engine.Tweening;
using LittleHands.Engine.UI;
using Microsoft.Xna.Framework;
using Services.PlaySound.Enums;
using UiButton = LittleHands.Engine.UI.Button;

namespace Base.MathPopUp;

/// <summary>
/// The parental gate: a panel that slides up with a sum and a row of answers. The right answer runs
/// the action of the opening that showed it and closes the gate; a wrong one shakes the panel for a
/// second and closes it with the action dropped, so the child has to ask again for a new sum. Each
/// opening deals the answers out afresh: the wrong ones all differ from the right one and from each
/// other, and the right one never stands where it stood the time before. One answer per opening: a
/// second tap while the panel shakes or slides away does nothing.
/// </summary>
public sealed class MathPopUpEntity : MVC.Controller.Entity, IAnyMathOpenAddedListener, IAnyMathOpenWithHeadingAddedListener
{
    public const float ShownY = 0f;
    public const float HiddenY = -1000f;
    public const float SlideSeconds = 0.5f;
    public const float ShakeSeconds = 1f;
    public static readonly Vector3 ShakeStrength = new(50f, 0f, 0f);
    public const int ShakeVibrato = 10;
    public const float ShakeRandomness = 90f;
    public const float FlashSeconds = 0.4f;

    /// <summary>Wrong answers are drawn from here, both ends included.</summary>
    public const int DecoyMin = 10;
    public const int DecoyMax = 89;

    public const string NoCallbackMessage = "No callback function provided";

    private readonly MathPopUpView _view;
    private readonly TweenRunner _tweens;
    private readonly Random _random;
    private readonly ILog _log;
    private readonly LocalizationService _texts;
    private readonly List<KeyValuePair<string, string>> _exercises = ProjectConstants.MathPopUpExercises.ToList();
    private Action? _callback;
    private int _exerciseNumber = -1;
    private int _truePlace = -1;
    private string _heading = ParentsTexts.GateHeading;

    // Between an opening and its first answer; later taps in the same opening find it closed.
    private bool _awaitingAnswer;

    public MathPopUpEntity(GameContext context, MathPopUpView view, SceneObject viewObject, TweenRunner tweens, EngineLoop engine, LocalizationService texts, ILog log)
        : base(context, viewObject, true)
    {
        if (view.FalseButtons.Length != view.FalseButtonTexts.Length)
        {
            throw new ArgumentException("Every wrong answer's button needs its text, in the same order.", nameof(view));
        }

        if (view.AnswerPlaces.Length != view.FalseButtons.Length + 1)
        {
            throw new ArgumentException("There must be one place for each answer button.", nameof(view));
        }

        _view = view;
        _tweens = tweens;
        _random = engine.Random;
        _texts = texts;
        _log = log;
        ButtonSubscribe();
        LinkedEntity.AddAnyMathOpenAddedListener(this);
        LinkedEntity.AddAnyMathOpenWithHeadingAddedListener(this);
        LinkedDisposable.Add(LanguageWatch.OnChange(_texts, ApplyTexts));
        ApplyTexts();
    }

    /// <summary>The index of the sum shown, in the table's order.</summary>
    public int ExerciseNumber => _exerciseNumber;

    /// <summary>The place, left to right, where the right answer stands in this opening.</summary>
    public int TruePlace => _truePlace;

    public void ButtonSubscribe()
    {
        Subscribe(_view.TrueButton, () => TrueButtonHandler(OutlineOf(_view.TrueButton)));
        foreach (var button in _view.FalseButtons)
        {
            Subscribe(button, () => FalseButtonHandler(OutlineOf(button)));
        }

        Subscribe(_view.CloseButton, CloseButtonHandler);
        LinkedEntity.AddCustomActiveAnimation(ActiveAnimation);
    }

    public void OnAnyMathOpenAdded(GameEntity entity, Action value)
    {
        Open(value, ParentsTexts.GateHeading);
        LinkedContext.MathOpenEntity?.Destroy();
    }

    public void OnAnyMathOpenWithHeadingAdded(GameEntity entity, Action value, string heading)
    {
        Open(value, string.IsNullOrEmpty(heading) ? ParentsTexts.GateHeading : heading);
        LinkedContext.MathOpenWithHeadingEntity?.Destroy();
    }

    /// <summary>Deals a new sum: a fresh problem, decoys unlike the answer and each other, the answer in a new place.</summary>
    public void SetMathExercises()
    {
        _exerciseNumber = PickOtherThan(_exercises.Count, _exerciseNumber);
        var (problem, answer) = (_exercises[_exerciseNumber].Key, _exercises[_exerciseNumber].Value);
        _view.MathText.Content = problem;
        _view.TrueButtonText.Content = answer;

        var taken = new HashSet<string>(StringComparer.Ordinal) { answer };
        foreach (var text in _view.FalseButtonTexts)
        {
            string decoy;
            do
            {
                decoy = _random.Next(DecoyMin, DecoyMax + 1).ToString(CultureInfo.InvariantCulture);
            }
            while (!taken.Add(decoy));

            text.Content = decoy;
        }

        _truePlace = PickOtherThan(_view.AnswerPlaces.Length, _truePlace);
        var places = Enumerable.Range(0, _view.AnswerPlaces.Length).Where(p => p != _truePlace).ToList();
        Place(_view.TrueButton, _view.AnswerPlaces[_truePlace]);
        for (var i = 0; i < _view.FalseButtons.Length; i++)
        {
            var pick = _random.Next(places.Count);
            Place(_view.FalseButtons[i], _view.AnswerPlaces[places[pick]]);
            places.RemoveAt(pick);
        }
    }

    private void Open(Action callback, string heading)
    {
        LinkedEntity.ReplaceActivity(true);
        SetMathExercises();
        _callback = callback;
        _heading = heading;
        _awaitingAnswer = true;
        ApplyTexts();
    }

    private void TrueButtonHandler(Outline? outline)
    {
        if (!_awaitingAnswer)
        {
            return;
        }

        _awaitingAnswer = false;
        if (_callback is null)
        {
            _log.Error(nameof(MathPopUpEntity), NoCallbackMessage);
        }

        DoOutlineFade(outline);
        var callback = _callback;
        _callback = null;
        callback?.Invoke();
        LinkedEntity.ReplaceActivity(false);
        LinkedContext.ReplacePlaySound(SoundLib.MenuButtonClick, SoundType.Ui);
    }

    private void FalseButtonHandler(Outline? outline)
    {
        if (!_awaitingAnswer)
        {
            return;
        }

        _awaitingAnswer = false;
        _callback = null;
        DoOutlineFade(outline);
        _tweens.DoShakePosition(_view.Solver.Transform, ShakeSeconds, ShakeStrength, ShakeVibrato, ShakeRandomness, fadeOut: true, _random)
            .OnComplete(() => LinkedEntity.ReplaceActivity(false));
        LinkedContext.ReplacePlaySound(SoundLib.MenuButtonClick, SoundType.Ui);
    }

    private void CloseButtonHandler()
    {
        _awaitingAnswer = false;
        _callback = null;
        LinkedEntity.ReplaceActivity(false);
        LinkedContext.ReplacePlaySound(SoundLib.MenuButtonClick, SoundType.Ui);
    }

    private void DoOutlineFade(Outline? outline)
    {
        if (outline is null)
        {
            return;
        }

        _tweens.Kill(outline);
        _tweens.Sequence()
            .Append(_tweens.DoFade(outline, 1f, FlashSeconds))
            .Append(_tweens.DoFade(outline, 0f, FlashSeconds))
            .SetTarget(outline)
            .SetLink(outline.Owner);
    }

    private void ActiveAnimation(bool value, Action callback)
    {
        var panel = _view.Solver.Transform;

        // A shake or slide still under way gives way: a shake's own ending would hide a new opening.
        _tweens.Kill(panel);
        var rest = panel.LocalPosition;
        panel.LocalPosition = new Vector3(0f, rest.Y, rest.Z);
        _tweens.DoLocalMoveY(panel, value ? ShownY : HiddenY, SlideSeconds)
            .SetEase(Ease.InOutCubic)
            .OnComplete(callback);
    }

    private void ApplyTexts()
    {
        _view.ForParentsLogo.Content = _texts.GetText(_heading);
        _view.HintText.Content = _texts.GetText(ParentsTexts.GateHint);
    }

    private int PickOtherThan(int count, int previous)
    {
        if (count <= 1 || previous < 0 || previous >= count)
        {
            return _random.Next(count);
        }

        var pick = _random.Next(count - 1);
        return pick >= previous ? pick + 1 : pick;
    }

    private void Subscribe(SceneObject obj, Action handler)
    {
        if (obj.GetComponent<UiButton>() is not { } button)
        {
            _log.Error(nameof(MathPopUpEntity), "Не найден компонент кнопки в " + obj.Name);
            return;
        }

        LinkedDisposable.Add(button.OnClick.Subscribe(_ => handler()));
    }

    private static Outline? OutlineOf(SceneObject button) => button.GetComponent<Outline>();

    private static void Place(SceneObject button, Vector2 place)
    {
        if (button.GetComponent<RectTransform>() is { } rect)
        {
            rect.AnchoredPosition = place;
        }
    }
}
