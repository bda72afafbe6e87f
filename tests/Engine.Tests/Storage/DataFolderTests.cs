/*
 * Checks how DataFolder turns caller-supplied name parts into paths under one root and where that
 * root lies on Linux. xUnit builds a new instance of the class per test case, so each case works
 * in its own temp folder, which Dispose removes. The path cases use the temp folder, or a folder
 * nested in it, as the root. The Linux cases pass the environment values in as arguments, so they
 * depend on no real variables and touch no disk.
 */
using LittleHands.Engine.Storage;

namespace Engine.Tests.Storage;

public sealed class DataFolderTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// Backslash forms are listed for all platforms, so they must be refused even where a backslash
    /// is an ordinary file name character. "pages/.." is here too: it resolves to the root itself,
    /// not to something inside it.
    /// </summary>
    public static TheoryData<string[]> Escapes()
    {
        var cases = new TheoryData<string[]>
        {
            new[] { ".." },
            new[] { "../outside.txt" },
            new[] { "..\\outside.txt" },
            new[] { "pages/../../outside.txt" },
            new[] { "pages", ".." },
            new[] { "pages", "../../outside.txt" },
            new[] { "pages/.." },
            new[] { "/etc/passwd" },
            new[] { "\\outside.txt" },
            new[] { "pages", "/etc/passwd" },
            new[] { Path.Combine(Path.GetTempPath(), "outside.txt") },
            new[] { "" },
            new[] { "pages", "" },
            new[] { "name\0.png" },
        };
        // These forms have a special meaning only on Windows: a drive path, a path relative to a
        // drive's current folder, and a named stream of a file. Elsewhere a colon is an ordinary
        // character in a name.
        if (OperatingSystem.IsWindows())
        {
            cases.Add(new[] { "C:\\outside.txt" });
            cases.Add(new[] { "C:outside.txt" });
            cases.Add(new[] { "page.png:stream" });
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(Escapes))]
    public void GetPath_refuses_parts_that_could_leave_the_folder(string[] parts)
    {
        var data = new DataFolder(_temp.Path);

        Assert.Throws<ArgumentException>(() => data.GetPath(parts));
        Assert.Throws<ArgumentException>(() => data.GetFolder(parts));
        // The temp folder is itself the root, so this shows that GetFolder refused before creating
        // anything, such as "pages" from the parts "pages", "..".
        Assert.Empty(_temp.FileNames());
    }

    /// <summary>
    /// Dots are refused only as a whole ".." segment, so "..hidden" and "c.." pass as names, and
    /// "./Pages" is normalised to "Pages".
    /// </summary>
    [Theory]
    [InlineData(new[] { "prefs.json" }, "prefs.json")]
    [InlineData(new[] { "Pages", "page-3.png" }, "Pages/page-3.png")]
    [InlineData(new[] { "Pages/page-3.png" }, "Pages/page-3.png")]
    [InlineData(new[] { "..hidden" }, "..hidden")]
    [InlineData(new[] { "a..b", "c.." }, "a..b/c..")]
    [InlineData(new[] { "./Pages" }, "Pages")]
    public void GetPath_combines_plain_names_inside_the_folder(string[] parts, string expected)
    {
        var data = new DataFolder(_temp.Path);

        var path = data.GetPath(parts);

        Assert.Equal(Path.GetFullPath(Path.Combine(_temp.Path, expected)), path);
    }

    [Fact]
    public void Creates_the_root_and_folders_asked_for()
    {
        // Neither "nested" nor "data" exists yet, so the missing parents have to be created as
        // well.
        var data = new DataFolder(_temp.Combine("nested", "data"));

        var folder = data.GetFolder("Logs", "Old");

        Assert.True(Directory.Exists(data.Root));
        Assert.True(Directory.Exists(folder));
        Assert.Equal(Path.Combine(data.Root, "Logs", "Old"), folder);
    }

    /// <summary>
    /// A null, empty or relative first value falls back to .local/share under the home folder; only
    /// an absolute one is used as the base.
    /// </summary>
    [Theory]
    [InlineData("/xdg/data", "/home/mia", "/xdg/data/LittleHands")]
    [InlineData(null, "/home/mia", "/home/mia/.local/share/LittleHands")]
    [InlineData("", "/home/mia", "/home/mia/.local/share/LittleHands")]
    [InlineData("relative/data", "/home/mia", "/home/mia/.local/share/LittleHands")]
    public void Linux_folder_follows_XDG_data_home_when_it_is_absolute(string? xdg, string home, string expected)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        Assert.Equal(expected, DataFolder.ResolveLinux(xdg, home));
    }

    [Fact]
    public void Linux_folder_without_any_home_is_an_error_not_a_relative_path()
    {
        Assert.Throws<InvalidOperationException>(() => DataFolder.ResolveLinux(null, ""));
    }
}
