using System.Diagnostics;
using Xunit.Sdk;

namespace Desktop.Tests;

/// <summary>Runs one of the repository's shell tools (or any program) and collects what it printed.</summary>
public static class ShellScript
{
    public static string Tool(string name) => Path.Combine(GameProcess.RepoRoot, "tools", name);

    /// <summary>
    /// Runs <paramref name="program"/>; an environment value of null removes that variable. Variables
    /// the test runner's own build set are dropped, so a build started here behaves as from a shell.
    /// </summary>
    public static async Task<GameRun> RunAsync(
        string program, IEnumerable<string> args, IReadOnlyDictionary<string, string?> environment, string workFolder, TimeSpan timeout)
    {
        var start = new ProcessStartInfo(program)
        {
            WorkingDirectory = workFolder,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        foreach (var name in start.Environment.Keys.Where(k => k.StartsWith("MSBuild", StringComparison.OrdinalIgnoreCase)).ToList())
        {
            start.Environment.Remove(name);
        }

        foreach (var (name, value) in environment)
        {
            if (value is null)
            {
                start.Environment.Remove(name);
            }
            else
            {
                start.Environment[name] = value;
            }
        }

        var watch = Stopwatch.StartNew();
        using var process = Process.Start(start) ?? throw FailException.ForFailure($"{program} did not start");
        process.StandardInput.Close();
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            await process.WaitForExitAsync(cancel.Token);
        }
        catch (OperationCanceledException)
        {
            try
            {
                process.Kill(entireProcessTree: true);
            }
            catch (InvalidOperationException)
            {
                // It ended on its own just now.
            }

            await process.WaitForExitAsync();
            var hung = new GameRun(-1, await stdout, await stderr, watch.Elapsed);
            throw FailException.ForFailure($"{program} was still running after {timeout.TotalSeconds:0} s and was killed.{Environment.NewLine}{hung}");
        }

        return new GameRun(process.ExitCode, await stdout, await stderr, watch.Elapsed);
    }
}
