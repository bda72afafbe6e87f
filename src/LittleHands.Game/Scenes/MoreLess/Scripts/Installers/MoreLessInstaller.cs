using LittleHands.Engine.Composition;
using LittleHands.Engine.Rendering;
using LittleHands.Engine.Scenes;
using LittleHands.Engine.Tweening;
using LittleHands.Engine.UI;
using Microsoft.Xna.Framework;
using Scenes.MoreLess.Scripts.Controllers;
using Scenes.MoreLess.Scripts.Views;
using Ui.Drag.Enum;
using UserInterface.Drag.Views;
using World.Parallax.Views;

namespace Scenes.MoreLess.Scripts.Installers;

/// <summary>
/// The more/less scene's container. In this order: the landscape layers; one drag view per
/// picture (small, medium, large of each stop in turn); the pictures dressed from the shuffled
/// picture folder, no two alike; the drive's speed; the wheels spinning while the train rolls in;
/// then the installer, the view and the controller.
/// </summary>
public sealed class MoreLessInstaller : IInstaller
{
    public const string PickupsFolder = "Sources/MoreLess/Sprites/Pickups";

    /// <summary>How far the ground layer (and the ground pieces) move per physics step while the train drives.</summary>
    public const float GroundMoveSpeed = -0.1f;

    public const float Background1Factor = 0.2f;
    public const float Background2Factor = 0.8f;
    public const float Background3Factor = 0.8f;
    public const float CloudsFactor = 0.1f;

    public const float BigWheelTurn = -7.5f;
    public const float SmallWheelTurn = -5f;

    /// <summary>The wheels spin towards this angle while the train rolls in (and again as it leaves).</summary>
    public const float WheelSpinAngle = -10000f;
    public const float WheelSpinSeconds = 5f;

    private readonly GameContext _context;
    private readonly TweenRunner _tweens;
    private readonly Random _random;
    private readonly Func<IReadOnlyList<Sprite>> _loadPickups;
    private Sprite[] _dragSprites = Array.Empty<Sprite>();
    private int _spriteId;

    /// <param name="loadPickups">Loads every sprite of the picture folder, in a fixed order.</param>
    /// <param name="random">The engine's seeded random numbers, which shuffle the pictures.</param>
    public MoreLessInstaller(GameContext context, MoreLessView view, TweenRunner tweens, Random random, Func<IReadOnlyList<Sprite>> loadPickups)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(tweens);
        ArgumentNullException.ThrowIfNull(random);
        ArgumentNullException.ThrowIfNull(loadPickups);
        _context = context;
        this.view = view;
        _tweens = tweens;
        _random = random;
        _loadPickups = loadPickups;
    }

    // The scene's view, and what the installer made for it; named as the scene data names them.
#pragma warning disable SA1300, IDE1006
    public MoreLessView view { get; }

    /// <summary>The pictures' drag views, in the order they were made: small 0, medium 0, large 0, small 1, ...</summary>
    public List<DragMoreLessView> dragViews { get; } = new();

    /// <summary>The landscape layers, handed over by the controller.</summary>
    public List<ParallaxView> parallaxViews { get; set; } = new();
#pragma warning restore SA1300, IDE1006

    /// <summary>The picture folder's sprites in their shuffled order; entry 0 is never shown.</summary>
    public IReadOnlyList<Sprite> DragSprites => _dragSprites;

    /// <summary>Index of the last sprite handed out.</summary>
    public int SpriteId => _spriteId;

    public void InstallBindings(DiContainer container)
    {
        view.Validate();
        InstallParallax(container);
        InstallDragItems(container);
        LoadSprites();
        DressPictures();
        _context.ReplaceParallaxModificator(1f);
        InstallWheels(container, view.TrainBigWheels, BigWheelTurn);
        InstallWheels(container, view.TrainSmallWheels, SmallWheelTurn);

        container.Bind<MoreLessInstaller>().FromInstance(this);
        container.Bind<MoreLessView>().FromInstance(view);
        container.BindInterfacesAndSelfTo<MoreLessController>().AsSingle();
    }

    /// <summary>Every wheel of <paramref name="wheels"/> spins towards <see cref="WheelSpinAngle"/> over 5 s with <paramref name="ease"/>.</summary>
    public static void SpinWheels(TweenRunner tweens, IEnumerable<SceneObject> wheels, Ease ease)
    {
        foreach (var wheel in wheels)
        {
            tweens.DoLocalRotate(wheel.Transform, WheelSpinAngle, WheelSpinSeconds, RotateMode.Fast).SetEase(ease).SetLink(wheel);
        }
    }

    private void InstallParallax(DiContainer container)
    {
        _context.ReplaceGroundMoveSpeed(GroundMoveSpeed);
        Layer(container, view.Ground, _context.GroundMoveSpeed.Value, isPrimary: true);
        Layer(container, view.Background1, Background1Factor, isPrimary: false);
        Layer(container, view.Background2, Background2Factor, isPrimary: false);
        Layer(container, view.Background3, Background3Factor, isPrimary: false);
        Layer(container, view.Clouds, CloudsFactor, isPrimary: false);
    }

    private void Layer(DiContainer container, SceneObject layer, float factor, bool isPrimary) =>
        container.Bind<ParallaxView>().AsCached().WithArguments(layer, new Vector2(factor, 0f), isPrimary);

    private void InstallDragItems(DiContainer container)
    {
        for (var i = 0; i < view.PickupsSmall.Count; i++)
        {
            dragViews.Add(new DragMoreLessView(_context, _tweens, view.PickupsSmall[i], view.PickupSpawnPlaceSmall[i], DraggableType.Small));
            dragViews.Add(new DragMoreLessView(_context, _tweens, view.PickupsMedium[i], view.PickupSpawnPlaceMedium[i], DraggableType.Medium));
            dragViews.Add(new DragMoreLessView(_context, _tweens, view.PickupsBig[i], view.PickupSpawnPlaceBig[i], DraggableType.Large));
        }

        foreach (var dragView in dragViews)
        {
            container.Bind<DragMoreLessView>().FromInstance(dragView);
        }
    }

    private void LoadSprites()
    {
        _dragSprites = _loadPickups().ToArray();
        var pictures = view.PickupsSmall.Count + view.PickupsMedium.Count + view.PickupsBig.Count;
        if (_dragSprites.Length <= pictures)
        {
            throw new InvalidOperationException(
                $"[MoreLessInstaller] '{PickupsFolder}' holds {_dragSprites.Length} pictures; {pictures + 1} are needed for {pictures} different ones.");
        }

        for (var i = _dragSprites.Length - 1; i >= 1; i--)
        {
            var j = _random.Next(i + 1);
            (_dragSprites[i], _dragSprites[j]) = (_dragSprites[j], _dragSprites[i]);
        }
    }

    private void DressPictures()
    {
        foreach (var pictures in new[] { view.PickupsSmall, view.PickupsMedium, view.PickupsBig })
        {
            foreach (var picture in pictures)
            {
                _spriteId++;
                var sprite = _dragSprites[_spriteId];
                var image = picture.GetRequiredComponent<Image>();
                image.Sprite = sprite;
                image.RectTransform.SizeDelta = new Vector2(sprite.PixelWidth, sprite.PixelHeight);
            }
        }
    }

    private void InstallWheels(DiContainer container, IReadOnlyList<SceneObject> wheels, float angle)
    {
        foreach (var wheel in wheels)
        {
            SpinWheels(_tweens, new[] { wheel }, Ease.OutCubic);
            container.Bind<WheelView>().AsCached().WithArguments(wheel, angle);
        }
    }
}
