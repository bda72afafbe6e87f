using Core;
using LittleHands.Engine.Composition;
using LittleHands.Engine.Scenes;

namespace Game.Tests.Scenes;

/// <summary>A small scene whose container writes "NAME: initialized" to a journal when its controller starts.</summary>
public sealed class TestScene : IGameScene
{
    private readonly List<string> _journal;

    public TestScene(string name, List<string> journal)
    {
        Name = name;
        _journal = journal;
    }

    public string Name { get; }

    public IReadOnlyList<string> Preload { get; } = Array.Empty<string>();

    public IInstaller Build(Scene scene)
    {
        scene.CreateObject(Name + "Root");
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
