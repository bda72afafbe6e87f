/*
 * Checks the container's life cycle: bind, start, resolve, tick and dispose, in that order, also
 * across a parent and its child. Probe writes a line to a shared Journal from its constructor and
 * from each life cycle method, so most tests compare that list to see which objects were made,
 * called or ended and in what order. First, Broken and NeedsIds exist to be built by the
 * container, each with constructor parameters that exercise one way of finding dependencies.
 */
using LittleHands.Engine.Composition;

namespace Engine.Tests.Composition;

public sealed class DiContainerTests
{
    public interface IService
    {
    }

    public sealed class Journal
    {
        public List<string> Lines { get; } = new();
    }

    /// <summary>
    /// The name comes from WithArguments and the journal from the container, so several probes can
    /// share one journal and still be told apart.
    /// </summary>
    public sealed class Probe : IService, IInitializable, ITickable, ILateTickable, IFixedTickable, IDisposable
    {
        private readonly Journal _journal;
        private readonly string _name;

        public Probe(Journal journal, string name)
        {
            _journal = journal;
            _name = name;
            journal.Lines.Add("new " + name);
        }

        public void Initialize() => _journal.Lines.Add("init " + _name);

        public void Tick() => _journal.Lines.Add("tick " + _name);

        public void LateTick() => _journal.Lines.Add("late " + _name);

        public void FixedTick() => _journal.Lines.Add("fixed " + _name);

        public void Dispose() => _journal.Lines.Add("dispose " + _name);
    }

    public sealed class First
    {
        public First(Probe probe) => Probe = probe;

        public Probe Probe { get; }
    }

    public sealed class Broken
    {
        /// <summary>
        /// Takes a Probe so that the container has to build one before this constructor can run and
        /// throw.
        /// </summary>
        public Broken(Probe probe) => throw new InvalidOperationException("no view for " + probe);
    }

    public sealed class NeedsIds
    {
        /// <summary>
        /// The two strings have the same type and can be told apart only by their ids. The list
        /// parameter gathers the IService bindings.
        /// </summary>
        public NeedsIds([Id("left")] string left, [Id("right")] string right, IReadOnlyList<IService> all)
        {
            Left = left;
            Right = right;
            All = all;
        }

        public string Left { get; }

        public string Right { get; }

        public IReadOnlyList<IService> All { get; }
    }

    [Fact]
    public void Bindings_are_created_then_initialised_ticked_and_disposed_in_binding_order()
    {
        var journal = new Journal();
        var container = new DiContainer();
        container.Bind<Journal>().FromInstance(journal);
        // This probe is bound under its own type and its interfaces, the next one only as
        // IService. Both must still be initialised, ticked and disposed, so the life cycle calls
        // cannot depend on which contract a binding names.
        container.BindInterfacesAndSelfTo<Probe>().AsCached().WithArguments("a");
        container.Bind<IService>().To<Probe>().AsCached().WithArguments("b");

        container.Start();
        container.Tick();
        container.LateTick();
        container.FixedTick();
        container.Dispose();

        // One exact list covers two rules at once: both objects are built before either is
        // initialised, and every phase, dispose included, runs a before b.
        Assert.Equal(
            new[] { "new a", "new b", "init a", "init b", "tick a", "tick b", "late a", "late b", "fixed a", "fixed b", "dispose a", "dispose b" },
            journal.Lines);
    }

    [Fact]
    public void A_child_sees_its_parent_lists_parent_bindings_first_and_ends_only_its_own()
    {
        var journal = new Journal();
        var root = new DiContainer();
        root.Bind<Journal>().FromInstance(journal);
        root.BindInterfacesAndSelfTo<Probe>().AsSingle().WithArguments("global");
        root.Start();

        var scene = root.CreateChild();
        // Bound only as IService, so a request for Probe in the child finds nothing here and goes
        // up to the parent. That is why First receives the global probe.
        scene.Bind<IService>().To<Probe>().AsSingle().WithArguments("scene");
        scene.Bind<First>().AsSingle();
        scene.Start();

        Assert.Same(root.Resolve<Probe>(), scene.Resolve<First>().Probe);
        Assert.Equal(2, scene.ResolveAll<IService>().Count);
        Assert.Same(root.Resolve<Probe>(), scene.ResolveAll<IService>()[0]);

        // Drops the lines about creation and initialisation, so that what follows shows only what
        // the child itself causes. A 'tick global' or 'dispose global' would mean that the child
        // drives its parent's objects.
        journal.Lines.Clear();
        scene.Tick();
        scene.Dispose();
        Assert.Equal(new[] { "tick scene", "dispose scene" }, journal.Lines);

        // A new scene gets fresh scene objects and the same global ones.
        var next = root.CreateChild();
        next.Bind<IService>().To<Probe>().AsSingle().WithArguments("scene 2");
        next.Start();
        Assert.Contains("init scene 2", journal.Lines);
        // The journal was cleared after the root started, so this line could appear only if
        // starting a child initialised the parent's probe again.
        Assert.DoesNotContain("init global", journal.Lines);
    }

    [Fact]
    public void Ids_pick_their_binding_and_instances_given_in_are_not_disposed_by_the_container()
    {
        var journal = new Journal();
        // Made by the test and handed over with FromInstance, so it stays the test's to dispose.
        var given = new Probe(journal, "given");
        var container = new DiContainer();
        container.Bind<string>().FromInstance("L").WithId("left");
        container.Bind<string>().FromInstance("R").WithId("right");
        container.Bind<Journal>().FromInstance(journal);
        container.Bind<IService>().FromInstance(given);
        container.Bind<NeedsIds>().AsSingle();
        container.Start();

        var needs = container.Resolve<NeedsIds>();
        container.Dispose();

        Assert.Equal(("L", "R"), (needs.Left, needs.Right));
        // Single checks that the injected list has exactly one entry and returns it for the
        // identity check.
        Assert.Same(given, Assert.Single(needs.All));
        Assert.DoesNotContain("dispose given", journal.Lines);
    }

    [Fact]
    public void Binding_after_start_and_resolving_before_start_are_refused()
    {
        // Assert.Throws accepts only the exact exception type, so a derived exception would fail
        // these checks.
        var container = new DiContainer();
        Assert.Throws<InvalidOperationException>(() => container.Resolve<Journal>());

        container.Bind<Journal>().AsSingle();
        container.Start();

        Assert.Throws<InvalidOperationException>(() => container.Bind<Probe>());
        Assert.Throws<InvalidOperationException>(() => container.Start());
    }

    [Fact]
    public void A_start_that_fails_part_way_ends_on_dispose_what_it_made_on_the_way()
    {
        var journal = new Journal();
        var container = new DiContainer();
        container.Bind<Journal>().FromInstance(journal);
        // Bound before Probe on purpose: Start reaches Broken first, builds the probe as its
        // dependency and then fails in Broken's constructor.
        container.Bind<Broken>().AsSingle();
        container.Bind<Probe>().AsSingle().WithArguments("asked for by the broken one");

        // ThrowsAny also accepts derived types, so it does not matter whether the constructor's
        // exception arrives bare or wrapped.
        Assert.ThrowsAny<Exception>(container.Start);
        container.Dispose();

        // There is no init line between the two: the probe was made but never initialised, and it
        // must be disposed all the same.
        Assert.Equal(new[] { "new asked for by the broken one", "dispose asked for by the broken one" }, journal.Lines);
    }
}
