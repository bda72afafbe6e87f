namespace LittleHands.Engine.Composition;

/// <summary>Asks the container for the binding made under this id, for one constructor parameter.</summary>
[AttributeUsage(AttributeTargets.Parameter)]
public sealed class IdAttribute : Attribute
{
    public IdAttribute(string id)
    {
        Id = id;
    }

    public string Id { get; }
}
