/*
 * Describes one animator parameter immutably; its default value is false unless given.
 */
namespace LittleHands.Engine.Animation;

public sealed record AnimatorParameter(string Name, AnimatorParameterKind Kind, bool DefaultValue = false);
