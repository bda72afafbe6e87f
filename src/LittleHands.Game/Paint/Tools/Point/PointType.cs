namespace Tools.Point;

/// <summary>Which of a stroke's two lists a filter works on; 3 means both.</summary>
[Flags]
public enum PointType
{
    BasePoint = 1,
    InterpolatedPoint = 2,
}
