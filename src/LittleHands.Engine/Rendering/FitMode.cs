namespace LittleHands.Engine.Rendering;

public enum FitMode
{
    /// <summary>Fill the whole view, cropping what overflows.</summary>
    Cover,

    /// <summary>Show all of it inside the view, leaving margins.</summary>
    Contain,
}
