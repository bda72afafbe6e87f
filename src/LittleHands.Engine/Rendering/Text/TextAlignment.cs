/*
 * Sets whether text starts at, centres on or ends at its object's origin.
 */
namespace LittleHands.Engine.Rendering.Text;

public enum TextAlignment
{
    Left,
    Center,
    Right,
}
