/*
 * Carries a finished run's exit code, output and duration, and prints them together as the message
 * when a test's assertion fails.
 */
namespace Desktop.Tests;

/// <summary>What one run of the exe left behind.</summary>
public sealed record GameRun(int ExitCode, string StdOut, string StdErr, TimeSpan Duration)
{
    public override string ToString() =>
        $"exit code {ExitCode} after {Duration.TotalSeconds:0.0} s{Environment.NewLine}" +
        $"--- stdout ---{Environment.NewLine}{StdOut}{Environment.NewLine}" +
        $"--- stderr ---{Environment.NewLine}{StdErr}";
}
