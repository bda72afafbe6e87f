using System.Collections.ObjectModel;
using System.Collections.Specialized;
using System.Reactive.Linq;
using LittleHands.Engine.Composition;
using LittleHands.Engine.Hosting;
using LittleHands.Engine.Logging;
using LittleHands.Engine.Physics;
using LittleHands.Engine.Rendering;
using LittleHands.Engine.Scenes;
using LittleHands.Engine.Timing;
using LittleHands.Engine.Tweening;
using LittleHands.Engine.UI;
using Microsoft.Xna.Framework;
using Scenes.FormColor.Scripts.Controllers;
using Scenes.FormColor.Scripts.Views;
using Ui.Drag.Enum;
using UserInterface.Drag.Views;

namespace Scenes.FormColor.Scripts.Installers;

/// <summary>
/// The shapes game's container, and the keeper of its score: it makes the five shape-and-slot
/// pairs, shows the shapes one by one on the belt, and when all five are in their slots reports a
/// third of the progress, shuffles the pictures among the pairs and starts the next set; after the
/// third set the complete screen opens.
/// </summary>
public sealed class FormColorInstaller : IInstaller, IDisposable
{
    public const string SpriteFolder = "Sources/FormColor/Sprites/";
    public const int SetsPerGame = 3;
    public const float ProgressPerSet = 0.33333334f;
    public const float FirstShowSeconds = 2f;
    public const float ShowSpacingSeconds = 2f;
    public const float WinDelaySeconds = 3f;

    /// <summary>How soon a shape whose start point is taken tries to show up again.</summary>
    public const float RetryShowSeconds = 0.5f;

    /// <summary>Where a shape of a new set starts (anchored, in the shapes' parent): just off the belt's right end.</summary>
    public static readonly Vector2 RegeneratedStart = new(1375f, 400f);

    /// <summary>The shapes in the game's order, with the kind each pair is made with.</summary>
    public static readonly IReadOnlyList<(string Name, DraggableType Type)> Shapes = new[]
    {
        ("Circle", DraggableType.Circle),
        ("Trapezoid", DraggableType.Trapezoid),
        ("Square", DraggableType.Square),
        ("Ellipse", DraggableType.Ellipse),
        ("Triangle", DraggableType.Triangle),
    };

    private readonly FormColorView _view;
    private readonly SpriteLibrary _sprites;
    private readonly Scene _scene;
    private readonly List<Sprite> _dragSprites = new();
    private readonly List<Sprite> _dragSlotSprites = new();
    private readonly List<Sprite> _dragFullSlotSprites = new();
    private readonly List<DragPuzzleView> _dragPuzzleViews = new();
    private readonly List<DragPuzzleView> _created = new();
    private readonly ObservableCollection<bool> _accessList = new();
    private readonly List<IDisposable> _disposable = new();
    private GameContext? _context;
    private FrameScheduler? _scheduler;
    private Random? _random;
    private ILog? _log;
    private float _pr;
    private int _gameCounter = 1;
    private bool _ended;

    public FormColorInstaller(FormColorView view, SpriteLibrary sprites, Scene scene)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(sprites);
        ArgumentNullException.ThrowIfNull(scene);
        _view = view;
        _sprites = sprites;
        _scene = scene;
    }

    public FormColorView View => _view;

    /// <summary>The set being played, from 1; it stays at 3 once the last set is solved.</summary>
    public int GameCounter => _gameCounter;

    public float Progress => _pr;

    /// <summary>The pairs in the order they were made: circle, trapezoid, square, ellipse, triangle.</summary>
    public IReadOnlyList<DragPuzzleView> CreatedViews => _created;

    /// <summary>The pairs in this set's order: the pair at position i has the i-th shape and shows up i-th.</summary>
    public IReadOnlyList<DragPuzzleView> DragPuzzleViews => _dragPuzzleViews;

    /// <summary>Entry k: the shape of the k-th made pair is in its slot this set.</summary>
    public IReadOnlyList<bool> AccessList => _accessList;

    public static string SpritePath(string shape) => SpriteFolder + shape;

    public static IEnumerable<string> SpritePaths() =>
        Shapes.SelectMany(s => new[] { SpritePath(s.Name), SpritePath(s.Name + "Slot"), SpritePath(s.Name + "SlotFull") });

    public void InstallBindings(DiContainer container)
    {
        container.Bind<FormColorView>().FromInstance(_view);
        container.Bind<FormColorInstaller>().FromInstance(this);

        // Made before the controller, which takes the pairs from here; ended with the scene.
        container.BindInterfacesTo<Lifetime>().AsSingle().WithArguments(this);
        container.BindInterfacesAndSelfTo<FormColorController>().AsSingle();

        foreach (var (name, _) in Shapes)
        {
            _dragSprites.Add(_sprites.Get(SpritePath(name), _scene));
            _dragSlotSprites.Add(_sprites.Get(SpritePath(name + "Slot"), _scene));
            _dragFullSlotSprites.Add(_sprites.Get(SpritePath(name + "SlotFull"), _scene));
        }
    }

    /// <summary>Ends the pairs, the list of placed shapes and every timer; nothing of this game acts afterwards.</summary>
    public void Dispose()
    {
        if (_ended)
        {
            return;
        }

        _ended = true;
        foreach (var timer in _disposable)
        {
            timer.Dispose();
        }

        _disposable.Clear();
        _accessList.CollectionChanged -= OnAccessChanged;
        foreach (var view in _dragPuzzleViews)
        {
            view.Dispose();
        }
    }

    private void Start(GameContext context, TweenRunner tweens, FrameScheduler scheduler, Random random, ILog log)
    {
        _log = log;
        _context = context;
        _scheduler = scheduler;
        _random = random;
        InstallDragItems(context, tweens);
        foreach (var _ in _dragPuzzleViews)
        {
            _accessList.Add(false);
        }

        _accessList.CollectionChanged += OnAccessChanged;
        for (var i = 0; i < _dragPuzzleViews.Count; i++)
        {
            ShowLater(_dragPuzzleViews[i], i);
        }
    }

    private void InstallDragItems(GameContext context, TweenRunner tweens)
    {
        var parts = _view.Parts;
        var slots = _view.Slots;
        for (var i = 0; i < Shapes.Count; i++)
        {
            var index = i;
            var view = new DragPuzzleView(context, tweens, parts[i], slots[i], _dragFullSlotSprites[i], Shapes[i].Type, () => _accessList[index] = true);
            _dragPuzzleViews.Add(view);
            _created.Add(view);
        }

        foreach (var view in _dragPuzzleViews)
        {
            view.LinkedEntity.ReplaceActivity(false);

            // Hidden at once, so no shape stands still at the belt's end for a frame before the game starts.
            view.Drag.SetActive(false);
        }
    }

    private void OnAccessChanged(object? sender, NotifyCollectionChangedEventArgs e)
    {
        if (e.Action == NotifyCollectionChangedAction.Replace)
        {
            CheckAccess();
        }
    }

    private void CheckAccess()
    {
        if (_ended || _context is null || _accessList.Contains(false))
        {
            return;
        }

        // Counted rather than summed, so the third set brings the bar to exactly 1.
        _pr = Math.Min(1f, _gameCounter * ProgressPerSet);
        _context.ReplaceProgressBarOpen(_pr);
        _log?.Info(nameof(FormColorInstaller), $"Set {_gameCounter} of {SetsPerGame} solved");

        if (_gameCounter >= SetsPerGame)
        {
            _disposable.Add(Observable.Timer(TimeSpan.FromSeconds(WinDelaySeconds), _scheduler!).Subscribe(_ =>
            {
                if (!_ended)
                {
                    _context.ReplaceWinScreenOpen(false);
                }
            }));
            return;
        }

        Shuffle();
        for (var i = 0; i < _dragPuzzleViews.Count; i++)
        {
            var view = _dragPuzzleViews[i];
            view.SlotAfter = _dragFullSlotSprites[i];
            view.Regenerate(_dragSprites[i], _dragSlotSprites[i], (DraggableType)((int)DraggableType.Circle + i));

            // Named after the picture's own name, as the first set's objects are, not its whole path.
            view.Drag.Name = Shapes[i].Name;
            view.Slot.Name = Shapes[i].Name + "Slot";
            PutAtStart(view);
            ShowLater(view, i);
        }

        ResetAccess();
        _gameCounter++;
    }

    private void Shuffle()
    {
        for (var n = _dragPuzzleViews.Count; n > 1; n--)
        {
            var j = _random!.Next(n);
            (_dragPuzzleViews[j], _dragPuzzleViews[n - 1]) = (_dragPuzzleViews[n - 1], _dragPuzzleViews[j]);
        }
    }

    private void ResetAccess()
    {
        for (var i = 0; i < _accessList.Count; i++)
        {
            _accessList[i] = false;
        }
    }

    /// <summary>The i-th shape of a set shows up 2 + 2i seconds after the set starts.</summary>
    private void ShowLater(DragPuzzleView view, int i)
    {
        var delay = FirstShowSeconds + ShowSpacingSeconds * i;
        _disposable.Add(Observable.Timer(TimeSpan.FromSeconds(delay), _scheduler!).Subscribe(_ => Show(view)));
    }

    private void Show(DragPuzzleView view)
    {
        // A pair the scene cleanup has stripped (the game is being left) stays as it is.
        if (_ended || !view.LinkedEntity.IsEnabled || !view.LinkedEntity.HasGameObject)
        {
            return;
        }

        // A shape still standing at the start point (the belt held up) would be stacked on: a moment later.
        if (!FormColorController.IsStartClear(_dragPuzzleViews, view))
        {
            _disposable.Add(Observable.Timer(TimeSpan.FromSeconds(RetryShowSeconds), _scheduler!).Subscribe(_ => Show(view)));
            return;
        }

        if (view.Drag.GetComponent<Rigidbody2D>() is { } body)
        {
            body.Velocity = Vector2.Zero;
        }

        view.LinkedEntity.ReplaceActivity(true);
    }

    private static void PutAtStart(DragPuzzleView view)
    {
        if (view.Drag.GetComponent<RectTransform>() is { } rect)
        {
            rect.AnchoredPosition = RegeneratedStart;
        }

        if (view.Drag.GetComponent<Rigidbody2D>() is { } body)
        {
            body.Velocity = Vector2.Zero;
        }
    }

    /// <summary>Starts the game once the container can hand over the shared services, and ends it with the scene.</summary>
    public sealed class Lifetime : IDisposable
    {
        private readonly FormColorInstaller _installer;

        public Lifetime(FormColorInstaller installer, GameContext context, TweenRunner tweens, FrameScheduler scheduler, EngineLoop engine)
        {
            _installer = installer;
            installer.Start(context, tweens, scheduler, engine.Random, engine.Log);
        }

        public void Dispose() => _installer.Dispose();
    }
}
