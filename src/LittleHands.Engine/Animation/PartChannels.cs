/*
 * Flags for a part's animated channels, combined and tested as bits.
 */
namespace LittleHands.Engine.Animation;

[Flags]
public enum PartChannels
{
    None = 0,
    Position = 1,
    Rotation = 2,
    Scale = 4,
    Alpha = 8,
    All = Position | Rotation | Scale | Alpha,
}
