/*
 * Exercises the container's binding rules through small types that show what was built. Arrange
 * supplies a world with a Made counter bound as an instance, and Service raises it in its
 * constructor, so a test can tell shared objects from new ones and built ones from those merely
 * bound. Tests bind, resolve and then check identity, count or the exact error text. The world is
 * disposed at the end of each test.
 */
using Caromix.Engine.Injection;

namespace Caromix.Engine.Tests.Injection;

public sealed class BindingTests
{
    public interface IService;
    public interface IOther;

    /// <summary>Counts how many objects the bindings made.</summary>
    public sealed class Made
    {
        public int Count;
    }

    public sealed class Service : IService, IOther
    {
        public Service(Made made) => made.Count++;
    }

    /// <summary>
    /// Implements IService but not IOther and needs nothing injected, so it can be created with new
    /// and serves as the wrong type for an IOther binding.
    /// </summary>
    public sealed class OtherService : IService;

    /// <summary>
    /// Receives the Lazy without touching its value, so building it does not need an IService
    /// binding.
    /// </summary>
    public sealed class NeedsLazy(Lazy<IService> service)
    {
        public Lazy<IService> Service { get; } = service;
    }

    public sealed class NeedsAll(List<IService> all)
    {
        public List<IService> All { get; } = all;
    }

    public enum Origin
    {
        Local,
        Remote,
    }

    /// <summary>
    /// The caller owns the returned world and must dispose it.
    /// </summary>
    private static (InjectionWorld W, Made Made) Arrange()
    {
        var w = new InjectionWorld();
        var made = new Made();
        w.Container.Bind<Made>().FromInstance(made);
        return (w, made);
    }

    [Theory]
    [InlineData("AsSingle", true, 1)]
    [InlineData("AsTransient", false, 2)]
    [InlineData("no scope", false, 2)]
    public void A_single_binding_shares_one_object_and_the_others_make_one_per_request(string scope, bool shared, int made)
    {
        var (w, counter) = Arrange();
        using var _ = w;
        // Without a scope call the binding stays as To left it and is expected to behave like
        // AsTransient: two requests, two objects, a count of 2.
        var b = w.Container.Bind<IService>().To<Service>();
        if (scope == "AsSingle") b.AsSingle();
        if (scope == "AsTransient") b.AsTransient();

        var first = w.Container.Resolve<IService>();
        var second = w.Container.Resolve<IService>();

        Assert.Equal(shared, ReferenceEquals(first, second));
        Assert.Equal(made, counter.Count);
    }

    [Fact]
    public void Ids_keep_bindings_of_one_type_apart()
    {
        var (w, _) = Arrange();
        using var __ = w;
        w.Container.Bind<IService>().To<Service>().AsSingle();
        w.Container.Bind<IService>().WithId(Origin.Local).To<OtherService>().AsSingle();
        w.Container.Bind<IService>().WithId("named").To<OtherService>().AsSingle();

        // A request without an id matches only the binding without one; if it also counted the two
        // with ids, it would be ambiguous.
        Assert.IsType<Service>(w.Container.Resolve<IService>());
        Assert.IsType<OtherService>(w.Container.Resolve<IService>(Origin.Local));
        Assert.NotSame(w.Container.Resolve<IService>(Origin.Local), w.Container.Resolve<IService>("named"));
        // Remote was never bound, and the request must fail with that id in the message instead of
        // falling back to the binding without one.
        var e = Assert.Throws<ResolveException>(() => w.Container.Resolve<IService>(Origin.Remote));
        Assert.Equal("Unable to resolve 'IService' (id: Remote)", e.Message);
    }

    [Fact]
    public void An_instance_binding_gives_that_very_object()
    {
        using var w = new InjectionWorld();
        var instance = new OtherService();
        w.Container.Bind<IService>().FromInstance(instance);

        Assert.Same(instance, w.Container.Resolve<IService>());
    }

    [Fact]
    public void An_instance_of_the_wrong_type_is_refused_when_bound()
    {
        using var w = new InjectionWorld();

        Assert.Throws<ArgumentException>(() => w.Container.Bind<IOther>().FromInstance(new OtherService()));
    }

    [Fact]
    public void Interfaces_and_self_share_one_object()
    {
        var (w, made) = Arrange();
        using var _ = w;
        w.Container.BindInterfacesAndSelfTo<Service>().AsSingle();

        var self = w.Container.Resolve<Service>();

        Assert.Same(self, w.Container.Resolve<IService>());
        Assert.Same(self, w.Container.Resolve<IOther>());
        Assert.Equal(1, made.Count);
    }

    [Fact]
    public void Binding_only_the_interfaces_leaves_the_type_itself_unbound()
    {
        var (w, _) = Arrange();
        using var __ = w;
        w.Container.BindInterfacesTo<Service>().AsSingle();

        Assert.Same(w.Container.Resolve<IService>(), w.Container.Resolve<IOther>());
        Assert.False(w.Container.HasBinding<Service>());
        // TryResolve reports the missing binding by returning false, where Resolve would throw.
        Assert.False(w.Container.TryResolve<Service>(out _));
    }

    [Theory]
    [InlineData(true, 1, 1)]
    [InlineData(false, 0, 1)]
    public void An_eager_single_is_made_when_the_roots_are_resolved_and_a_lazy_one_on_first_request(bool eager, int afterRoots, int afterResolve)
    {
        var (w, made) = Arrange();
        using var _ = w;
        var b = w.Container.Bind<IService>().To<Service>().AsSingle();
        if (eager) b.NonLazy();
        // Binding alone builds nothing, not even with NonLazy.
        Assert.Equal(0, made.Count);

        w.Container.ResolveRoots();
        // Copied before the next Resolve, which raises the count in the lazy case from 0 to 1.
        var countAfterRoots = made.Count;
        w.Container.Resolve<IService>();

        Assert.Equal(afterRoots, countAfterRoots);
        Assert.Equal(afterResolve, made.Count);
    }

    [Fact]
    public void A_lazy_dependency_is_resolved_on_first_value_even_when_bound_after_injection()
    {
        var (w, made) = Arrange();
        using var _ = w;
        // The holder is built first: the binding added on the next line must still be found when
        // Value is read.
        var holder = w.Container.Instantiate<NeedsLazy>();
        w.Container.Bind<IService>().To<Service>().AsSingle();

        Assert.Equal(0, made.Count);
        var value = holder.Service.Value;

        // The lazy value is the container's own single, not a separate object, so the count stays
        // at 1.
        Assert.Same(w.Container.Resolve<IService>(), value);
        Assert.Equal(1, made.Count);
    }

    [Fact]
    public void A_lazy_dependency_that_stays_unbound_fails_on_value_naming_who_wanted_it()
    {
        using var w = new InjectionWorld();
        var holder = w.Container.Instantiate<NeedsLazy>();

        var e = Assert.Throws<ResolveException>(() => holder.Service.Value);

        Assert.Equal("Unable to resolve 'IService' (id: none) while building 'NeedsLazy'", e.Message);
    }

    [Fact]
    public void A_list_receives_every_binding_of_the_type_in_binding_order()
    {
        var (w, _) = Arrange();
        using var __ = w;
        var parent = w.Container;
        parent.Bind<IService>().To<Service>().AsSingle();
        // The parent's bindings come before the child's in the list, though the request goes to
        // the child.
        var child = new DiContainer(w.World, parent);
        child.Bind<IService>().To<OtherService>().AsSingle();

        var all = child.Instantiate<NeedsAll>().All;

        Assert.Collection(all, s => Assert.IsType<Service>(s), s => Assert.IsType<OtherService>(s));
        // With nothing bound the list is empty; a list dependency does not fail as a single one
        // would.
        Assert.Empty(new DiContainer(w.World).Instantiate<NeedsAll>().All);
    }

    [Fact]
    public void A_child_container_falls_back_to_its_parent_and_answers_for_itself_as_container()
    {
        var (w, _) = Arrange();
        using var __ = w;
        w.Container.Bind<IService>().To<Service>().AsSingle();
        var child = new DiContainer(w.World, w.Container);
        child.Bind<IOther>().To<Service>().AsSingle();

        Assert.Same(w.Container.Resolve<IService>(), child.Resolve<IService>());
        Assert.True(child.HasBinding<IService>());
        // Lookup goes from child to parent only; the child's binding is invisible above.
        Assert.False(w.Container.HasBinding<IOther>());
        // The test bound neither the container nor the world, and the child must give itself, not
        // its parent.
        Assert.Same(child, child.Resolve<DiContainer>());
        Assert.Same(w.World, child.Resolve<World>());
    }

    [Fact]
    public void Two_bindings_for_one_type_and_id_are_an_error_for_a_single_request()
    {
        var (w, _) = Arrange();
        using var __ = w;
        w.Container.Bind<IService>().To<Service>().AsSingle();
        w.Container.Bind<IService>().To<OtherService>().AsSingle();

        // The clash is reported by the single request, not by the second Bind, since ResolveAll
        // can still use both.
        var e = Assert.Throws<ResolveException>(() => w.Container.Resolve<IService>());

        Assert.StartsWith("Found 2 bindings for 'IService' (id: none)", e.Message);
        Assert.Equal(2, w.Container.ResolveAll<IService>().Count);
    }

    [Fact]
    public void A_method_binding_is_called_with_the_container_for_each_request()
    {
        using var w = new InjectionWorld();
        var calls = new List<DiContainer>();
        w.Container.Bind<IService>().FromMethod(c =>
        {
            calls.Add(c);
            return new OtherService();
        });

        w.Container.Resolve<IService>();
        w.Container.Resolve<IService>();

        // Two calls for two requests: without a scope the result is not kept.
        Assert.Equal([w.Container, w.Container], calls);
    }

    [Fact]
    public void A_settings_binding_to_a_missing_resource_fails_naming_type_and_path()
    {
        using var w = new InjectionWorld();
        // Binding only records the path; the failure waits for Resolve.
        w.Container.Bind<Made>().FromSettings("Settings/Missing");

        var e = Assert.Throws<ResolveException>(() => w.Container.Resolve<Made>());

        Assert.Equal("Unable to load settings 'Made' from resource 'Settings/Missing'", e.Message);
    }

    [Fact]
    public void A_rebound_type_answers_with_the_new_binding_and_a_shared_binding_keeps_its_other_types()
    {
        var (w, made) = Arrange();
        using var _ = w;
        // One eager single stands behind both IService and IOther. Rebind takes only IService
        // away, so ResolveRoots still builds the Service once for IOther, giving a count of 1.
        w.Container.BindInterfacesTo<Service>().AsSingle().NonLazy();
        var other = new OtherService();

        w.Container.Rebind<IService>().FromInstance(other);
        w.Container.ResolveRoots();

        Assert.Same(other, w.Container.Resolve<IService>());
        Assert.IsType<Service>(w.Container.Resolve<IOther>());
        Assert.Equal(1, made.Count);
    }

    [Fact]
    public void An_unbound_eager_binding_is_never_made()
    {
        var (w, made) = Arrange();
        using var _ = w;
        w.Container.Bind<IService>().To<Service>().AsSingle().NonLazy();

        // Unbinding must also drop the eager request, or ResolveRoots would build the Service and
        // the count would be 1.
        w.Container.Unbind(typeof(IService));
        w.Container.ResolveRoots();

        Assert.Equal(0, made.Count);
        Assert.False(w.Container.HasBinding<IService>());
    }
}
