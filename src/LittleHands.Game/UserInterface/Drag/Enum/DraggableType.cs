namespace Ui.Drag.Enum;

/// <summary>The kind of a draggable part; a part fits only the slot of its own kind.</summary>
public enum DraggableType
{
    Hood = 0,
    Tube = 1,
    Trailer = 2,
    WheelFront = 3,
    WheelBack = 4,
    Body = 5,
    Flasher = 6,
    Door = 7,
    Circle = 8,
    Ellipse = 9,
    Triangle = 10,
    Square = 11,
    Trapezoid = 12,
    Large = 13,
    Medium = 14,
    Small = 15,
}
