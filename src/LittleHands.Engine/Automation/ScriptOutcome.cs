/*
 * Tells a script still going from one that has ended, with Running as the default value.
 */
namespace LittleHands.Engine.Automation;

public enum ScriptOutcome
{
    Running,
    Passed,
    Failed,
}
