/*
 * Appends its name plus ".Update" to the caller's list on every update.
 */
using LittleHands.Ecs;

namespace Ecs.Tests.Support;

public sealed class UpdateOnly(string name, List<string> log) : IUpdateSystem
{
    public void Update() => log.Add(name + ".Update");
}
