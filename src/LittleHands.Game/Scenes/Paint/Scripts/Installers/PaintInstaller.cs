using Configs;
using Configs.Page;
using Controllers;
using LittleHands.Engine.Composition;
using LittleHands.Engine.Rendering;
using LittleHands.Engine.Scenes;
using LittleHands.Engine.UI;
using Scenes.Paint.Scripts.Controllers;
using Scenes.Paint.Scripts.Views;
using Tools;

namespace Scenes.Paint.Scripts.Installers;

/// <summary>
/// The colouring book's container and every object of the scene the controller works with: the
/// canvas and its line settings, the colour and tool toggles with their brushes, the save, page
/// menu, undo and home buttons, the pages and the page menu. The scene's builder fills the fields.
/// </summary>
public sealed class PaintInstaller : IInstaller
{
    internal Canvas[] canvas = [];
    internal BackLayer? backLayer;
    internal LineConfig? lineConfig;
    internal SpriteRenderer? outline;
    internal SceneObject? colorTable;
    internal Func<SceneObject, SceneObject>? colorPrefab;
    internal SceneObject? pencilButton;
    internal Brush? pencilPreset;
    internal SceneObject? brushButton;
    internal Brush? brushPreset;
    internal SceneObject? feltPencilButton;
    internal Brush? feltPencilPreset;
    internal SceneObject? paintCanButton;
    internal Brush? paintCanPreset;
    internal SceneObject? magicWandButton;
    internal Brush? magicWandPreset;
    internal SceneObject? eraserButton;
    internal Brush? eraserPreset;
    internal SceneObject? saveButton;
    internal SceneObject? menuButton;
    internal SceneObject? homeButton;
    internal SceneObject? undoButton;
    internal ColoringPageConfig[] pageConfigs = [];
    internal SceneObject? paintButtonSlot;
    internal Func<SceneObject, ColoringPageConfig, SceneObject>? paintButtonPrefab;
    internal SceneObject? paintMenu;
    internal SceneObject? mainOutline;
    internal SceneObject? paintSound;
    internal PaintLayout? layout;
    internal PageSnap? pageSnap;

    public IReadOnlyList<Canvas> Canvas => canvas;

    public BackLayer BackLayer => Required(backLayer);

    public LineConfig LineConfig => Required(lineConfig);

    /// <summary>The outline drawn over the page (the canvas draws it).</summary>
    public SpriteRenderer Outline => Required(outline);

    /// <summary>Holds the colour toggles and their toggle group.</summary>
    public SceneObject ColorTable => Required(colorTable);

    /// <summary>Makes one colour toggle (a picture, a toggle and an outline) under the given parent.</summary>
    public Func<SceneObject, SceneObject> ColorPrefab => Required(colorPrefab);

    public SceneObject PencilButton => Required(pencilButton);

    public Brush PencilPreset => Required(pencilPreset);

    public SceneObject BrushButton => Required(brushButton);

    public Brush BrushPreset => Required(brushPreset);

    public SceneObject FeltPencilButton => Required(feltPencilButton);

    public Brush FeltPencilPreset => Required(feltPencilPreset);

    public SceneObject PaintCanButton => Required(paintCanButton);

    public Brush PaintCanPreset => Required(paintCanPreset);

    public SceneObject MagicWandButton => Required(magicWandButton);

    public Brush MagicWandPreset => Required(magicWandPreset);

    public SceneObject EraserButton => Required(eraserButton);

    public Brush EraserPreset => Required(eraserPreset);

    public SceneObject SaveButton => Required(saveButton);

    public SceneObject MenuButton => Required(menuButton);

    public SceneObject HomeButton => Required(homeButton);

    /// <summary>Takes back the last stroke or fill; greyed while there is none.</summary>
    public SceneObject UndoButton => Required(undoButton);

    /// <summary>The pages in menu order.</summary>
    public IReadOnlyList<ColoringPageConfig> PageConfigs => pageConfigs;

    public SceneObject PaintButtonSlot => Required(paintButtonSlot);

    /// <summary>
    /// Makes one page button under the given parent, named after the page: a button whose first
    /// child holds the saved picture's image and whose own first child holds the outline's image.
    /// </summary>
    public Func<SceneObject, ColoringPageConfig, SceneObject> PaintButtonPrefab => Required(paintButtonPrefab);

    /// <summary>The page menu, with a canvas group for fading.</summary>
    public SceneObject PaintMenu => Required(paintMenu);

    public SceneObject MainOutline => Required(mainOutline);

    /// <summary>Carries the looping tool sound played while a finger paints.</summary>
    public SceneObject PaintSound => Required(paintSound);

    /// <summary>Fits the page between the colour column and the tool column.</summary>
    public PaintLayout Layout => Required(layout);

    /// <summary>Moves a first touch on the outline into the nearest area.</summary>
    public PageSnap PageSnap => Required(pageSnap);

    public void InstallBindings(DiContainer container)
    {
        container.BindInterfacesAndSelfTo<PaintInstaller>().FromInstance(this);
        container.BindInterfacesAndSelfTo<PaintController>().AsSingle();
    }

    private static T Required<T>(T? value, [System.Runtime.CompilerServices.CallerMemberName] string name = "")
        where T : class =>
        value ?? throw new InvalidOperationException($"[PaintInstaller] The scene has no {name}.");
}
