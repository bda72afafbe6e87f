namespace Desktop.Tests;

/// <summary>Tests that open the game window run one at a time, so the virtual display's load stays even.</summary>
[CollectionDefinition(Name)]
public sealed class GameWindowCollection
{
    public const string Name = "Game window";
}
