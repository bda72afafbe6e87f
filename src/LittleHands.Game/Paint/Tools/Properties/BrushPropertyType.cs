namespace Tools.Properties;

public enum BrushPropertyType
{
    /// <summary>The value set in the filter.</summary>
    Fixed = 0,

    /// <summary>The value of the canvas's line configuration.</summary>
    Adjustable = 1,
}
