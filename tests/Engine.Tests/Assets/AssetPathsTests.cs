/*
 * Checks that AssetPaths finds files under its root and refuses names that could point elsewhere.
 * Each test gets a fresh temporary folder, with the root in its "assets" subfolder, and writes the
 * files it needs. A well-formed name without a file gives null, while a malformed name or
 * extension throws an ArgumentException.
 */
using LittleHands.Engine.Assets;

namespace Engine.Tests.Assets;

public sealed class AssetPathsTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly AssetPaths _paths;

    public AssetPathsTests()
    {
        _paths = new AssetPaths(_folder.Combine("assets"));
    }

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Creates the listed files side by side; the first extension in the order of preference must
    /// win, whatever else is present.
    /// </summary>
    [Theory]
    [InlineData("svg png jpg", ".svg")]
    [InlineData("png jpg", ".png")]
    [InlineData("jpg", ".jpg")]
    public void FindSprite_prefers_svg_then_png_then_jpg(string present, string expected)
    {
        foreach (var extension in present.Split(' '))
        {
            _folder.Write("assets/Sources/FormColor/Sprites/Circle." + extension, "x");
        }

        Assert.Equal(_folder.Combine("assets", "Sources", "FormColor", "Sprites", "Circle" + expected), _paths.FindSprite("Sources/FormColor/Sprites/Circle"));
    }

    [Fact]
    public void FindSprite_and_FindFile_return_null_for_missing_files()
    {
        _folder.Write("assets/Sources/Audio/Pop.wav", "x");
        // A directory that carries a sprite's name and extension must not pass for a file.
        Directory.CreateDirectory(_folder.Combine("assets", "Sources", "Folder.svg"));

        Assert.Null(_paths.FindSprite("Sources/Audio/Pop"));
        Assert.Null(_paths.FindSprite("Sources/Folder"));
        Assert.Null(_paths.FindFile("Sources/Audio/Bang", ".wav"));
        Assert.Equal(_folder.Combine("assets", "Sources", "Audio", "Pop.wav"), _paths.FindFile("Sources/Audio/Pop", ".wav"));
    }

    /// <summary>
    /// The check goes by the form of the name, not just by where it ends up: "./Sources/Circle" and
    /// "Sources//Circle" would stay inside the root and are refused too. Backslashes, drive letters
    /// and a null character are refused on every platform, including those where they are legal in
    /// file names.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("/etc/passwd")]
    [InlineData("../secret")]
    [InlineData("Sources/../../secret")]
    [InlineData("Sources/..")]
    [InlineData("..")]
    [InlineData("./Sources/Circle")]
    [InlineData("Sources//Circle")]
    [InlineData("Sources/Circle/")]
    [InlineData("Sources\\..\\..\\secret")]
    [InlineData("\\\\server\\share\\x")]
    [InlineData("C:/Windows/x")]
    [InlineData("C:secret")]
    [InlineData("Sources/Circle\0.png")]
    public void Paths_that_could_leave_the_assets_folder_are_rejected(string resourcePath)
    {
        Assert.Throws<ArgumentException>(() => _paths.FindSprite(resourcePath));
        Assert.Throws<ArgumentException>(() => _paths.FindFile(resourcePath, ".wav"));
    }

    /// <summary>
    /// The extension is joined to the path, so "/../../x.wav" could climb out of the root as easily
    /// as a bad name. It needs a dot followed by a plain ending, which rules out "wav", a lone "."
    /// and "..wav".
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("wav")]
    [InlineData(".")]
    [InlineData("./../x")]
    [InlineData("/../../x.wav")]
    [InlineData("..wav")]
    public void FindFile_rejects_an_extension_that_is_more_than_an_extension(string extension)
    {
        Assert.Throws<ArgumentException>(() => _paths.FindFile("Sources/Audio/Pop", extension));
    }

    [Fact]
    public void A_root_given_with_a_trailing_separator_still_finds_files()
    {
        _folder.Write("assets/Fonts/Round.ttf", "x");

        // The separator at the end must neither be doubled in the result nor upset the test for
        // lying under the root.
        var paths = new AssetPaths(_folder.Combine("assets") + Path.DirectorySeparatorChar);

        Assert.Equal(_folder.Combine("assets", "Fonts", "Round.ttf"), paths.FindFile("Fonts/Round", ".ttf"));
    }
}
