using LittleHands.Engine.Automation;
using LittleHands.Engine.Hosting;
using LittleHands.Engine.Logging;
using LittleHands.Engine.Storage;

namespace LittleHands;

public static class Program
{
    public const int ExitUsage = 2;
    public const int ExitScriptFailed = 3;
    public const int ExitCrashed = 1;

    public static int Main(string[] args)
    {
        var startup = StartupTimer.Start();
        var parsed = CommandLineOptions.Parse(args);
        if (!parsed.IsSuccess)
        {
            Console.Error.WriteLine($"{CommandLineOptions.ProgramName}: {parsed.Error}");
            Console.Error.WriteLine();
            Console.Error.Write(CommandLineOptions.Usage);
            return ExitUsage;
        }

        var options = parsed.Options;
        if (options.ShowHelp)
        {
            Console.Out.Write(CommandLineOptions.Usage);
            return 0;
        }

        // Fingers come in as their own pointers; without this SDL would also turn them into mouse clicks.
        Environment.SetEnvironmentVariable("SDL_TOUCH_MOUSE_EVENTS", "0");
        var memory = new MemoryLogSink();
        var log = new Log(new StandardErrorSink(), memory);
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
            log.Error("Program", "Uncaught exception, the game stops: " + e.ExceptionObject);

        DataFolder data;
        try
        {
            data = new DataFolder(Path.GetFullPath(options.DataDir ?? DataFolder.ResolveDefault()));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            Console.Error.WriteLine($"{CommandLineOptions.ProgramName}: cannot use the data folder: {e.Message}");
            return ExitUsage;
        }

        FileLogSink? fileLog = null;
        try
        {
            fileLog = new FileLogSink(data.GetPath("Logs"));
            log.AddSink(fileLog);
        }
        catch (IOException e)
        {
            log.Warning("Program", $"No log file this run: {e.Message}");
        }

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
                return ExitScriptFailed;
            }
        }

        // The window takes a moment to open; meanwhile the container library's code gets compiled.
        StartupWarmUp.Begin();
        try
        {
            using var game = new DesktopGame(options, data, log, memory, script, startup);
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
        }
    }
}
