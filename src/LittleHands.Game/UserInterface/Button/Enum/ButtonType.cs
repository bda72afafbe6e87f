/*
 * Gives the button kinds stored by ButtonTypeComponent explicit numbers, independent of
 * declaration order.
 */
namespace UserInterface.Button.Enum;

public enum ButtonType
{
    RainButton = 0,
    SpeedButton = 1,
    DayNightButton = 2,
    FunctionButton = 3,
}
