using BenchmarkDotNet.Attributes;
using LittleHands.Ecs;

namespace Ecs.Bench;

/// <summary>One frame: 10,000 pooled replacements, then a reactive system and an event system handle them.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class ReplaceBenchmark
{
    private const int EntityCount = 10_000;

    private readonly MoveListener _listener = new();
    private GameEntity[] _entities = [];
    private Systems _systems = new();
    private float _value;

    [GlobalSetup]
    public void Setup()
    {
        var contexts = new Contexts();
        _entities = new GameEntity[EntityCount];
        for (var i = 0; i < EntityCount; i++)
        {
            _entities[i] = contexts.Game.CreateEntity();
            _entities[i].AddMove(0f);
        }

        contexts.Game.CreateEntity().AddAnyMoveAddedListener(_listener);
        _systems = new Feature("Main")
            .Add(new MoveSystem(contexts.Game))
            .Add(new GameEventSystems(contexts));

        // Warm the pools and buffers so the measured frames are steady state.
        ReplaceAndRun();
        ReplaceAndRun();
    }

    [Benchmark]
    public void ReplaceAndRun()
    {
        _value++;
        foreach (var entity in _entities)
        {
            entity.ReplaceMove(_value);
        }

        _systems.Execute();
    }
}
