namespace LittleHands.Engine.Automation;

/// <summary>A parsed automation script: its commands in file order and where it came from.</summary>
public sealed class Script
{
    public Script(string sourceName, IEnumerable<ScriptCommand> commands)
    {
        ArgumentNullException.ThrowIfNull(sourceName);
        ArgumentNullException.ThrowIfNull(commands);
        SourceName = sourceName;
        Commands = Array.AsReadOnly(commands.ToArray());
    }

    /// <summary>The file path or other label used in messages about this script.</summary>
    public string SourceName { get; }

    public IReadOnlyList<ScriptCommand> Commands { get; }
}
