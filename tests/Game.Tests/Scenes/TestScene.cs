using Core;
using LittleHands.Engine.Composition;
using LittleHands.Engine.Scenes;

namespace Game.Tests.Scenes;

/// <summary>
/// A small scene whose container writes "NAME: initialized" to a journal when its controller starts,
/// or, when told to, one whose build throws after making its first object.
/// </summary>
public sealed class TestScene : IGameScene
{
    private readonly List<string> _journal;
    private readonly bool _broken;

    public TestScene(string name, List<string> journal, bool broken = false)
    {
        Name = name;
        _journal = journal;
        _broken = broken;
    }

    public string Name { get; }

    public IReadOnlyList<string> Preload { get; } = Array.Empty<string>();

    public IInstaller Build(Scene scene)
    {
        scene.CreateObject(Name + "Root");
        if (_broken)
        {
            throw new InvalidOperationException(Name + " has no art");
        }

        return new Installer(Name, _journal);
    }

    private sealed class Installer(string name, List<string> journal) : IInstaller
    {
        public void InstallBindings(DiContainer container) =>
            container.BindInterfacesAndSelfTo<Controller>().AsSingle().WithArguments(new Note(name, journal));
    }

    private sealed record Note(string Name, List<string> Journal);

    private sealed class Controller(Note note) : IInitializable
    {
        public void Initialize() => note.Journal.Add(note.Name + ": initialized");
    }
}
