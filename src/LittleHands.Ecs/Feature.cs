namespace LittleHands.Ecs;

/// <summary>A named <see cref="Systems"/> collection; the name is only a label for readers of the code.</summary>
public class Feature : Systems
{
    public Feature()
    {
    }

    public Feature(string name)
    {
    }
}
