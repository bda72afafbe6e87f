/*
 * Translates Binding records into Autofac registrations and keeps its own lists of what to
 * initialise, tick and dispose. The Bind methods append to _bindings until Start, when RegisterAll
 * and Configure register each binding under its contracts and a private key. CreateOwned then
 * resolves the non-transient ones by that key and sorts the instances into the hook lists that the
 * tick methods walk. Everything is registered as externally owned, so Autofac disposes none of the
 * instances; Dispose does that from _disposables.
 */
using System.Reflection;
using Autofac;
using Autofac.Builder;
using Autofac.Core;

namespace LittleHands.Engine.Composition;

/// <summary>
/// A dependency-injection container in the installer style: bindings are described first, then
/// <see cref="Start"/> builds the container (a child scope of its parent, if any), creates every
/// owned binding in binding order and calls <see cref="IInitializable.Initialize"/> in binding
/// order. The host then drives <see cref="Tick"/>, <see cref="LateTick"/> and
/// <see cref="FixedTick"/>; <see cref="Dispose"/> ends what the container created, in binding order.
/// </summary>
public sealed class DiContainer : IDisposable
{
    private readonly DiContainer? _parent;
    private readonly List<Binding> _bindings = new();
    private readonly List<object> _instances = new();
    private readonly List<ITickable> _tickables = new();
    private readonly List<ILateTickable> _lateTickables = new();
    private readonly List<IFixedTickable> _fixedTickables = new();
    private readonly List<IDisposable> _disposables = new();
    /// <summary>
    /// Non-transient objects Autofac has constructed during Start, noted by the OnActivated hook,
    /// so that a failed Start still knows what to end.
    /// </summary>
    private readonly List<object> _activated = new();
    private ILifetimeScope? _scope;
    private bool _disposed;

    public DiContainer()
    {
    }

    private DiContainer(DiContainer parent)
    {
        _parent = parent;
    }

    /// <summary>
    /// Stays true after Dispose and after a Start that threw while creating or initialising, since
    /// _scope is not set back to null; such a container cannot be started again.
    /// </summary>
    public bool IsStarted => _scope is not null;

    public IReadOnlyList<Binding> Bindings => _bindings;

    /// <summary>A container that sees every binding of this one, for a scene.</summary>
    public DiContainer CreateChild()
    {
        // The child's scope is nested in this one's, which exists only after Start.
        EnsureStarted();
        return new DiContainer(this);
    }

    public BindingBuilder<T> Bind<T>() => Add<T>(typeof(T));

    /// <summary>Binds <typeparamref name="T"/> under every interface it implements (lifecycle hooks included).</summary>
    public BindingBuilder<T> BindInterfacesTo<T>()
    {
        var builder = Add<T>(typeof(T));
        // Add has just appended this binding, so it is the last in the list.
        var binding = _bindings[^1];
        // Drops the type itself, so Resolve finds the object through its interfaces only.
        binding.Contracts.Clear();
        binding.Contracts.AddRange(typeof(T).GetInterfaces());
        return builder;
    }

    /// <summary>Binds <typeparamref name="T"/> under its own type and every interface it implements.</summary>
    public BindingBuilder<T> BindInterfacesAndSelfTo<T>()
    {
        var builder = Add<T>(typeof(T));
        _bindings[^1].Contracts.AddRange(typeof(T).GetInterfaces());
        return builder;
    }

    public void Install(IInstaller installer) => installer.InstallBindings(this);

    public void Start()
    {
        if (_scope is not null)
        {
            throw new InvalidOperationException("The container has already started.");
        }

        if (_parent is null)
        {
            var builder = new ContainerBuilder();
            RegisterAll(builder);
            _scope = builder.Build();
        }
        else
        {
            // The child's registrations live in the nested scope: it sees the parent's, while the
            // parent does not see them.
            _scope = _parent.EnsureStarted().BeginLifetimeScope(RegisterAll);
        }

        // Compares by reference, so one object bound twice is initialised and ticked once, while
        // two distinct objects that call themselves equal both count.
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        try
        {
            // Creation finishes before the first Initialize, so a hook can rely on the other
            // non-transient objects existing.
            CreateOwned(seen);
            foreach (var instance in _instances)
            {
                (instance as IInitializable)?.Initialize();
            }

            _activated.Clear();
        }
        catch
        {
            // Objects made on the way to one that failed are ended with the rest on Dispose.
            foreach (var instance in _activated)
            {
                // What CreateOwned has already sorted is in seen, so no object enters _disposables
                // twice.
                if (seen.Add(instance) && instance is IDisposable d)
                {
                    _disposables.Add(d);
                }
            }

            throw;
        }
    }

    private void CreateOwned(HashSet<object> seen)
    {
        foreach (var binding in _bindings)
        {
            // Transients are made on demand, and get no Initialize, tick or Dispose call from this
            // container.
            if (binding.Scope == BindingScope.Transient)
            {
                continue;
            }

            // The private key reaches exactly this binding, even where several share a contract
            // and a plain Resolve would pick one of them.
            var instance = _scope!.ResolveKeyed<object>(binding.Key);
            if (!seen.Add(instance))
            {
                continue;
            }

            _instances.Add(instance);
            if (instance is ITickable t)
            {
                _tickables.Add(t);
            }

            if (instance is ILateTickable l)
            {
                _lateTickables.Add(l);
            }

            if (instance is IFixedTickable f)
            {
                _fixedTickables.Add(f);
            }

            // An object passed to FromInstance still gets its hooks, but ending it stays with
            // whoever made it.
            if (binding.IsOwned && instance is IDisposable d)
            {
                _disposables.Add(d);
            }
        }
    }

    public T Resolve<T>()
        where T : notnull => EnsureStarted().Resolve<T>();

    public T ResolveId<T>(string id)
        where T : notnull => EnsureStarted().ResolveKeyed<T>(id);

    /// <summary>Every binding of <typeparamref name="T"/>: the parent's first, then this container's, in binding order.</summary>
    public IReadOnlyList<T> ResolveAll<T>()
        where T : notnull => EnsureStarted().Resolve<IEnumerable<T>>().ToArray();

    public bool TryResolve<T>(out T? value)
        where T : class
    {
        // Assigned up front because the check below may stop before the inner call sets it. Before
        // Start the answer is false, where Resolve would throw.
        value = null;
        return _scope is not null && _scope.TryResolve(out value);
    }

    public void Tick()
    {
        foreach (var t in _tickables)
        {
            t.Tick();
        }
    }

    public void LateTick()
    {
        foreach (var t in _lateTickables)
        {
            t.LateTick();
        }
    }

    public void FixedTick()
    {
        foreach (var t in _fixedTickables)
        {
            t.FixedTick();
        }
    }

    /// <summary>Ends what this container created, in binding order; one failure does not stop the others.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        // Set before the loop, so a call back into Dispose from one of the objects returns at
        // once.
        _disposed = true;
        // With the lists empty, a later tick does nothing rather than reach disposed objects.
        _tickables.Clear();
        _lateTickables.Clear();
        _fixedTickables.Clear();
        List<Exception>? errors = null;
        foreach (var d in _disposables)
        {
            try
            {
                d.Dispose();
            }
            catch (Exception e)
            {
                (errors ??= new List<Exception>()).Add(e);
            }
        }

        _disposables.Clear();
        // Closed after the objects, which may still resolve from it while they end.
        _scope?.Dispose();
        if (errors is not null)
        {
            throw errors.Count == 1 ? errors[0] : new AggregateException(errors);
        }
    }

    private BindingBuilder<T> Add<T>(Type contract)
    {
        if (_scope is not null)
        {
            throw new InvalidOperationException($"Cannot bind {contract.Name} after the container has started.");
        }

        var binding = new Binding(contract);
        _bindings.Add(binding);
        return new BindingBuilder<T>(binding);
    }

    private ILifetimeScope EnsureStarted() =>
        _scope ?? throw new InvalidOperationException("The container has not started yet.");

    private void RegisterAll(ContainerBuilder builder)
    {
        foreach (var binding in _bindings)
        {
            // A ready instance needs no constructor, so its binding's arguments play no part.
            if (binding.Instance is { } instance)
            {
                Configure(builder.RegisterInstance(instance).ExternallyOwned(), binding);
            }
            else
            {
                var registration = builder.RegisterType(binding.Implementation).ExternallyOwned();
                foreach (var argument in binding.Arguments)
                {
                    // Matches by type, not by name: a lone argument 5 goes to each int parameter
                    // of the constructor used.
                    registration.WithParameter(new ResolvedParameter((p, _) => p.ParameterType.IsInstanceOfType(argument), (_, _) => argument));
                }

                // A parameter marked with IdAttribute is looked up by that id together with its
                // own type, so a binding must carry both to fit.
                registration.WithParameter(new ResolvedParameter(
                    (p, _) => p.GetCustomAttribute<IdAttribute>() is not null,
                    (p, c) => c.ResolveKeyed(p.GetCustomAttribute<IdAttribute>()!.Id, p.ParameterType)));
                if (binding.Scope != BindingScope.Transient)
                {
                    registration.OnActivated(e => _activated.Add(e.Instance));
                }

                Configure(registration, binding);
            }
        }
    }

    private static void Configure<TActivator, TStyle>(IRegistrationBuilder<object, TActivator, TStyle> registration, Binding binding)
        where TStyle : SingleRegistrationStyle
    {
        foreach (var contract in binding.Contracts)
        {
            // With an id, the contract is registered under that id alone: ResolveId finds it,
            // Resolve and ResolveAll do not.
            if (binding.Id is null)
            {
                registration.As(contract);
            }
            else
            {
                registration.Keyed(binding.Id, contract);
            }
        }

        // Added for each binding, so Start can create even one whose contract list is empty.
        registration.Keyed(binding.Key, typeof(object));
        if (binding.Scope == BindingScope.Transient)
        {
            registration.InstancePerDependency();
        }
        else
        {
            registration.SingleInstance();
        }
    }
}
