/*
 * Sets where Text places its block of lines within the rectangle's height.
 */
namespace LittleHands.Engine.UI;

public enum VerticalAlignment
{
    Top,
    Middle,
    Bottom,
}
