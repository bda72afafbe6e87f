namespace Base.Logotype;

/// <summary>One picture of the logo: its sprite file and where its centre lies.</summary>
public sealed class LogoLayoutPart
{
    public string Name { get; init; } = string.Empty;

    public string File { get; init; } = string.Empty;

    public float CenterX { get; init; }

    public float CenterY { get; init; }

    public float Width { get; init; }

    public float Height { get; init; }
}
