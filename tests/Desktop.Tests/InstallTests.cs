/*
 * Runs the install script through bash against a fake build and checks the files, exit codes and
 * messages it leaves. Each case gets its own instance and temp root, and the homes, builds and
 * staging folders lie below that root, so one search of it finds leftovers. MakeBuild writes
 * contents that tell one build and icon size from another, Environment aims the script, and
 * RunInstall starts it. The first test works out by itself where files should land and compares,
 * while the others cover replacing a build, files the script did not write, and bad arguments.
 */
namespace Desktop.Tests;

/// <summary>
/// tools/install.sh on a small stand-in build, into a temp home: what it writes, what it refuses to
/// overwrite, and what --uninstall takes away again.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class InstallTests : IDisposable
{
    /// <summary>
    /// Applies to each command separately, not to a test as a whole.
    /// </summary>
    private static readonly TimeSpan _timeout = TimeSpan.FromSeconds(60);

    /// <summary>
    /// Used both to make the fake icons and to look for the installed ones, so a size added here is
    /// built and checked.
    /// </summary>
    private static readonly string[] _iconSizes = { "48x48", "256x256" };

    private readonly TempFolder _temp = new("LittleHands.Install.Tests.");
    private readonly string _root;

    public InstallTests() => _root = _temp.Path;

    /// <summary>How the install is aimed: the home folder's name, XDG_DATA_HOME, --prefix and DESTDIR (relative to the temp root).</summary>
    public static TheoryData<string, string?, string?, string?> Layouts => new()
    {
        { "home", null, null, null },
        { "my home", null, null, null },
        { "odd 'home' $HOME `x` \\ 100%", null, null, null },
        { "home", "xdg data", null, null },
        { "home", "relative/ignored", null, null },
        { "home", null, "opt/little hands", null },
        { "home", null, null, "stage" },
        { "home", "xdg", "usr local", "pkg root" },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public async Task Install_writes_game_launcher_menu_entry_and_icons_and_uninstall_takes_them_away_keeping_saved_data(
        string homeName, string? xdgDataHome, string? prefix, string? destDir)
    {
        var build = MakeBuild("one");
        var home = InRoot(homeName);
        // A relative XDG_DATA_HOME is handed over as it stands, because InRoot would make it
        // absolute. The XDG rules say a relative value is to be ignored, and the
        // "relative/ignored" row tests that.
        var env = Environment(home, xdgDataHome is null ? null : xdgDataHome.StartsWith("relative") ? xdgDataHome : InRoot(xdgDataHome), destDir is null ? null : InRoot(destDir));
        var prefixPath = prefix is null ? null : InRoot(prefix);
        // The expected order is prefix first, then an absolute XDG_DATA_HOME, then the home
        // folder. In the last row both are given, so share is "usr local/share" below the root and
        // "xdg" plays no part.
        var share = prefixPath is not null ? Path.Combine(prefixPath, "share")
            : xdgDataHome is not null && !xdgDataHome.StartsWith("relative") ? InRoot(xdgDataHome)
            : Path.Combine(home, ".local", "share");
        var binFolder = prefixPath is not null ? Path.Combine(prefixPath, "bin") : Path.Combine(home, ".local", "bin");
        var appFolder = prefixPath is not null ? Path.Combine(prefixPath, "lib", "littlehands") : Path.Combine(home, ".local", "lib", "littlehands");
        var launcher = Path.Combine(binFolder, "littlehands");
        // DESTDIR goes in front of the full path by plain joining, since Path.Combine would drop
        // the first part when the second is absolute. With root /tmp/r and "stage", /tmp/r/home
        // becomes /tmp/r/stage/tmp/r/home.
        string Staged(string path) => destDir is null ? path : InRoot(destDir) + path;
        // Put in place before the install, so it has to outlive both the install and the
        // uninstall.
        var savedPage = Path.Combine(Staged(share), "LittleHands", "Pages", "page.jpg");
        Directory.CreateDirectory(Path.GetDirectoryName(savedPage)!);
        File.WriteAllText(savedPage, "a child's picture");
        var prefixArgs = prefixPath is null ? Array.Empty<string>() : new[] { "--prefix", prefixPath };

        var install = await RunInstall(env, new[] { "--from", build }.Concat(prefixArgs).ToArray());

        Assert.True(install.ExitCode == 0, install.ToString());
        var entry = DesktopEntry.Load(Staged(Path.Combine(share, "applications", "littlehands.desktop")));
        // The entry names the launcher's final path without DESTDIR, even when the file itself is
        // staged. Comparing parsed arguments also shows that a home with spaces, quotes or a
        // percent sign was escaped properly.
        Assert.Equal(new[] { launcher }, entry.ExecArguments());
        Assert.Equal("littlehands", entry["Icon"]);
        Assert.Equal("LittleHands", entry["Name"]);
        Assert.Equal("Application", entry["Type"]);
        Assert.Equal("false", entry["Terminal"]);
        Assert.Equal("LittleHands", entry["StartupWMClass"]);
        Assert.Equal(new[] { "Game", "KidsGame", "Education" }, entry["Categories"].Split(';', StringSplitOptions.RemoveEmptyEntries));
        Assert.False(string.IsNullOrWhiteSpace(entry["Comment"]));
        foreach (var size in _iconSizes)
        {
            var icon = Staged(Path.Combine(share, "icons", "hicolor", size, "apps", "littlehands.png"));
            Assert.True(File.Exists(icon), $"no {size} icon at {icon}{System.Environment.NewLine}{install}");
            Assert.Equal($"png {size}", File.ReadAllText(icon));
        }

        Assert.True(File.Exists(Staged(Path.Combine(share, "icons", "hicolor", "scalable", "apps", "littlehands.svg"))), install.ToString());
        Assert.Equal("one", File.ReadAllText(Path.Combine(Staged(appFolder), "build.txt")));
        Assert.True(File.GetUnixFileMode(Staged(launcher)).HasFlag(UnixFileMode.UserExecute), "the launcher is not executable");
        await AssertValidates(Staged(Path.Combine(share, "applications", "littlehands.desktop")));
        // A staged launcher aims at the final path, where nothing is installed, so it is started
        // only when DESTDIR is unset.
        if (destDir is null)
        {
            // The launcher starts the installed game with every argument as it was given.
            var argsFile = InRoot("args.txt");
            var started = await ShellScript.RunAsync(launcher, new[] { "--scene", "Main Menu", "it's \"quoted\"" },
                new Dictionary<string, string?> { ["FAKE_ARGS"] = argsFile }, _root, _timeout);
            Assert.True(started.ExitCode == 0, started.ToString());
            // The fake program writes its own folder first and then one argument a line, so this
            // shows both which copy ran and that spaces and quotes came through whole.
            Assert.Equal(new[] { appFolder, "--scene", "Main Menu", "it's \"quoted\"" }, File.ReadAllLines(argsFile));
        }
        else
        {
            Assert.False(Directory.Exists(appFolder), "with DESTDIR set, the game went to the real path as well");
        }

        // Uninstall gets the same environment and prefix as the install, as these tell it where to
        // look.
        var uninstall = await RunInstall(env, new[] { "--uninstall" }.Concat(prefixArgs).ToArray());

        Assert.True(uninstall.ExitCode == 0, uninstall.ToString());
        // Only files are listed, so empty parent folders may stay; the game's own folder is
        // checked separately below.
        var left = Directory.EnumerateFiles(_root, "*", SearchOption.AllDirectories)
            .Where(f => f != savedPage && !f.StartsWith(build, StringComparison.Ordinal) && Path.GetFileName(f) != "args.txt")
            .ToList();
        Assert.True(left.Count == 0, "uninstall left: " + string.Join(", ", left));
        Assert.False(Directory.Exists(Staged(appFolder)), "uninstall left the game's folder");
        Assert.Equal("a child's picture", File.ReadAllText(savedPage));
    }

    [Fact]
    public async Task Reinstall_replaces_the_old_game_whole_and_leaves_no_staging_folders()
    {
        var home = InRoot("home");
        var env = Environment(home, null, null);
        var first = MakeBuild("one");
        // Exists only in the first build, so copying the second over the first without clearing it
        // would leave this behind.
        File.WriteAllText(Path.Combine(first, "gone-in-two.dll"), "old");
        Assert.Equal(0, (await RunInstall(env, "--from", first)).ExitCode);

        var second = await RunInstall(env, "--from", MakeBuild("two"));

        Assert.True(second.ExitCode == 0, second.ToString());
        var lib = Path.Combine(home, ".local", "lib");
        // A staging or backup folder left beside the game would show up as a second name.
        Assert.Equal(new[] { "littlehands" }, Directory.GetDirectories(lib).Select(Path.GetFileName));
        Assert.Equal("two", File.ReadAllText(Path.Combine(lib, "littlehands", "build.txt")));
        Assert.False(File.Exists(Path.Combine(lib, "littlehands", "gone-in-two.dll")), "a file of the old build stayed");
    }

    /// <summary>A file at an install path that someone else put there, and the path the refusal names, relative to the home folder.</summary>
    public static TheoryData<string, string> ForeignFiles => new()
    {
        { ".local/bin/littlehands", ".local/bin/littlehands" },
        { ".local/share/applications/littlehands.desktop", ".local/share/applications/littlehands.desktop" },
        { ".local/lib/littlehands/their-file.txt", ".local/lib/littlehands" },
    };

    [Theory]
    [MemberData(nameof(ForeignFiles))]
    public async Task Files_it_did_not_write_are_neither_overwritten_by_install_nor_removed_by_uninstall(string foreign, string named)
    {
        var home = InRoot("home");
        var env = Environment(home, null, null);
        var path = Path.Combine(home, foreign);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, "someone else's");

        var install = await RunInstall(env, "--from", MakeBuild("one"));
        // Runs after the refused install with the other file still in place, so it meets the same
        // path and must name it too.
        var uninstall = await RunInstall(env, "--uninstall");

        Assert.True(install.ExitCode != 0, "install overwrote a file it did not write" + System.Environment.NewLine + install);
        Assert.Contains(Path.Combine(home, named), install.StdErr);
        Assert.Equal("someone else's", File.ReadAllText(path));
        // The home may hold nothing but that one file, so an install that wrote some files before
        // refusing fails here.
        Assert.Equal(new[] { path }, Directory.EnumerateFiles(home, "*", SearchOption.AllDirectories));
        Assert.Contains(Path.Combine(home, named), uninstall.StdErr);
    }

    public static TheoryData<string, string[]> BadRequests => new()
    {
        { "not a LittleHands build", new[] { "--from", "{empty}" } },
        { "no build at", new[] { "--from", "{root}/missing" } },
        { "--prefix must be an absolute path", new[] { "--from", "{build}", "--prefix", "relative" } },
        { "unknown argument", new[] { "--from", "{build}", "--frobnicate" } },
        { "--from needs a folder", new[] { "--from" } },
    };

    [Theory]
    [MemberData(nameof(BadRequests))]
    public async Task Bad_requests_fail_saying_why_and_write_nothing(string reason, string[] args)
    {
        var home = InRoot("home");
        Directory.CreateDirectory(home);
        var empty = InRoot("empty");
        Directory.CreateDirectory(empty);
        var build = MakeBuild("one");
        // The rows are static and cannot know this instance's temp root, so placeholders are
        // filled in here: "{root}/missing" becomes a path that is never created.
        var expanded = args.Select(a => a.Replace("{empty}", empty).Replace("{root}", _root).Replace("{build}", build)).ToArray();

        var run = await RunInstall(Environment(home, null, null), expanded);

        Assert.True(run.ExitCode != 0, run.ToString());
        Assert.Contains(reason, run.StdErr);
        // Folders count as well as files, so even an empty one made before the refusal fails the
        // test.
        Assert.Empty(Directory.EnumerateFileSystemEntries(home));
    }

    public void Dispose() => _temp.Dispose();

    private string InRoot(string relative) => Path.Combine(_root, relative);

    private static Dictionary<string, string?> Environment(string home, string? xdgDataHome, string? destDir) => new()
    {
        ["HOME"] = home,
        ["XDG_DATA_HOME"] = xdgDataHome,
        ["DESTDIR"] = destDir,
    };

    /// <summary>A stand-in for a published build: a program that writes down how it was started, assets and icons.</summary>
    private string MakeBuild(string name)
    {
        var build = InRoot("build-" + name);
        Directory.CreateDirectory(Path.Combine(build, "assets"));
        File.WriteAllText(Path.Combine(build, "assets", "Icon.svg"), "<svg/>");
        File.WriteAllText(Path.Combine(build, "build.txt"), name);
        var program = Path.Combine(build, "LittleHands");
        // The caller must set FAKE_ARGS to the output file. Started without arguments, the second
        // printf still writes one empty line.
        File.WriteAllText(program, "#!/bin/sh\n{ printf '%s\\n' \"$(cd \"$(dirname \"$0\")\" && pwd)\"; printf '%s\\n' \"$@\"; } > \"$FAKE_ARGS\"\n");
        // The bits are octal 755: the owner may write, and everyone may read and execute.
        // WriteAllText sets no execute bit, and the launcher could not start the program without
        // one.
        File.SetUnixFileMode(program, (UnixFileMode)0b111_101_101);
        foreach (var size in _iconSizes)
        {
            var folder = Path.Combine(build, "icons", "hicolor", size, "apps");
            Directory.CreateDirectory(folder);
            // The text names the size, so an icon copied into the wrong size's folder is noticed.
            File.WriteAllText(Path.Combine(folder, "littlehands.png"), $"png {size}");
        }

        var scalable = Path.Combine(build, "icons", "hicolor", "scalable", "apps");
        Directory.CreateDirectory(scalable);
        File.WriteAllText(Path.Combine(scalable, "littlehands.svg"), "<svg/>");
        return build;
    }

    /// <summary>
    /// Bash is given the script as an argument, so install.sh needs no execute bit of its own.
    /// </summary>
    private Task<GameRun> RunInstall(IReadOnlyDictionary<string, string?> env, params string[] args) =>
        ShellScript.RunAsync("bash", new[] { ShellScript.Tool("install.sh") }.Concat(args), env, _root, _timeout);

    /// <summary>Where Debian's desktop-file-validate is installed, the entry must pass it.</summary>
    private async Task AssertValidates(string desktopFile)
    {
        var validator = new[] { "/usr/bin/desktop-file-validate", "/usr/local/bin/desktop-file-validate" }.FirstOrDefault(File.Exists);
        // Without the validator the check passes unseen, so the test still runs on machines that
        // lack it.
        if (validator is null)
        {
            return;
        }

        var run = await ShellScript.RunAsync(validator, new[] { desktopFile }, new Dictionary<string, string?>(), _root, _timeout);
        Assert.True(run.ExitCode == 0, run.ToString());
    }
}
