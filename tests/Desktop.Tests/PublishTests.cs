/*
 * Runs the publish script into a temp folder and checks its output in stages: the files of the
 * build folder, the tarball against that folder, an install into a temp home, a start through the
 * menu entry, and the uninstall. Each stage uses what the one before it left on disk, so they
 * share one test and one build. A second test gives the script bad arguments and expects it to
 * stop before it makes its output folder. The helpers at the end read the machine type of a native
 * file and the entries of the tarball.
 */
using System.Formats.Tar;
using System.IO.Compression;
using System.Runtime.InteropServices;

namespace Desktop.Tests;

/// <summary>
/// tools/publish.sh end to end, once: the build it makes for this machine, its tarball, and the game
/// started from the menu entry of an install into a temp home.
/// </summary>
[Collection(GameWindowCollection.Name)]
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class PublishTests : IDisposable
{
    private static readonly TimeSpan _publishTimeout = TimeSpan.FromMinutes(5);

    private readonly TempFolder _temp = new("LittleHands.Publish.Tests.");
    private readonly string _root;

    public PublishTests() => _root = _temp.Path;

    /// <summary>
    /// Pairs the architecture name used in the build's folder with the machine number that ELF
    /// headers carry for it. Any other architecture throws, which fails the test rather than
    /// skipping it.
    /// </summary>
    private static (string Arch, ushort ElfMachine) Host => RuntimeInformation.OSArchitecture switch
    {
        Architecture.X64 => ("x64", 62),
        Architecture.Arm64 => ("arm64", 183),
        var other => throw new PlatformNotSupportedException($"no Linux build is made for {other}"),
    };

    [Fact]
    public async Task Published_build_carries_only_this_machine_files_and_starts_from_its_installed_menu_entry()
    {
        var dist = Path.Combine(_root, "dist");
        // No build nodes are left waiting after the test.
        var publish = await ShellScript.RunAsync("bash", new[] { ShellScript.Tool("publish.sh"), "--out", dist },
            new Dictionary<string, string?> { ["MSBUILDDISABLENODEREUSE"] = "1" }, _root, _publishTimeout);
        Assert.True(publish.ExitCode == 0, publish.ToString());

        var name = $"LittleHands-linux-{Host.Arch}";
        var build = Path.Combine(dist, name);
        var files = Directory.EnumerateFiles(build, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(build, f)).ToList();
        Assert.DoesNotContain(files, f => f.StartsWith("runtimes/", StringComparison.Ordinal));
        Assert.DoesNotContain(files, f => f.EndsWith(".pdb", StringComparison.Ordinal) || f.EndsWith(".dylib", StringComparison.Ordinal));
        // Picks the game's own executable, plain shared libraries and versioned ones such as
        // libname.so.1, which do not end in .so.
        var natives = files.Where(f => f == "LittleHands" || f.EndsWith(".so", StringComparison.Ordinal) || f.Contains(".so.", StringComparison.Ordinal)).ToList();
        // Assert.All passes on an empty list, so these two names also make sure that there are
        // native files to check.
        Assert.Contains("libSkiaSharp.so", natives);
        Assert.Contains("libcoreclr.so", natives);
        Assert.All(natives, f => Assert.True(ElfMachine(Path.Combine(build, f)) == Host.ElfMachine, $"{f} is not built for {Host.Arch}"));
        var assets = Path.Combine(GameProcess.RepoRoot, "assets");
        var assetFiles = Directory.EnumerateFiles(assets, "*", SearchOption.AllDirectories).Select(f => Path.Combine("assets", Path.GetRelativePath(assets, f)));
        // Looks one way only: an asset of the repository missing from the build fails, while
        // additional files in the build do not.
        Assert.Empty(assetFiles.Except(files));
        Assert.Contains("install.sh", files);
        Assert.Contains("icons/hicolor/256x256/apps/littlehands.png", files);
        Assert.Contains("icons/hicolor/scalable/apps/littlehands.svg", files);
        var icon = Screenshot.Load(Path.Combine(build, "icons/hicolor/48x48/apps/littlehands.png"));
        Assert.Equal((48, 48), (icon.Width, icon.Height));

        var packed = TarEntries(Path.Combine(dist, name + ".tar.gz"));
        // Both sides are sorted the same way, so the order inside the tarball does not matter, but
        // a file missing from either side fails. Folders appear on neither side.
        Assert.Equal(files.Select(f => $"{name}/{f}").Order(StringComparer.Ordinal), packed.Keys.Order(StringComparer.Ordinal));
        Assert.True(packed[$"{name}/LittleHands"].HasFlag(UnixFileMode.UserExecute), "the game in the tarball is not executable");
        Assert.True(packed[$"{name}/install.sh"].HasFlag(UnixFileMode.UserExecute), "install.sh in the tarball is not executable");

        // Installed from the build's own install.sh, as from an unpacked tarball.
        var home = Path.Combine(_root, "home");
        // The install and the uninstall share this environment, so both work on the same temp
        // home.
        var env = new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = null, ["DESTDIR"] = null };
        var install = await ShellScript.RunAsync(Path.Combine(build, "install.sh"), Array.Empty<string>(), env, _root, _publishTimeout);
        Assert.True(install.ExitCode == 0, install.ToString());
        var entry = DesktopEntry.Load(Path.Combine(home, ".local/share/applications/littlehands.desktop"));
        Assert.True(File.Exists(Path.Combine(home, ".local/share/icons/hicolor", "256x256", "apps", "littlehands.png")), install.ToString());

        var exec = entry.ExecArguments();
        var shot = Path.Combine(_root, "menu.png");
        var data = Path.Combine(_root, "data");
        // The program and its first arguments come from the installed entry and the test's own are
        // added after them, so a wrong command in the entry fails here. XDG_DATA_HOME points
        // outside .local, where the last check of this test wants no files left.
        var run = await ShellScript.RunAsync(exec[0],
            exec.Skip(1).Concat(new[] { "--data-dir", data, "--mute", "--scene", "MainMenu", "--exit-after", "2", "--screenshot", shot }),
            new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = Path.Combine(home, "xdg") }, _root, GameProcess.Timeout);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("[DesktopGame] First frame drawn", run.StdErr);
        var menu = Screenshot.Load(shot);
        Assert.Equal((1280, 720), (menu.Width, menu.Height));

        var uninstall = await ShellScript.RunAsync(Path.Combine(home, ".local/lib/littlehands/install.sh"), new[] { "--uninstall" }, env, _root, _publishTimeout);
        Assert.True(uninstall.ExitCode == 0, uninstall.ToString());
        // Only files count, so empty folders may stay behind. The .local folder itself has to
        // exist still, because listing a missing folder throws.
        Assert.Empty(Directory.EnumerateFiles(Path.Combine(home, ".local"), "*", SearchOption.AllDirectories));
    }

    /// <summary>
    /// The first string of each row is the text expected on standard error and the rest become the
    /// arguments: the first row runs publish.sh --out dist --arch sparc.
    /// </summary>
    [Theory]
    [InlineData("--arch must be x64 or arm64", "--arch", "sparc")]
    [InlineData("--arch needs a value", "--arch")]
    [InlineData("unknown argument", "--frobnicate")]
    public async Task Bad_arguments_stop_before_building(string reason, params string[] args)
    {
        var dist = Path.Combine(_root, "dist");

        var run = await ShellScript.RunAsync("bash", new[] { ShellScript.Tool("publish.sh"), "--out", dist }.Concat(args),
            new Dictionary<string, string?>(), _root, _publishTimeout);

        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains(reason, run.StdErr);
        Assert.False(Directory.Exists(dist), "publish.sh made its output folder for a bad command line");
    }

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// Reads the first 20 bytes: the magic number at 0 to 3 and the two-byte machine field at 18
    /// and 19. On a little-endian host the bytes 3E 00 give 62, the x64 number. A file shorter than
    /// 20 bytes makes ReadExactly throw.
    /// </summary>
    private static ushort ElfMachine(string path)
    {
        var header = new byte[20];
        using (var stream = File.OpenRead(path))
        {
            stream.ReadExactly(header);
        }

        Assert.True(header.AsSpan(0, 4).SequenceEqual("\u007fELF"u8), $"{path} is not an ELF file");
        return BitConverter.ToUInt16(header, 18);
    }

    /// <summary>
    /// Maps each regular file in the tarball to its Unix mode; folders and links are passed over.
    /// </summary>
    private static Dictionary<string, UnixFileMode> TarEntries(string tarball)
    {
        var entries = new Dictionary<string, UnixFileMode>();
        using var gzip = new GZipStream(File.OpenRead(tarball), CompressionMode.Decompress);
        using var reader = new TarReader(gzip);
        while (reader.GetNextEntry() is { } entry)
        {
            if (entry.EntryType is TarEntryType.RegularFile or TarEntryType.V7RegularFile)
            {
                // Drops a leading "./", so that "./LittleHands-linux-x64/install.sh" matches the
                // name built from the folder. If a name occurs twice, the later entry's mode is
                // kept.
                entries[entry.Name.TrimStart('.', '/')] = entry.Mode;
            }
        }

        return entries;
    }
}
