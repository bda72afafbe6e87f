/*
 * Checks the way of a painted page to its JPEG file and back. Most tests submit squares with
 * Paint, wait for BackLayer.Save through the fixture's Await, then decode SavedFile or reopen the
 * page and compare colours at world points. The rest cover saves that overlap, a save that fails
 * before the file is replaced, a damaged file, and page names that must not become paths. Colours
 * that went through the file are compared with a tolerance, those kept in memory exactly.
 */
using Configs.Page;
using LittleHands.Engine.Assets;
using LittleHands.Engine.Logging;
using Microsoft.Xna.Framework;
using Utils;
using static Game.Tests.Paint.Canvas.CanvasFixture;

namespace Game.Tests.Paint.Canvas;

[Collection(CanvasCollection.Name)]
public sealed class SavedPictureTests : IDisposable
{
    /// <summary>
    /// Largest difference in a colour channel, out of 255, that is put down to JPEG loss.
    /// </summary>
    private const int JpegTolerance = 8;

    /// <summary>
    /// Not readonly, because one test swaps in a canvas with other file handling; Dispose then
    /// cleans up whichever is current.
    /// </summary>
    private CanvasFixture _canvas = new();

    public void Dispose() => _canvas.Dispose();

    private string SavedFile => Path.Combine(_canvas.Data.Root, TextureUtil.SAVE_DIR_NAME, "page.jpg");

    [Fact]
    public void A_saved_page_comes_back_on_clear_and_from_its_file()
    {
        _canvas.Frame();
        Paint(new Vector2(-50f, 0f), Color.Red);
        var saved = _canvas.BackLayer.Save();

        // Painted after asking, in the same frame: the save takes the page as that frame left it.
        Paint(new Vector2(50f, 0f), Color.Blue);
        Assert.True(_canvas.Await(saved));

        var decoded = new ImageCodec().Decode(File.ReadAllBytes(SavedFile));
        Assert.Equal((PageWidth, PageHeight), (decoded.Width, decoded.Height));
        AssertNear(Color.Red, AtWorld(decoded, -50f, 0f));
        AssertNear(Color.Blue, AtWorld(decoded, 50f, 0f));
        AssertNear(Color.White, AtWorld(decoded, 0f, 100f));

        // Painting on, then clearing, goes back to the saved page.
        Paint(new Vector2(0f, 100f), Color.Lime);
        _canvas.Frame();
        _canvas.BackLayer.Clear();
        _canvas.Frame();
        // The comparison is exact, so Clear has to bring back the saved page without JPEG loss.
        // The lime square was painted after the save and must be gone.
        Assert.Equal(Color.Red, AtWorld(_canvas.Shown, -50f, 0f));
        Assert.Equal(Color.White, AtWorld(_canvas.Shown, 0f, 100f));

        // A fresh page of the same name opens as saved.
        var reopened = new BlankPageConfig { uniqueName = "page", size = new Vector2(PageWidth, PageHeight) };
        // Moving to another page first empties the canvas, as the white check shows, so the red
        // and blue seen later can only come from the file that reopened loads.
        _canvas.BackLayer.SetPageConfig(new BlankPageConfig { uniqueName = "other", size = new Vector2(PageWidth, PageHeight) });
        _canvas.Frame();
        Assert.Equal(Color.White, AtWorld(_canvas.Shown, -50f, 0f));
        reopened.TryLoadStartImageTexture(_canvas.Data, _canvas.Host.Log);
        _canvas.BackLayer.SetPageConfig(reopened);
        _canvas.Frame();
        AssertNear(Color.Red, AtWorld(_canvas.Shown, -50f, 0f));
        AssertNear(Color.Blue, AtWorld(_canvas.Shown, 50f, 0f));
    }

    [Fact]
    public void Two_saves_in_a_row_leave_the_newer_picture()
    {
        _canvas.Frame();
        Paint(Vector2.Zero, Color.Red);
        var first = _canvas.BackLayer.Save();
        _canvas.Frame();
        Paint(Vector2.Zero, Color.Blue);
        var second = _canvas.BackLayer.Save();
        // The newer save is awaited before the older one, and blue must still win: the older save
        // may not put red back afterwards.
        Assert.True(_canvas.Await(second));
        Assert.True(_canvas.Await(first));

        var decoded = new ImageCodec().Decode(File.ReadAllBytes(SavedFile));
        AssertNear(Color.Blue, AtWorld(decoded, 0f, 0f));
        // Nothing else may be left beside the picture once both saves are done.
        Assert.Equal(new[] { "page.jpg" }, SaveFolderNames());
    }

    [Fact]
    public void A_save_killed_before_it_replaces_the_file_leaves_the_old_picture_whole()
    {
        _canvas.Dispose();
        // The canvas made with the test class is disposed before it is replaced, or nothing would
        // dispose it. SavedFile reads _canvas on each use, so from here on it points into the new
        // canvas's data folder.
        _canvas = new CanvasFixture(files: KilledBeforeRename);
        _canvas.Frame();
        Directory.CreateDirectory(Path.GetDirectoryName(SavedFile)!);
        var old = new ImageCodec().EncodeJpeg(Solid(PageWidth, PageHeight, Color.Orange), 100);
        File.WriteAllBytes(SavedFile, old);

        Paint(Vector2.Zero, Color.Red);
        // The failure comes back as a false result, not as an exception.
        Assert.False(_canvas.Await(_canvas.BackLayer.Save()));

        Assert.Equal(old, File.ReadAllBytes(SavedFile));
        Assert.Contains(_canvas.Host.LogLines.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("page.jpg", StringComparison.Ordinal));

        // What was asked to be saved is still the page's start, for this run.
        Assert.Equal(Color.Red, AtWorld(_canvas.Page.StartImageTexture!, 0f, 0f));
    }

    [Fact]
    public void An_unreadable_picture_is_kept_aside_and_the_page_opens_blank()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(SavedFile)!);
        // The first 500 bytes still begin like a JPEG, but the picture data is cut short.
        var torn = new ImageCodec().EncodeJpeg(Solid(PageWidth, PageHeight, Color.Orange), 100)[..500];
        File.WriteAllBytes(SavedFile, torn);

        var page = new BlankPageConfig { uniqueName = "page", size = new Vector2(PageWidth, PageHeight) };
        page.TryLoadStartImageTexture(_canvas.Data, _canvas.Host.Log);
        Assert.Null(page.StartImageTexture);
        Assert.Contains(_canvas.Host.LogLines.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("kept aside", StringComparison.Ordinal));
        Assert.Equal(torn, File.ReadAllBytes(SavedFile + TextureUtil.UnreadableSuffix));
        // With the check above, this shows the file was moved aside, not copied.
        Assert.False(File.Exists(SavedFile));

        _canvas.BackLayer.SetPageConfig(page);
        _canvas.Frame();
        Assert.Equal(Color.White, AtWorld(_canvas.Shown, 0f, 0f));

        // The next save writes a new picture beside the one kept aside.
        Paint(Vector2.Zero, Color.Red);
        Assert.True(_canvas.Await(_canvas.BackLayer.Save()));
        Assert.Equal(torn, File.ReadAllBytes(SavedFile + TextureUtil.UnreadableSuffix));
        AssertNear(Color.Red, AtWorld(new ImageCodec().Decode(File.ReadAllBytes(SavedFile)), 0f, 0f));
    }

    [Theory]
    [InlineData("")]
    [InlineData("../escape")]
    [InlineData("sub/page")]
    [InlineData("sub\\page")]
    [InlineData("..")]
    [InlineData(".hidden")]
    [InlineData("/etc/passwd")]
    [InlineData(" page")]
    public void A_page_name_that_is_not_a_plain_file_name_is_neither_saved_nor_loaded(string name)
    {
        var page = new BlankPageConfig { uniqueName = name, size = new Vector2(PageWidth, PageHeight) };
        _canvas.BackLayer.SetPageConfig(page);
        _canvas.Frame();
        Assert.False(_canvas.Await(_canvas.BackLayer.Save()));
        page.TryLoadStartImageTexture(_canvas.Data, _canvas.Host.Log);

        // One error comes from the save and one from the load.
        Assert.Equal(2, _canvas.Host.LogLines.Entries.Count(e => e.Level == LogLevel.Error && e.Text.Contains("plain file name", StringComparison.Ordinal)));
        Assert.Empty(Directory.EnumerateFiles(_canvas.Data.Root, "*", SearchOption.AllDirectories));
        // The folder above the data root is searched too, since a name with dots in it could climb
        // out.
        Assert.Empty(Directory.EnumerateFiles(Path.GetDirectoryName(_canvas.Data.Root)!, "*.jpg", SearchOption.AllDirectories));
    }

    private string[] SaveFolderNames() =>
        Directory.EnumerateFileSystemEntries(Path.GetDirectoryName(SavedFile)!).Select(p => Path.GetFileName(p)!).Order(StringComparer.Ordinal).ToArray();

    /// <summary>
    /// Submits a 40 x 40 square centred on a world point. Squares at x -50 and 50 cover -70 to -30
    /// and 30 to 70, so they do not overlap and each can be sampled at its centre.
    /// </summary>
    private void Paint(Vector2 at, Color color)
    {
        var mesh = MeshUtil.CreatePlaneMesh(40f, 40f);
        MeshUtil.ChangeMeshColor(mesh, color);
        _canvas.Camera2.DrawMesh(mesh, new Vector3(at, 0f), 0f, null, _canvas.Camera2.BrushLayer);
    }

    private static void AssertNear(Color expected, Color actual) =>
        Assert.True(
            Math.Abs(expected.R - actual.R) <= JpegTolerance && Math.Abs(expected.G - actual.G) <= JpegTolerance && Math.Abs(expected.B - actual.B) <= JpegTolerance,
            $"expected {expected}, got {actual}");
}
