namespace Game.Tests.Support;

/// <summary>Tests that run the real game share its one lasting entity context, so they run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SharedContextCollection
{
    public const string Name = "Shared game context";
}
