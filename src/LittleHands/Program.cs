/*
 * Starts the desktop game as a chain of checks, each able to end the process with its own exit
 * code before a window opens. Main reads the arguments, applies settings for native libraries,
 * sets up the log and resolves the data folder; a reminder call ends there. Otherwise it claims
 * the folder, adds the log file, parses any script and runs DesktopGame, whose ExitCode becomes
 * the result. The order matters: nothing is written to the data folder's log before the claim on
 * that folder is settled.
 */
using LittleHands.Engine.Automation;
using LittleHands.Engine.Hosting;
using LittleHands.Engine.Logging;
using LittleHands.Engine.Storage;
using Core;

namespace LittleHands;

public static class Program
{
    /// <summary>
    /// Also returned when the data folder's path cannot be resolved and when DesktopGame finds no
    /// such start scene.
    /// </summary>
    public const int ExitUsage = 2;
    /// <summary>
    /// Covers a script that does not parse as well as one that ran and failed.
    /// </summary>
    public const int ExitScriptFailed = 3;
    /// <summary>
    /// DesktopGame also sets this when the closing screenshot fails and no other code was set.
    /// </summary>
    public const int ExitCrashed = 1;

    /// <summary>The game already runs on the same data folder; that one carries on.</summary>
    public const int ExitAlreadyRunning = 5;

    public static int Main(string[] args)
    {
        var startup = StartupTimer.Start();
        var parsed = CommandLineOptions.Parse(args);
        if (!parsed.IsSuccess)
        {
            return UsageError(parsed.Error);
        }

        var options = parsed.Options;
        if (options.ShowHelp)
        {
            Console.Out.Write(CommandLineOptions.Usage);
            return 0;
        }

        // The match is case-sensitive, and a wrong name ends the run before any log or data folder
        // exists.
        if (options.Scene is { } scene && !GameStartup.SceneNames.Contains(scene, StringComparer.Ordinal))
        {
            return UsageError($"there is no scene '{LogText.Clip(scene)}' for '--scene'; the scenes are {string.Join(", ", GameStartup.SceneNames)}");
        }

        // Fingers come in as their own pointers; without this SDL would also turn them into mouse clicks.
        NativeEnvironment.Set("SDL_TOUCH_MOUSE_EVENTS", "0");
        // Runs before the log exists, so the thread count is kept and reported below; null means
        // there is nothing to report.
        var renderThreads = SoftwareRenderer.LimitThreads();
        var memory = new MemoryLogSink();
        var log = new Log(new StandardErrorSink(), memory);
        if (renderThreads is { } threads)
        {
            log.Info("Program", $"A software renderer, where there is no graphics card, draws with {threads} thread{(threads == 1 ? "" : "s")} for this display");
        }

        // Reaches exceptions on other threads, which the catch around Run cannot see; it only logs
        // them.
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
            log.Error("Program", "Uncaught exception, the game stops: " + e.ExceptionObject);

        DataFolder data;
        try
        {
            data = new DataFolder(Path.GetFullPath(options.DataDir ?? DataFolder.ResolveDefault()));
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or NotSupportedException or PathTooLongException)
        {
            Console.Error.WriteLine($"{CommandLineOptions.ProgramName}: cannot use the data folder: {LogText.Clip(e.Message)}");
            return ExitUsage;
        }

        // The reminder's timer runs this without a window; the game's own log file is left to the game.
        if (options.Remind is { } reminder)
        {
            // Stays ahead of the single-instance claim because notify-send may wait up to 25
            // minutes for a click; holding the claim that long would turn away a normal start.
            return DesktopPlatform.ShowReminder(reminder, data, log);
        }

        // One game at a time on a data folder: a second start brings the first one's window forward
        // and ends before it writes a file there.
        SingleInstance? instance = null;
        if (data.Problem is null)
        {
            // Tells apart two reasons for a null instance: another game holds the folder, which
            // ends this run, or the claim threw, which lets it go on unclaimed.
            var taken = false;
            try
            {
                instance = SingleInstance.TryAcquire(data.Root, log);
                taken = instance is null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Warning("Program", $"Cannot take the data folder for this run ({LogText.Clip(e.Message)}); another start on it would not be noticed");
            }

            if (taken)
            {
                var why = SingleInstance.AskRunningToRaise(data.Root);
                log.Info("Program", why is null
                    ? "The game already runs on this data folder; its window was brought forward"
                    : $"The game already runs on this data folder; its window could not be brought forward: {LogText.Clip(why)}");
                return ExitAlreadyRunning;
            }
        }

        // The log file and the stored settings are conveniences: without them the game still plays.
        var fileLog = OpenLogFile(data, log);

        Script? script = null;
        if (options.PlayScript is { } scriptPath)
        {
            try
            {
                script = ScriptParser.ParseFile(scriptPath);
            }
            catch (ScriptParseException e)
            {
                log.Error("ScriptRunner", e.Message);
                fileLog?.Dispose();
                instance?.Dispose();
                // This return lies outside the try below, so its finally does not run and both
                // objects are released by hand; another early return here needs the same.
                return ExitScriptFailed;
            }
        }

        // The window takes a moment to open; meanwhile the container library's code gets compiled.
        StartupWarmUp.Begin();
        try
        {
            // The using disposes the game before the finally runs, so errors logged while it shuts
            // down can still reach the log file.
            using var game = new DesktopGame(options, data, log, memory, script, startup, instance);
            game.Run();
            return game.ExitCode;
        }
        catch (Exception e)
        {
            log.Error("Program", "The game stopped on an error: " + e);
            return ExitCrashed;
        }
        finally
        {
            fileLog?.Dispose();
            // Released last, so the folder stays claimed until this run's log file is closed.
            instance?.Dispose();
        }
    }

    private static int UsageError(string error)
    {
        Console.Error.WriteLine($"{CommandLineOptions.ProgramName}: {error}");
        Console.Error.WriteLine();
        Console.Error.Write(CommandLineOptions.Usage);
        return ExitUsage;
    }

    /// <summary>
    /// Returns null when the folder has a problem or the file cannot be opened; callers go on
    /// without it and dispose it with a null check.
    /// </summary>
    private static FileLogSink? OpenLogFile(DataFolder data, Log log)
    {
        if (data.Problem is { } problem)
        {
            log.Warning("Program", $"Cannot use the data folder {LogText.Clip(data.Root)}: {LogText.Clip(problem.TrimEnd('.'))}; this run keeps no log file and no settings");
            return null;
        }

        try
        {
            var sink = new FileLogSink(
                data.GetPath("Logs"),
                stopped: reason => log.Warning(nameof(FileLogSink), $"The log file stopped here: {LogText.Clip(reason)}; standard error still gets every line"));
            log.AddSink(sink);
            return sink;
        }
        catch (IOException e)
        {
            log.Warning("Program", $"No log file this run: {LogText.Clip(e.Message)}");
            return null;
        }
    }
}
