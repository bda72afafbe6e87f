namespace Constants;

/// <summary>The game's static tables; each feature keeps its block in a file of its own.</summary>
public static partial class ProjectConstants
{
    /// <summary>The parental gate's sums, each with its answer. Every answer is at least 10, so a child counting fingers cannot reach it.</summary>
    public static readonly IReadOnlyDictionary<string, string> MathPopUpExercises = new Dictionary<string, string>
    {
        ["7+5="] = "12",
        ["8+6="] = "14",
        ["9+4="] = "13",
        ["6+9="] = "15",
        ["8+8="] = "16",
    }.AsReadOnly();
}
