namespace LittleHands.Engine.Hosting;

/// <summary>Which strings can name a scene: ASCII letters, digits and underscores, nothing else.</summary>
public static class SceneNameRule
{
    public const string Rule = "use only letters, digits and underscores";

    public static bool IsValid(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return false;
        }

        foreach (var c in name)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '_')
            {
                return false;
            }
        }

        return true;
    }
}
