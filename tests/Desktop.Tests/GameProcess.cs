using System.Diagnostics;
using Xunit.Sdk;

namespace Desktop.Tests;

/// <summary>
/// Runs the built game exe in a fresh temp folder: the folder is the working directory and holds
/// the data folder, and it is deleted again on dispose.
/// </summary>
public sealed class GameProcess : IDisposable
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

#if DEBUG
    private const string Configuration = "Debug";
#else
    private const string Configuration = "Release";
#endif

    private static readonly Lazy<string> _repoRoot = new(FindRepoRoot);

    private readonly TempFolder _work = new("LittleHands.Desktop.Tests.");

    public GameProcess()
    {
        WorkFolder = _work.Path;
        DataFolder = Path.Combine(WorkFolder, "data");
    }

    public static string RepoRoot => _repoRoot.Value;

    public static string ExeFolder => Path.Combine(RepoRoot, "src", "LittleHands", "bin", Configuration, "net10.0");

    /// <summary>The working directory of every run.</summary>
    public string WorkFolder { get; }

    /// <summary>Passed as --data-dir to every run.</summary>
    public string DataFolder { get; }

    /// <summary>Extra environment for the game's process (for example an audio driver set-up).</summary>
    public Dictionary<string, string> Environment { get; } = new();

    public string InWork(string relative) => Path.Combine(WorkFolder, relative);

    public string WriteFile(string relative, string text)
    {
        var path = InWork(relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>Runs the game with a window; fails at once when there is no display to open it on.</summary>
    public Task<GameRun> RunWindowedAsync(params string[] args)
    {
        RequireDisplay();
        return RunAsync(args);
    }

    /// <summary>Runs the game for switches that stop before any window opens.</summary>
    public async Task<GameRun> RunAsync(params string[] args)
    {
        using var running = Start(args);
        return await running.FinishAsync(Timeout);
    }

    /// <summary>Starts the game with a window and returns at once, so a test can act on it while it runs.</summary>
    public RunningGame StartWindowed(params string[] args)
    {
        RequireDisplay();
        return Start(args);
    }

    /// <summary>Environment variables the game's process must not inherit.</summary>
    public HashSet<string> UnsetEnvironment { get; } = new();

    private static void RequireDisplay()
    {
        if (string.IsNullOrEmpty(System.Environment.GetEnvironmentVariable("DISPLAY")))
        {
            throw FailException.ForFailure(
                "DISPLAY is not set, so the game cannot open its window. " +
                "Run the window tests through ./test.sh, which starts them on a virtual display (xvfb-run).");
        }
    }

    private RunningGame Start(string[] args)
    {
        var exe = Path.Combine(ExeFolder, "LittleHands.dll");
        if (!File.Exists(exe))
        {
            throw FailException.ForFailure($"The game is not built at {exe}. Build the solution ({Configuration}) first.");
        }

        var start = new ProcessStartInfo(System.Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            WorkingDirectory = WorkFolder,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(exe);
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(DataFolder);
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        // Should a run ever ignore --data-dir, it still must not write into the user's real data folder.
        start.Environment["XDG_DATA_HOME"] = Path.Combine(WorkFolder, "xdg-data");
        foreach (var (name, value) in Environment)
        {
            start.Environment[name] = value;
        }

        foreach (var name in UnsetEnvironment)
        {
            start.Environment.Remove(name);
        }

        return new RunningGame(start, args);
    }

    public void Dispose() => _work.Dispose();

    private static string FindRepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "LittleHands.sln")))
            {
                return dir.FullName;
            }
        }

        throw FailException.ForFailure($"No LittleHands.sln in any folder above {AppContext.BaseDirectory}");
    }
}
