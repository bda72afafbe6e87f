namespace Desktop.Tests;

/// <summary>A rectangle of the frame in fractions of its width and height, top-left origin.</summary>
public readonly record struct Region(string Name, double Left, double Top, double Right, double Bottom)
{
    public override string ToString() => Name;
}
