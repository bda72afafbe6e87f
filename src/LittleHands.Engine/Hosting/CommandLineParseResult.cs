using System.Diagnostics.CodeAnalysis;

namespace LittleHands.Engine.Hosting;

/// <summary>Either the options the command line asked for, or why it could not be understood.</summary>
public sealed class CommandLineParseResult
{
    private CommandLineParseResult(CommandLineOptions? options, string? error)
    {
        Options = options;
        Error = error;
    }

    public CommandLineOptions? Options { get; }

    /// <summary>One line naming the argument at fault; the caller prints it with the usage text.</summary>
    public string? Error { get; }

    [MemberNotNullWhen(true, nameof(Options))]
    [MemberNotNullWhen(false, nameof(Error))]
    public bool IsSuccess => Options is not null;

    public static CommandLineParseResult Success(CommandLineOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        return new CommandLineParseResult(options, null);
    }

    public static CommandLineParseResult Failure(string error)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(error);
        return new CommandLineParseResult(null, error);
    }
}
