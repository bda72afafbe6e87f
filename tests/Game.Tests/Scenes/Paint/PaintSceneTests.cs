/*
 * Plays the colouring book through taps and strokes at screen points and checks the result in the
 * scene objects, the page's pixels and the saved files. The constructor loads the scene; tests
 * then usually open a page with OpenPage, choose tools and colours with Tap, and paint with
 * TapPage or raw pointer events. Page places are given as (u, v) fractions from the top left,
 * which OnPage turns into screen points and PagePixel into pixels. A step of 0.6 s after a tap
 * lets menu fades and tool slides finish. The brush pool is shared between painting tests, so the
 * class belongs to their collection.
 */
using Game.Tests.Paint;
using Game.Tests.Support;
using LittleHands.Engine.Rendering;
using LittleHands.Engine.Scenes;
using LittleHands.Engine.UI;
using Microsoft.Xna.Framework;
using Scenes.Paint;
using Scenes.Paint.Scripts.Controllers;
using Scenes.Paint.Scripts.Installers;
using Scenes.Paint.Scripts.Views;
using Services.PlaySound.Enums;
using Services.PlaySound.Services;
using UiButton = LittleHands.Engine.UI.Button;

namespace Game.Tests.Scenes.Paint;

/// <summary>The colouring book on the headless host, driven through real pointer input as a child would.</summary>
[Collection(BrushPoolCollection.Name)]
public sealed class PaintSceneTests : IDisposable
{
    private readonly GameFixture _game = new(GameFixture.Workbench);
    private readonly Camera _camera;

    /// <summary>
    /// The camera comes from the project container, so the same one serves after the scene has
    /// changed. The two frames let the new scene start before a test touches it.
    /// </summary>
    public PaintSceneTests()
    {
        _camera = _game.Game.ProjectContainer!.Resolve<Camera>();
        _game.Host.Scenes.LoadScene(PaintBuilder.SceneName);
        _game.Host.Frame();
        _game.Host.Frame();
    }

    /// <summary>
    /// Resolved anew on each use from the current scene's container, so it works only while the
    /// colouring book is the active scene.
    /// </summary>
    private PaintInstaller View => _game.Game.SceneContainer!.Resolve<PaintInstaller>();

    private PaintController Controller => _game.Game.SceneContainer!.Resolve<PaintController>();

    private Scene Scene => _game.Host.Scenes.ActiveScene!;

    /// <summary>
    /// The scene is destroyed first, while the game it belongs to still stands, and only then the
    /// game itself.
    /// </summary>
    public void Dispose()
    {
        _game.DestroyActiveScene();
        _game.Dispose();
    }

    [Fact]
    public void The_colours_stand_in_palette_order_and_each_page_has_a_button_named_after_it()
    {
        // Object names count from 1 and the palette from 0, so "Color17" is Palette[16] throughout
        // these tests.
        for (var i = 0; i < PaintController.Palette.Count; i++)
        {
            var toggle = Scene.FindDeep("Color" + (i + 1));
            Assert.NotNull(toggle);
            Assert.Equal(PaintController.Palette[i], toggle!.GetRequiredComponent<Image>().Color);
        }

        // The first name past the end must be missing, so the loop above cannot overlook an extra
        // colour.
        Assert.Null(Scene.FindDeep("Color23"));
        Assert.Equal(10, View.PageConfigs.Count);
        Assert.All(View.PageConfigs, page => Assert.Same(page, Controller.menuButtons[Scene.FindDeep(page.uniqueName)!]));
    }

    [Fact]
    public void The_cards_show_each_outline_at_the_thumbnail_size_while_only_the_open_page_is_held_full_size()
    {
        var open = View.BackLayer.PageConfig;
        foreach (var page in View.PageConfigs)
        {
            Assert.True(page.pictures!.HoldsFullSize == (page == open), $"{page.uniqueName} holds its full-size pictures: {page.pictures.HoldsFullSize}");
            // The card's first child shows the painted picture and that child's first child the
            // outline, which is the one measured here.
            var card = Scene.FindDeep(page.uniqueName)!.Transform.GetChild(0).GetChild(0).Owner.GetRequiredComponent<Image>();
            Assert.Equal(page.GetSize() / Thumbnail.Shrink, new Vector2(card.Sprite!.PixelWidth, card.Sprite.PixelHeight));
        }
    }

    /// <summary>
    /// Each row holds the button's object name, the name of the brush it must select and the sound
    /// it must load; the eraser's is the Empty entry.
    /// </summary>
    public static TheoryData<string, string, SoundLib> ToolCases => new()
    {
        { "brushButton", "brush", SoundLib.BrushSound },
        { "eraserButton", "eraser", SoundLib.Empty },
        { "pencilButton", "pencil", SoundLib.PencilSound },
        { "feltPencilButton", "felt-tip", SoundLib.PencilSound },
        { "magicWandButton", "magic wand", SoundLib.StarSound },
        { "paintCanButton", "paint can", SoundLib.PainCanSound },
    };

    [Theory]
    [MemberData(nameof(ToolCases))]
    public void A_tool_takes_its_brush_and_sound_slides_out_and_keeps_the_colour(string field, string brush, SoundLib sound)
    {
        OpenPage("page_tractor");
        Tap("Color17");

        // Another tool first, so the one under test is switched on from off.
        Tap(field == "pencilButton" ? "eraserButton" : "pencilButton");
        _game.Host.Step(0.6);
        var tool = Scene.FindDeep(field)!;
        // Read while the tool is off and at rest, so the distance to its place after the tap is
        // the whole slide.
        var start = tool.GetRequiredComponent<RectTransform>().AnchoredPosition.X;
        Tap(field);
        _game.Host.Step(0.6);

        Assert.Equal(brush, View.LineConfig.brush!.name);
        // The colour was tapped before both tool changes, so it has to survive two of them.
        Assert.Equal(PaintController.Palette[16], View.LineConfig.color);
        var sounds = _game.Game.ProjectContainer!.Resolve<PlaySoundService>();
        Assert.Same(sounds.GetSound(sound), View.PaintSound.GetRequiredComponent<LittleHands.Engine.Audio.AudioSource>().Clip);
        Assert.Equal(start - PaintController.ToolSlide, tool.GetRequiredComponent<RectTransform>().AnchoredPosition.X, 2);
    }

    [Fact]
    public void A_colour_keeps_the_tool_rings_green_and_a_new_stroke_takes_both()
    {
        OpenPage("page_tractor");
        Tap("paintCanButton");
        // Two colours in a row: the second must take the green rim and the first must lose it,
        // while the paint can stays chosen.
        Tap("Color13");
        Tap("Color17");
        _game.Host.Step(0.6);
        Assert.Same(View.PaintCanPreset, View.LineConfig.brush);
        Assert.Equal(PaintController.ChosenColorRim, Scene.FindDeep("Color17")!.GetRequiredComponent<Outline>().EffectColor);
        Assert.Equal(PaintController.ReleasedColorRim, Scene.FindDeep("Color13")!.GetRequiredComponent<Outline>().EffectColor);

        // The sky fills blue; a tool change afterwards does not repaint it.
        TapPage(0.5f, 0.04f);
        Tap("brushButton");
        AssertNear(PaintController.Palette[16], PagePixel(0.5f, 0.04f));
        // A point in another area of the page stays white, so the fill kept to the outline's
        // borders.
        AssertNear(Color.White, PagePixel(0.5f, 0.55f));
    }

    [Fact]
    public void A_paint_can_tapped_on_a_line_still_fills_the_area_beside_it()
    {
        OpenPage("page_tractor");
        Tap("paintCanButton");
        Tap("Color14");

        // The hill's outline crosses the page's left edge here: a tap on it fills the grass under it.
        var (u, v) = LinePixel(0.02f, 0.5f, 0.95f);
        TapPage(u, v);
        var filled = 0;
        // Looks above and below the line in steps of half a percent of the page height, up to
        // about a tenth. A step counts once if either side has the colour, so it does not matter
        // which side the fill chose.
        for (var dv = 0.005f; dv < 0.1f; dv += 0.005f)
        {
            if (IsNear(PaintController.Palette[13], PagePixel(u, v + dv)) || IsNear(PaintController.Palette[13], PagePixel(u, v - dv)))
            {
                filled++;
            }
        }

        // At least six steps, about 3% of the page height, so a few stray pixels on the line's
        // edge are not enough.
        Assert.True(filled > 5, $"the area beside the line at ({u}, {v}) was not filled");
    }

    [Fact]
    public void A_page_opens_at_once_while_the_menu_still_fades_and_the_menu_goes_when_it_has()
    {
        Assert.True(View.PaintMenu.ActiveSelf);
        // Taps without OpenPage, whose 0.6 s wait would skip the fade this test looks at.
        TapButton(Scene.FindDeep("page_fish")!);
        Assert.Equal("page_fish", View.BackLayer.PageConfig.uniqueName);
        var fading = View.PaintMenu.GetRequiredComponent<CanvasGroup>().Alpha;
        Assert.True(View.PaintMenu.ActiveSelf && fading is > 0f and < 1f, $"the menu's alpha is {fading}");

        // A second page tapped while it fades does not switch again.
        TapButton(Scene.FindDeep("page_cat")!);
        Assert.Equal("page_fish", View.BackLayer.PageConfig.uniqueName);
        _game.Host.Step(0.6);
        Assert.False(View.PaintMenu.ActiveSelf);

        // Shown again at once after it faded out, and not hidden by an old fade.
        Tap("menuButton");
        // Long enough for a hide left over from the first fade to strike, which would switch the
        // menu off again.
        _game.Host.Step(0.6);
        Assert.True(View.PaintMenu.ActiveSelf);
        Assert.Equal(1f, View.PaintMenu.GetRequiredComponent<CanvasGroup>().Alpha, 3);
    }

    [Fact]
    public void Saving_twice_quickly_saves_once_and_the_menu_comes_back_with_the_new_picture()
    {
        OpenPage("page_duck");
        Tap("paintCanButton");
        Tap("Color5");
        TapPage(0.5f, 0.03f);

        var save = Scene.FindDeep("saveButton")!;
        var at = ScreenFinger.ScreenCentre(_camera, save);
        // Three presses with no frame between them, so they reach the button together, before the
        // game has had a frame to react.
        for (var i = 0; i < 3; i++)
        {
            _game.Host.PointerDown(at);
            _game.Host.PointerUp(at);
        }

        _game.Host.Frame();
        _game.Host.Step(0.2);
        // A fourth tap 0.2 s later meets the button while it is switched off; the single log line
        // below shows that it started no save of its own.
        TapButton(save);
        Assert.False(save.GetRequiredComponent<UiButton>().Interactable);
        Assert.True(Controller.IsSaving);

        WaitForSave();
        _game.Host.Step(0.4);
        Assert.True(save.GetRequiredComponent<UiButton>().Interactable);
        Assert.Single(_game.Host.LogLines.Entries, e => e.Text.Contains("Page 'page_duck' saved", StringComparison.Ordinal));
        Assert.True(File.Exists(Path.Combine(_game.DataPath, "PaintSaves", "page_duck.jpg")), "no picture in PaintSaves");

        // The menu is back, the duck's card shows the red sky, a page never saved shows only its outline.
        _game.Host.Step(0.6);
        Assert.True(View.PaintMenu.ActiveSelf);
        Assert.Equal(1f, View.PaintMenu.GetRequiredComponent<CanvasGroup>().Alpha, 3);
        // The painted picture is the card's first child. Color5 is Palette[4], so that colour is
        // expected where the page was tapped.
        var painted = Scene.FindDeep("page_duck")!.Transform.GetChild(0).Owner.GetRequiredComponent<Image>();
        Assert.NotNull(painted.Sprite);
        AssertNear(PaintController.Palette[4], SpritePixel(painted.Sprite!, 0.5f, 0.03f));
        Assert.DoesNotContain("Painted", Scene.FindDeep("page_rocket")!.Transform.GetChild(0).Owner.GetRequiredComponent<Image>().Sprite!.Name, StringComparison.Ordinal);
    }

    [Fact]
    public void The_menu_shown_while_a_save_is_still_writing_keeps_the_new_picture_and_not_the_old_file()
    {
        OpenPage("page_ambulance");
        Tap("paintCanButton");
        Tap("Color5");
        TapPage(0.5f, 0.03f);
        // This first save leaves a red file on disk, the old picture that the menu could wrongly
        // bring back later.
        Tap("saveButton");
        WaitForSave();
        _game.Host.Step(0.6);
        OpenPage("page_ambulance");

        // Blue over the saved red, saved, and the menu asked for while the file is being written.
        Tap("Color17");
        TapPage(0.5f, 0.03f);
        Tap("saveButton");
        // Guards the test itself: if the file were already written here, the menu would not be
        // asked for during a save and the checks below would prove nothing.
        Assert.True(View.BackLayer.PendingSaves > 0, "the save was written before the menu could be asked for");
        Tap("menuButton");

        // The page opened again at once shows the blue, before and after the file is done.
        TapButton(Scene.FindDeep("page_ambulance")!);
        // Checked while the write may still be going on and again after it, because either moment
        // could bring the old red back.
        AssertNear(PaintController.Palette[16], PagePixel(0.5f, 0.03f));
        WaitForSave();
        _game.Host.Step(0.6);
        AssertNear(PaintController.Palette[16], PagePixel(0.5f, 0.03f));
        var painted = Scene.FindDeep("page_ambulance")!.Transform.GetChild(0).Owner.GetRequiredComponent<Image>();
        AssertNear(PaintController.Palette[16], SpritePixel(painted.Sprite!, 0.5f, 0.03f));
    }

    [Fact]
    public void The_cards_are_read_again_from_their_files_when_the_menu_is_shown_and_a_file_has_changed()
    {
        // Gives both pages a file of their own, red for the duck and blue for the fish. Saving
        // brings the menu back, so the next round can open its page from there.
        foreach (var (page, color) in new[] { ("page_duck", "Color5"), ("page_fish", "Color17") })
        {
            OpenPage(page);
            Tap("paintCanButton");
            Tap(color);
            TapPage(0.5f, 0.03f);
            Tap("saveButton");
            WaitForSave();
            _game.Host.Step(0.6);
        }

        var saves = Path.Combine(_game.DataPath, "PaintSaves");
        // Puts the duck's picture under the fish's name, so the fish's card turns red only if its
        // file is read again. The write time is set five seconds ahead so that it surely differs
        // from the fish's own save, however coarse the file system's clock.
        File.Copy(Path.Combine(saves, "page_duck.jpg"), Path.Combine(saves, "page_fish.jpg"), overwrite: true);
        File.SetLastWriteTimeUtc(Path.Combine(saves, "page_fish.jpg"), DateTime.UtcNow.AddSeconds(5));
        OpenPage("page_cat");
        Tap("menuButton");
        _game.Host.Step(0.6);

        var fish = Scene.FindDeep("page_fish")!.Transform.GetChild(0).Owner.GetRequiredComponent<Image>();
        AssertNear(PaintController.Palette[4], SpritePixel(fish.Sprite!, 0.5f, 0.03f));
    }

    [Fact]
    public void Several_fingers_paint_their_own_strokes_at_once_and_the_sound_lasts_until_the_last_lifts()
    {
        OpenPage("page_rocket");
        Tap("feltPencilButton");
        Tap("Color20");
        var a = OnPage(0.2f, 0.3f);
        var b = OnPage(0.8f, 0.3f);
        // Each finger has its own pointer id, which keeps the strokes apart; the same id must be
        // used for its moves and its release.
        _game.Host.PointerDown(a, 1);
        _game.Host.PointerDown(b, 2);
        _game.Host.Frame();
        for (var i = 1; i <= 12; i++)
        {
            _game.Host.PointerMove(a + new Vector2(0f, i * 4f), 1);
            _game.Host.PointerMove(b + new Vector2(0f, i * 4f), 2);
            _game.Host.Frame();
        }

        Assert.True(_game.Context.IsStopTrail);
        // Twelve moves of 4 pixels end 48 pixels down, so each finger is lifted where its stroke
        // ended.
        _game.Host.PointerUp(a + new Vector2(0f, 48f), 1);
        _game.Host.Frame();
        Assert.True(_game.Context.IsStopTrail, "the trails came back while a finger still painted");
        _game.Host.PointerUp(b + new Vector2(0f, 48f), 2);
        _game.Host.Frame();
        Assert.False(_game.Context.IsStopTrail);

        // Half of the 48-pixel stroke as a fraction of the page height: pixels times units per
        // pixel gives world units, divided by the page's height. Added to 0.3 it hits the middle
        // of both strokes.
        var down = 24f * _camera.UnitsPerPixel / View.BackLayer.PageSize.Y;
        AssertNear(PaintController.Palette[19], PagePixel(0.2f, 0.3f + down));
        AssertNear(PaintController.Palette[19], PagePixel(0.8f, 0.3f + down));
        // Half way between the fingers the page is still white, so the two strokes were not joined
        // into one line.
        AssertNear(Color.White, PagePixel(0.5f, 0.3f + down));
    }

    [Fact]
    public void Leaving_mid_stroke_gives_back_the_camera_the_touch_mode_and_the_trails()
    {
        OpenPage("page_house");
        // Finger 3 is never lifted, so leaving the scene has to end its stroke and bring the
        // trails back.
        _game.Host.PointerDown(OnPage(0.3f, 0.3f), 3);
        _game.Host.Frame();
        Assert.True(_game.Context.IsStopTrail);
        // The colouring book uses a camera size of its own, so the check after leaving has
        // something to restore.
        Assert.NotEqual(5f, _camera.OrthographicSize);

        TapButton(Scene.FindDeep("homeButton")!);
        _game.Host.Step(3);
        Assert.Equal("GameChoose", _game.Host.Scenes.ActiveSceneName);
        Assert.Equal(PaintController.MainCameraHalfHeight, _camera.OrthographicSize);
        Assert.True(_game.Host.Engine.Input.OnlyFirstTouch);
        Assert.False(_game.Context.IsStopTrail);
    }

    [Fact]
    public void Mashing_every_button_in_one_frame_neither_throws_nor_sticks()
    {
        OpenPage("page_train");
        // Mixes tools, colours, the menu, pages, undo and two saves, so that actions which exclude
        // each other fall into the same frame.
        var names = new[] { "brushButton", "eraserButton", "Color3", "paintCanButton", "Color9", "menuButton", "page_cat", "saveButton", "undoButton", "magicWandButton", "Color22", "page_suv", "saveButton", "menuButton" };
        for (var round = 0; round < 3; round++)
        {
            foreach (var name in names)
            {
                var at = ScreenFinger.ScreenCentre(_camera, Scene.FindDeep(name)!);
                // Every round presses and lifts all fourteen with its own finger id before a
                // single frame runs.
                _game.Host.PointerDown(at, round);
                _game.Host.PointerUp(at, round);
            }

            _game.Host.Frame();
        }

        // Lets saves, fades and slides come to rest; only then must the save button answer again
        // and a brush be chosen.
        _game.Host.Step(1.5);
        Assert.DoesNotContain(_game.Host.LogLines.Entries, e => e.Level >= LittleHands.Engine.Logging.LogLevel.Error);
        Assert.True(Scene.FindDeep("saveButton")!.GetRequiredComponent<UiButton>().Interactable);
        Assert.NotNull(View.LineConfig.brush);

        var home = ScreenFinger.ScreenCentre(_camera, Scene.FindDeep("homeButton")!);
        // Five fingers hit the home button in one frame, and the game must still arrive in the
        // menu with the camera put back.
        for (var i = 0; i < 5; i++)
        {
            _game.Host.PointerDown(home, i);
            _game.Host.PointerUp(home, i);
        }

        _game.Host.Frame();
        _game.Host.Step(3);
        Assert.Equal("GameChoose", _game.Host.Scenes.ActiveSceneName);
        Assert.Equal(PaintController.MainCameraHalfHeight, _camera.OrthographicSize);
    }

    [Fact]
    public void Undo_takes_back_the_last_fill_to_the_exact_pixels_and_greys_when_nothing_is_left()
    {
        OpenPage("page_flower");
        var undo = View.UndoButton.GetRequiredComponent<UiButton>();
        Assert.False(undo.Interactable);

        Tap("paintCanButton");
        Tap("Color11");
        TapPage(0.5f, 0.03f);
        // Clones the pixels because the next fill would otherwise change the very array they are
        // compared with. The comparison is exact, not near, since undo must restore every byte.
        var before = (byte[])View.BackLayer.RenderTexture!.Page.Pixels.Clone();
        Tap("Color17");
        TapPage(0.5f, 0.03f);
        Assert.True(undo.Interactable);
        AssertNear(PaintController.Palette[16], PagePixel(0.5f, 0.03f));

        Tap("undoButton");
        _game.Host.Frame();
        Assert.Equal(before, View.BackLayer.RenderTexture!.Page.Pixels);
        // The second undo takes back the first fill, which empties the history and switches the
        // button off.
        Tap("undoButton");
        _game.Host.Frame();
        AssertNear(Color.White, PagePixel(0.5f, 0.03f));
        Assert.False(undo.Interactable);

        // Another page starts with nothing to take back.
        TapPage(0.5f, 0.03f);
        Assert.True(undo.Interactable);
        Tap("menuButton");
        _game.Host.Step(0.6);
        OpenPage("page_cat");
        Assert.False(undo.Interactable);
    }

    /// <summary>
    /// Needs the menu to be showing. Waits until it has faded out and checks that it is gone, so
    /// the taps that follow land on the page and not on the menu.
    /// </summary>
    private void OpenPage(string name)
    {
        TapButton(Scene.FindDeep(name)!);
        _game.Host.Step(0.6);
        Assert.Equal(name, View.BackLayer.PageConfig.uniqueName);
        Assert.False(View.PaintMenu.ActiveSelf);
    }

    /// <summary>
    /// Throws with the name when the object is missing, which tells more than a null reference
    /// would.
    /// </summary>
    private void Tap(string name)
    {
        var obj = Scene.FindDeep(name) ?? throw new InvalidOperationException($"No {name} in the scene.");
        TapButton(obj);
    }

    /// <summary>
    /// Goes through pointer input at the object's centre instead of calling its handler, so a
    /// switched-off button does not react, just as for a child.
    /// </summary>
    private void TapButton(SceneObject obj) => _game.Host.Tap(ScreenFinger.ScreenCentre(_camera, obj));

    /// <summary>
    /// Runs one more frame after the tap, so that the pixels can be read straight away.
    /// </summary>
    private void TapPage(float u, float v)
    {
        _game.Host.Tap(OnPage(u, v));
        _game.Host.Frame();
    }

    /// <summary>
    /// Measures real time, because the file is written independently of the host's stepped clock. A
    /// LastSave that is still null counts as unfinished; frames go on during the wait, and after 20
    /// s the test fails instead of hanging.
    /// </summary>
    private void WaitForSave()
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (Controller.LastSave is not { IsCompleted: true } && clock.Elapsed < TimeSpan.FromSeconds(20))
        {
            Thread.Sleep(5);
            _game.Host.Frame();
        }

        Assert.True(Controller.LastSave is { IsCompleted: true }, "the save never finished");
    }

    /// <summary>The screen point at (u, v) across the page, from its left and top edges.</summary>
    private Vector2 OnPage(float u, float v)
    {
        var size = View.BackLayer.PageSize;
        var centre = View.BackLayer.Transform.Position;
        // World y grows upwards and v downwards, hence the swapped subtraction: (0, 0) gives the
        // top left corner and (0.5, 0.5) the page's centre.
        var world = new Vector3(centre.X + (u - 0.5f) * size.X, centre.Y + (0.5f - v) * size.Y, 0f);
        return _camera.WorldToScreenPoint(world);
    }

    /// <summary>The first line pixel of the outline on column <paramref name="u"/> between two heights.</summary>
    private (float U, float V) LinePixel(float u, float fromV, float toV)
    {
        var outline = View.BackLayer.PageConfig is global::Configs.Page.ColoringPageConfig { OutlineTexture: { } o } ? o : throw new InvalidOperationException();
        var x = (int)(u * outline.Width);
        for (var y = (int)(fromV * outline.Height); y < (int)(toV * outline.Height); y++)
        {
            // The fourth byte of a pixel is its alpha; above 250 it is the solid line and not its
            // soft edge. On an outline 1000 pixels high, fromV 0.5 starts at row 500, and a line
            // met at row 612 returns v = 0.616.
            if (outline.Pixels[(y * outline.Width + x) * 4 + 3] > 250)
            {
                // A few pixels into the line, so the tap lands on it and not on its soft edge.
                return (u, (y + 4f) / outline.Height);
            }
        }

        throw new InvalidOperationException("No line on that column.");
    }

    private Color PagePixel(float u, float v) => Pixel(View.BackLayer.RenderTexture!.Page, u, v);

    private Color SpritePixel(Sprite sprite, float u, float v)
    {
        // Only a headless texture keeps an image that can be read back; any other kind, or one
        // without an image, ends the test with an exception.
        var picture = sprite.Texture is LittleHands.Engine.Rendering.Headless.HeadlessTexture { Image: { } image }
            ? image
            : throw new InvalidOperationException("The sprite has no picture to read.");
        return Pixel(picture, u, v);
    }

    /// <summary>
    /// Turns u and v into a column and a row, so both must stay below 1. Colours are stored
    /// multiplied by alpha and are divided out again: 100 at alpha 200 gives 100 * 255 / 200 = 127.
    /// An alpha of 0 is raised to 1 to avoid dividing by zero.
    /// </summary>
    private static Color Pixel(LittleHands.Engine.Assets.PixelImage page, float u, float v)
    {
        var i = ((int)(v * page.Height) * page.Width + (int)(u * page.Width)) * 4;
        var a = Math.Max(1, (int)page.Pixels[i + 3]);
        return new Color(page.Pixels[i] * 255 / a, page.Pixels[i + 1] * 255 / a, page.Pixels[i + 2] * 255 / a, a);
    }

    /// <summary>
    /// Adds up the differences of the three colour channels and leaves alpha out: 5 + 5 + 5 = 15 is
    /// near, 6 + 5 + 5 = 16 is not.
    /// </summary>
    private static bool IsNear(Color expected, Color actual) =>
        Math.Abs(expected.R - actual.R) + Math.Abs(expected.G - actual.G) + Math.Abs(expected.B - actual.B) < 16;

    /// <summary>Within a few steps of each channel: the page is painted premultiplied and saved as JPEG.</summary>
    private static void AssertNear(Color expected, Color actual) =>
        Assert.True(IsNear(expected, actual), $"expected about {expected}, got {actual}");
}
