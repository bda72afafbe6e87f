/*
 * Starts a process and gathers its two output streams in the background while a test waits on it.
 * The stream handlers fill one buffer each under that buffer's lock, and complete a task when
 * their stream ends. FinishAsync and KillAsync both end in ResultAsync, which waits for those two
 * tasks so that the returned text is whole. Dispose kills a process that is still running, so a
 * failed test leaves none behind.
 */
using System.Diagnostics;
using System.Text;
using Xunit.Sdk;

namespace Desktop.Tests;

/// <summary>The game exe while it runs: its standard error can be watched line by line.</summary>
public sealed class RunningGame : IDisposable
{
    private readonly Process _process;
    private readonly string[] _args;
    private readonly Stopwatch _watch = Stopwatch.StartNew();
    private readonly StringBuilder _stdout = new();
    private readonly StringBuilder _stderr = new();
    /// <summary>
    /// Continuations run asynchronously so that code awaiting the end of a stream does not run
    /// inside the output handler that completes it.
    /// </summary>
    private readonly TaskCompletionSource _stdoutClosed = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource _stderrClosed = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public RunningGame(ProcessStartInfo start, string[] args)
    {
        _args = args;
        _process = new Process { StartInfo = start };
        _process.OutputDataReceived += (_, e) => Append(_stdout, e.Data, _stdoutClosed);
        _process.ErrorDataReceived += (_, e) => Append(_stderr, e.Data, _stderrClosed);
        if (!_process.Start())
        {
            throw FailException.ForFailure("dotnet did not start");
        }

        // Nothing is ever typed to the game: closing its input gives it end of file at once if it
        // reads.
        _process.StandardInput.Close();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public int Id => _process.Id;

    public string StdErr
    {
        get
        {
            lock (_stderr)
            {
                return _stderr.ToString();
            }
        }
    }

    /// <summary>Waits until standard error holds <paramref name="text"/>; false when the game ended or the time ran out first.</summary>
    public async Task<bool> WaitForStdErrAsync(string text, TimeSpan timeout)
    {
        // The time counts from this call, not from the game's start. The buffer is looked at about
        // every 50 ms, and a timeout of zero returns false without looking.
        var until = Stopwatch.StartNew();
        while (until.Elapsed < timeout)
        {
            if (StdErr.Contains(text, StringComparison.Ordinal))
            {
                return true;
            }

            if (_process.HasExited)
            {
                // The last lines may still be on their way when the process has ended, so the
                // stream is read to its end before the final look.
                await _stderrClosed.Task;
                return StdErr.Contains(text, StringComparison.Ordinal);
            }

            await Task.Delay(50);
        }

        return false;
    }

    /// <summary>Waits for the game to end on its own; kills it and fails the test when it outlives <paramref name="timeout"/>.</summary>
    public async Task<GameRun> FinishAsync(TimeSpan timeout)
    {
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            await _process.WaitForExitAsync(cancel.Token);
        }
        catch (OperationCanceledException)
        {
            // Killing first collects all that the game printed, so the failure message can show
            // how far it came.
            var hung = await KillAsync();
            throw FailException.ForFailure(
                $"The game was still running after {timeout.TotalSeconds:0} s and was killed ({string.Join(' ', _args)}).{Environment.NewLine}{hung}");
        }

        return await ResultAsync();
    }

    /// <summary>Ends the game now and returns what it printed.</summary>
    public async Task<GameRun> KillAsync()
    {
        try
        {
            _process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
            // It ended on its own just now.
        }

        await _process.WaitForExitAsync();
        return await ResultAsync();
    }

    public void Dispose()
    {
        // A game that has already ended is left alone; one that ends between this check and the
        // kill raises the exception swallowed below.
        if (!_process.HasExited)
        {
            try
            {
                _process.Kill(entireProcessTree: true);
            }
            catch (InvalidOperationException)
            {
            }
        }

        _process.Dispose();
    }

    private async Task<GameRun> ResultAsync()
    {
        await Task.WhenAll(_stdoutClosed.Task, _stderrClosed.Task);
        string stdout;
        lock (_stdout)
        {
            stdout = _stdout.ToString();
        }

        // The elapsed time runs from the creation of this object to this point, so it includes the
        // wait for the streams to close.
        return new GameRun(_process.ExitCode, stdout, StdErr, _watch.Elapsed);
    }

    private static void Append(StringBuilder buffer, string? line, TaskCompletionSource closed)
    {
        // A null line marks the end of the stream, whereas an empty string is a blank line and is
        // kept. The reader strips line ends, so one is put back after each line.
        if (line is null)
        {
            closed.TrySetResult();
            return;
        }

        lock (buffer)
        {
            buffer.Append(line).Append('\n');
        }
    }
}
