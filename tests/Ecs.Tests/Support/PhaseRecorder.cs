/*
 * Writes the recorder's name and the phase, such as "A.Update", to a list shared by several
 * recorders, so the order of entries shows the order in which a collection ran its members.
 */
using LittleHands.Ecs;

namespace Ecs.Tests.Support;

/// <summary>A system of every kind that logs each phase it is run in.</summary>
public sealed class PhaseRecorder(string name, List<string> log) :
    IInitializeSystem, IFixedUpdateSystem, IUpdateSystem, ILateUpdateSystem, IExecuteSystem, ICleanupSystem, ITearDownSystem
{
    public void Initialize() => log.Add(name + ".Initialize");

    public void FixedUpdate() => log.Add(name + ".FixedUpdate");

    public void Update() => log.Add(name + ".Update");

    public void LateUpdate() => log.Add(name + ".LateUpdate");

    public void Execute() => log.Add(name + ".Execute");

    public void Cleanup() => log.Add(name + ".Cleanup");

    public void TearDown() => log.Add(name + ".TearDown");
}
