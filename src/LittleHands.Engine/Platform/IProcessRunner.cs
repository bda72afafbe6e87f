namespace LittleHands.Engine.Platform;

/// <summary>Starts other programs with an argument list, never through a shell.</summary>
public interface IProcessRunner
{
    /// <summary>Starts the program and does not wait for it; false, after logging why, when it could not start.</summary>
    bool Start(string program, IReadOnlyList<string> arguments);

    /// <summary>Runs the program to its end (killed after <paramref name="timeout"/>) and returns its exit code and output.</summary>
    ProcessResult Run(string program, IReadOnlyList<string> arguments, TimeSpan timeout);
}

/// <param name="ExitCode">The program's exit code; -1 when it could not start or was killed.</param>
/// <param name="Problem">Why it could not start or did not end in time, or null.</param>
public sealed record ProcessResult(int ExitCode, string Output, string Error, string? Problem = null)
{
    public bool Succeeded => ExitCode == 0 && Problem is null;
}
