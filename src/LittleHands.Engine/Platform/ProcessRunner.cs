/*
 * Launches programs in two ways that share one start-info builder. Start launches and returns at
 * once, logging a failure; Run captures both output streams, waits up to a time limit and reports
 * failures in its result without logging.
 */
using System.Diagnostics;
using System.ComponentModel;
using LittleHands.Engine.Logging;

namespace LittleHands.Engine.Platform;

/// <summary>The real <see cref="IProcessRunner"/>: programs found on PATH, arguments passed one by one.</summary>
public sealed class ProcessRunner : IProcessRunner
{
    private const string Source = nameof(ProcessRunner);

    private readonly ILog _log;

    public ProcessRunner(ILog log)
    {
        _log = log;
    }

    public bool Start(string program, IReadOnlyList<string> arguments)
    {
        try
        {
            // Disposing releases only this side's handle; the started program keeps running.
            using var process = Process.Start(Info(program, arguments, redirect: false));
            return process is not null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            _log.Warning(Source, $"Could not start {LogText.Clip(program)}: {LogText.Clip(e.Message)}");
            return false;
        }
    }

    public ProcessResult Run(string program, IReadOnlyList<string> arguments, TimeSpan timeout)
    {
        Process? process;
        try
        {
            process = Process.Start(Info(program, arguments, redirect: true));
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            // Problem carries the reason, so Succeeded is false and the caller decides whether to
            // log.
            return new ProcessResult(-1, string.Empty, string.Empty, e.Message);
        }

        if (process is null)
        {
            return new ProcessResult(-1, string.Empty, string.Empty, "it did not start");
        }

        using (process)
        {
            // Both reads start before the wait: a program that fills an undrained pipe blocks on
            // its write and would run into the timeout.
            var output = process.StandardOutput.ReadToEndAsync();
            var error = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(timeout))
            {
                try
                {
                    // Killing the whole tree also ends children the program started.
                    process.Kill(entireProcessTree: true);
                }
                catch (Exception e) when (e is InvalidOperationException or Win32Exception)
                {
                    // It ended on its own in the meantime.
                }

                return new ProcessResult(-1, string.Empty, string.Empty, $"it did not end within {timeout.TotalSeconds:0.#} s");
            }

            process.WaitForExit();
            // Result blocks until each stream reaches its end, so the returned text is complete.
            return new ProcessResult(process.ExitCode, output.Result, error.Result);
        }
    }

    private static ProcessStartInfo Info(string program, IReadOnlyList<string> arguments, bool redirect)
    {
        // Redirection requires UseShellExecute to be false. Only Run redirects, since Start reads
        // nothing.
        var info = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardInput = redirect,
            RedirectStandardOutput = redirect,
            RedirectStandardError = redirect,
            CreateNoWindow = true,
        };
        foreach (var argument in arguments)
        {
            // ArgumentList does the quoting, so an argument such as "a b" arrives as one, not two.
            info.ArgumentList.Add(argument);
        }

        return info;
    }
}
