namespace LittleHands.Ecs;

/// <summary>A programming error in the use of entities, contexts, groups or systems.</summary>
public class EcsException : Exception
{
    public EcsException(string message, string hint)
        : base(hint.Length == 0 ? message : message + "\n" + hint)
    {
        Reason = message;
        Hint = hint;
    }

    /// <summary>What went wrong, without the hint.</summary>
    public string Reason { get; }

    /// <summary>How to avoid it.</summary>
    public string Hint { get; }
}
