/*
 * Runs the game with --play and judges it from outside, by its exit code, stderr, log file and the
 * files left in its working folder. Each test case gets a fresh test object and so its own
 * GameProcess; the test writes its script there, awaits the run, checks the result, and Dispose
 * releases the process helper. Malformed, failing and unreadable scripts all have to end with the
 * same exit code.
 */
namespace Desktop.Tests;

[Collection(GameWindowCollection.Name)]
public sealed class ScriptTests : IDisposable
{
    private const int ExitScriptFailed = 3;

    private readonly GameProcess _game = new();

    [Fact]
    public async Task Script_runs_to_the_end_and_its_relative_screenshot_lands_in_the_working_directory()
    {
        // Checked before the run, so that missing art is reported by file name and not as a wrong
        // colour in the screenshot.
        StartSceneArt.AssertPresentBesideExe();
        _game.WriteFile(Path.Combine("scripts", "look.txt"), "wait 3\nexpect-scene StartScene\nscreenshot a.png\n");

        var run = await _game.RunWindowedAsync("--play", Path.Combine("scripts", "look.txt"));

        Assert.True(run.ExitCode == 0, run.ToString());
        // The script lies in scripts/ while the game starts in the folder above it, so this tells
        // the two possible bases of a relative path apart.
        Assert.False(File.Exists(_game.InWork(Path.Combine("scripts", "a.png"))), "the screenshot went beside the script, not into the working directory");
        StartSceneArt.AssertShown(Screenshot.Load(_game.InWork("a.png")));
    }

    [Theory]
    [InlineData("wait 0.1\nexpect-scene StartScene\nexpct-scene StartScene\nscreenshot after.png\n", 3, "expct-scene")]
    [InlineData("wait 0.1\nexpect-scene MainMenu\nscreenshot after.png\n", 2, "MainMenu")]
    [InlineData("wait 0.1\n\ntap NoSuchObject\nscreenshot after.png\n", 3, "NoSuchObject")]
    [InlineData("# 'taken' is a file, so no folder can be made there\nscreenshot taken/shot.png\nscreenshot after.png\n", 2, "taken")]
    public async Task Failing_script_exits_3_naming_the_script_and_line_and_runs_nothing_after(string script, int line, string culprit)
    {
        // Written for all cases, though just the script that saves to taken/shot.png runs into it.
        _game.WriteFile("taken", "a file, not a folder");
        _game.WriteFile("broken.txt", script);

        var run = await _game.RunWindowedAsync("--play", "broken.txt");

        Assert.True(run.ExitCode == ExitScriptFailed, run.ToString());
        var report = run.StdErr.Split('\n').FirstOrDefault(l => l.Contains($"broken.txt:{line}:", StringComparison.Ordinal));
        Assert.True(report is not null, $"stderr does not name broken.txt:{line}:{Environment.NewLine}{run}");
        Assert.Contains(culprit, report);
        Assert.False(File.Exists(_game.InWork("after.png")), "the script went on after its failing line");
    }

    /// <summary>
    /// Reading a pipe that has no writer would block and /dev/zero has no end, so the type and size
    /// must be judged before any content is read.
    /// </summary>
    [Theory]
    [InlineData("pipe", "is not a regular file")]
    [InlineData("/dev/zero", "is not a regular file")]
    [InlineData("folder", "is a folder, not a script file")]
    [InlineData("3 GB file", "is larger than the 1 MiB allowed")]
    public async Task A_script_that_is_not_a_small_regular_file_exits_3_without_reading_it(string kind, string reason)
    {
        // The "3 GB file" case takes the default arm. The L matters: 3L << 30 is 3,221,225,472,
        // while the same shift on an int would turn negative.
        var path = kind switch
        {
            "pipe" => MakeFifo(_game.InWork("script.txt")),
            "/dev/zero" => "/dev/zero",
            "folder" => Directory.CreateDirectory(_game.InWork("scripts")).FullName,
            _ => MakeSparse(_game.InWork("big.txt"), 3L << 30),
        };

        var run = await _game.RunAsync("--play", path);

        Assert.True(run.ExitCode == ExitScriptFailed, run.ToString());
        // Single also fails the test when the runner reports more than one line.
        var line = run.StdErr.Split('\n').Single(l => l.StartsWith("[ScriptRunner] ", StringComparison.Ordinal));
        // Compares just the expected length of the line, since more text may follow the reason;
        // Min keeps a shorter line from throwing, so it shows up as a readable difference.
        Assert.Equal($"[ScriptRunner] {path}: {reason}", line[..Math.Min(line.Length, $"[ScriptRunner] {path}: {reason}".Length)]);
        Assert.EndsWith(" (error)", line);
        // .NET stack trace frames start this way, so the refusal must be a plain message without a
        // trace.
        Assert.DoesNotContain("   at ", run.StdErr);
    }

    [Fact]
    public async Task A_failed_expectation_is_an_error_line_that_starts_with_its_source_in_the_log_file_too()
    {
        _game.WriteFile("expect.txt", "expect-scene MainMenu\n");

        var run = await _game.RunWindowedAsync("--play", "expect.txt");

        Assert.True(run.ExitCode == ExitScriptFailed, run.ToString());
        const string Start = "[ScriptRunner] expect.txt:1: expected scene 'MainMenu' but the active scene is 'StartScene' (error)";
        Assert.Contains(run.StdErr.Split('\n'), l => l == Start);
        var logLines = File.ReadAllLines(Path.Combine(_game.DataFolder, "Logs", "LittleHands.log"));
        // The log file repeats the stderr line and adds more after " @ ", hence a prefix here and
        // equality above.
        Assert.Contains(logLines, l => l.StartsWith(Start + " @ ", StringComparison.Ordinal));
        // Indented lines are skipped as continuations; any other non-empty line must open with its
        // bracketed source.
        Assert.All(logLines.Where(l => l.Length > 0 && !char.IsWhiteSpace(l[0])), l => Assert.StartsWith("[", l));
    }

    private static string MakeFifo(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
        return path;
    }

    /// <summary>
    /// Sets the length without writing content, so the file reports its full size at once.
    /// </summary>
    private static string MakeSparse(string path, long length)
    {
        using var stream = File.Create(path);
        stream.SetLength(length);
        return path;
    }

    public void Dispose() => _game.Dispose();
}
