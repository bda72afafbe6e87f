/*
 * Drives the brush test scene through the headless host with taps and pointer moves, then reads
 * the painted page back pixel by pixel. The constructor opens the scene, Tap and OnPage turn scene
 * objects and page fractions into screen points, and PagePixel samples the same fractions in the
 * page's texture. Input takes effect as the host runs frames, so each pointer change is followed
 * by Frame or Step before anything is checked. The layout test only does arithmetic on
 * PaintTestLayout.
 */
using Game.Tests.Support;
using LittleHands.Engine.Rendering;
using LittleHands.Engine.Scenes;
using Microsoft.Xna.Framework;
using Scenes.PaintTest;
using Scenes.PaintTest.Scripts.Controllers;
using Scenes.PaintTest.Scripts.Views;

namespace Game.Tests.PaintTest;

/// <summary>The brushes' test page on the headless host: its buttons, fingers painting through real pointer input, saving and leaving.</summary>
[Collection(Paint.BrushPoolCollection.Name)]
public sealed class PaintTestSceneTests : IDisposable
{
    private readonly GameFixture _game = new(GameFixture.Workbench);
    private readonly Camera _camera;

    public PaintTestSceneTests()
    {
        // The camera comes from the project container, not the scene's, so the test can still read
        // it after the scene has been left.
        _camera = _game.Game.ProjectContainer!.Resolve<Camera>();
        Open();
    }

    /// <summary>
    /// Resolved anew at each use, because Open loads the scene again and a stored view would belong
    /// to the earlier one.
    /// </summary>
    private PaintTestView View => _game.Game.SceneContainer!.Resolve<PaintTestView>();

    public void Dispose()
    {
        // The scene goes first, while the game that hosts it still exists.
        _game.DestroyActiveScene();
        _game.Dispose();
    }

    [Theory]
    [InlineData(16f / 9f)]
    [InlineData(4f / 3f)]
    [InlineData(2.4f)]
    public void The_whole_page_stands_between_the_button_columns_on_any_wide_window(float aspect)
    {
        const float Width = 2048f, Height = 1536f;
        var s = PaintTestLayout.HalfHeightFor(Width, Height, aspect);
        // s is half the window's height in world units, and the window is 1080 canvas units high,
        // so this converts world lengths to canvas units.
        var canvasUnitsPerWorld = 1080f / (2f * s);

        Assert.True(Height <= 2f * s * PaintTestLayout.PageHeightShare + 0.01f);
        // Half of the width left over beside the page, in canvas units. With s = 960 at 16:9, say,
        // the window is 3413 wide, 683 is free on each side, and at 1080 / 1920 that makes 384.
        // The 0.01 margins absorb float rounding.
        var freeSide = (2f * s * aspect - Width) / 2f * canvasUnitsPerWorld;
        Assert.True(freeSide >= PaintTestLayout.ColumnWidth - 0.01f, $"{freeSide} canvas units beside the page at {aspect}");
    }

    [Fact]
    public void Buttons_choose_the_tool_and_colour_and_two_fingers_paint_at_once_until_the_page_is_left()
    {
        var view = View;
        var scene = _game.Host.Scenes.ActiveScene!;
        // Each tool's field name must also be the name of an object in the scene, since the
        // buttons are looked up by it.
        foreach (var (field, _) in PaintTestBuilder.Tools)
        {
            Assert.NotNull(scene.FindDeep(field));
        }

        Tap(scene.FindDeep("pencilButton")!);
        Tap(scene.FindDeep("colorButtons3")!);
        Assert.Equal("pencil", view.LineConfig.brush!.name);
        Assert.Equal(PaintTestBuilder.Colors[3], view.LineConfig.color);

        // Changing the tool after choosing a colour must leave the colour as it was; the strokes
        // below are then checked against it.
        Tap(scene.FindDeep("feltPencilButton")!);
        Assert.Equal(PaintTestBuilder.Colors[3], view.LineConfig.color);

        // Two fingers in the sky, side by side, each drawing its own line.
        var a = OnPage(0.3f, 0.05f);
        var b = OnPage(0.7f, 0.05f);
        // Separate pointer ids keep the two strokes apart, and both go down before the same frame,
        // so neither finger is finished when the other starts.
        _game.Host.PointerDown(a, 1);
        _game.Host.PointerDown(b, 2);
        _game.Host.Frame();
        // Fifteen moves of 4 pixels with a frame after each make a 60 pixel line, and the fingers
        // lift where the last move left them.
        for (var i = 1; i <= 15; i++)
        {
            _game.Host.PointerMove(a + new Vector2(0f, i * 4f), 1);
            _game.Host.PointerMove(b + new Vector2(0f, i * 4f), 2);
            _game.Host.Frame();
        }

        _game.Host.PointerUp(a + new Vector2(0f, 60f), 1);
        _game.Host.PointerUp(b + new Vector2(0f, 60f), 2);
        _game.Host.Frame();

        AssertNear(PaintTestBuilder.Colors[3], PagePixel(0.3f, 0.08f));
        AssertNear(PaintTestBuilder.Colors[3], PagePixel(0.7f, 0.08f));
        // The point midway between the lines must stay white: one stroke jumping between the two
        // fingers would cross it.
        Assert.Equal(Color.White, PagePixel(0.5f, 0.08f));

        Tap(scene.FindDeep("homeButton")!);
        _game.Host.Step(3);
        Assert.Equal("MainMenu", _game.Host.Scenes.ActiveSceneName);
        // Leaving must also put back what the main menu relies on: the camera's size and input
        // that follows the first touch only.
        Assert.Equal(5f, _camera.OrthographicSize);
        Assert.True(_game.Host.Engine.Input.OnlyFirstTouch);
    }

    [Fact]
    public void A_saved_page_opens_as_it_was_saved_next_time()
    {
        Tap(_game.Host.Scenes.ActiveScene!.FindDeep("paintCanButton")!);
        var sky = OnPage(0.5f, 0.04f);
        _game.Host.PointerDown(sky);
        _game.Host.Frame();
        _game.Host.PointerUp(sky);
        _game.Host.Frame();
        // No colour was tapped, so this also fixes the first colour as the one the scene starts
        // with. Checking before the save shows that the fill itself worked.
        AssertNear(PaintTestBuilder.Colors[0], PagePixel(0.5f, 0.04f));

        Tap(View.SaveButton);

        // The picture file is written on a worker; the page hears of it on a later frame.
        var saved = $"[PaintTestEntity] Page '{PaintTestBuilder.PageName}' saved";
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Frames are run while waiting because the message is logged from one. The loop gives up
        // quietly after 20 seconds, and the assertion below reports the failure.
        while (!_game.Host.LogLines.Contains(saved) && clock.Elapsed < TimeSpan.FromSeconds(20))
        {
            Thread.Sleep(10);
            _game.Host.Frame();
        }

        Assert.True(_game.Host.LogLines.Contains(saved), "the page was not saved");

        // Loading the scene again builds a new view, so the colour read afterwards comes from the
        // reopened page and not from the one just painted.
        Open();
        Assert.True(_game.Host.LogLines.Contains($"[PaintTestEntity] Page '{PaintTestBuilder.PageName}' opened as it was saved"));
        AssertNear(PaintTestBuilder.Colors[0], PagePixel(0.5f, 0.04f));
    }

    /// <summary>Within a few steps of each channel: the page is painted premultiplied and saved as JPEG.</summary>
    private static void AssertNear(Color expected, Color actual) =>
        Assert.True(Math.Abs(expected.R - actual.R) + Math.Abs(expected.G - actual.G) + Math.Abs(expected.B - actual.B) < 12, $"expected about {expected}, got {actual}");

    /// <summary>
    /// Loads the scene and runs two frames before it is used; resolving the entity then confirms
    /// that the scene's container is ready.
    /// </summary>
    private void Open()
    {
        _game.Host.Scenes.LoadScene(PaintTestBuilder.SceneName);
        _game.Host.Frame();
        _game.Host.Frame();
        Assert.IsType<PaintTestEntity>(_game.Game.SceneContainer!.Resolve<PaintTestEntity>());
    }

    private void Tap(SceneObject button)
    {
        // Taps the button's centre as seen by the camera, then runs the host on so that the tap
        // has taken effect before the caller looks.
        _game.Host.Tap(ScreenFinger.ScreenCentre(_camera, button));
        _game.Host.Step(0.2);
    }

    /// <summary>The screen point at (u, v) across the page, from its left and top edges.</summary>
    private Vector2 OnPage(float u, float v)
    {
        var size = View.BackLayer.PageSize;
        // The page is centred on the world's origin and world y points up, so v is flipped: (0.3,
        // 0.05) lies 0.2 of the width left of the centre and 0.45 of the height above it.
        var world = new Vector3((u - 0.5f) * size.X, (0.5f - v) * size.Y, 0f);
        return _camera.WorldToScreenPoint(world);
    }

    private Color PagePixel(float u, float v)
    {
        var page = View.BackLayer.RenderTexture!.Page;
        // Fractions are cut down to whole pixels, so u and v must stay below 1; v = 1 would point
        // to the row after the last.
        var i = ((int)(v * page.Height) * page.Width + (int)(u * page.Width)) * 4;
        var a = page.Pixels[i + 3];
        // Divides the alpha back out of the premultiplied channels, so 100 at alpha 200 reads as
        // 127. The sampled pixel must not be fully transparent, as a zero alpha would make the
        // integer division throw.
        return new Color(page.Pixels[i] * 255 / a, page.Pixels[i + 1] * 255 / a, page.Pixels[i + 2] * 255 / a, a);
    }
}
