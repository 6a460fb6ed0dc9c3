/*
 * Checks when a container calls Initialize, Tick, LateTick and Dispose on the objects it manages,
 * and in what order. The hooked classes write lines such as "A.Tick" into one shared journal, so
 * the order across several objects can be compared as a single list. Initialize waits for
 * ResolveRoots and ticks wait for a frame of the world, so a test binds first, resolves the roots,
 * and then runs frames or disposes.
 */
using Caromix.Engine.Injection;

namespace Caromix.Engine.Tests.Injection;

public sealed class HookTests
{
    public sealed class Journal
    {
        public List<string> Lines { get; } = new();
    }

    public interface IFirst;

    public abstract class Hooked(Journal journal) : IInitializable, ITickable, ILateTickable, IDisposable
    {
        protected abstract string Name { get; }
        public void Initialize() => journal.Lines.Add($"{Name}.Initialize");
        public void Tick() => journal.Lines.Add($"{Name}.Tick");
        public void LateTick() => journal.Lines.Add($"{Name}.LateTick");
        public void Dispose() => journal.Lines.Add($"{Name}.Dispose");
    }

    public sealed class A(Journal journal) : Hooked(journal), IFirst
    {
        protected override string Name => "A";
    }

    public sealed class B(Journal journal) : Hooked(journal)
    {
        protected override string Name => "B";
    }

    public sealed class C(Journal journal) : Hooked(journal)
    {
        protected override string Name => "C";
    }

    public sealed class Counter : ITickable
    {
        public int Ticks;
        public void Tick() => Ticks++;
    }

    private static (InjectionWorld W, List<string> Lines) Arrange()
    {
        var w = new InjectionWorld();
        var journal = new Journal();
        // Bound as an instance so that the hooked objects write to the very list returned here.
        w.Container.Bind<Journal>().FromInstance(journal);
        return (w, journal.Lines);
    }

    [Fact]
    public void Single_initialisables_start_once_in_binding_order_when_the_roots_are_resolved()
    {
        var (w, lines) = Arrange();
        // A deconstructed tuple cannot be declared with using, so this second variable disposes
        // the world when the test ends.
        using var _ = w;
        w.Container.Bind<B>().AsSingle();
        w.Container.BindInterfacesAndSelfTo<A>().AsSingle();
        // No C line is expected below: a transient binding has no single object to start with the
        // roots.
        w.Container.Bind<C>().AsTransient();
        // A second binding that yields the same A. It must not start A again, and neither must the
        // second ResolveRoots.
        w.Container.Bind<IFirst>().WithId("again").FromMethod(c => c.Resolve<A>()).AsSingle();

        w.Container.ResolveRoots();
        w.Container.ResolveRoots();

        Assert.Equal(["B.Initialize", "A.Initialize"], lines);
    }

    [Fact]
    public void Services_bound_after_the_roots_start_when_the_roots_are_resolved_again()
    {
        var (w, lines) = Arrange();
        using var _ = w;
        w.Container.Bind<A>().AsSingle();
        w.Container.ResolveRoots();
        w.Container.Bind<B>().AsSingle();

        w.Container.ResolveRoots();

        Assert.Equal(["A.Initialize", "B.Initialize"], lines);
    }

    [Fact]
    public void Tickables_tick_every_frame_in_binding_order_and_late_ticks_follow_the_ticks()
    {
        var (w, lines) = Arrange();
        using var _ = w;
        w.Container.Bind<A>().AsSingle();
        w.Container.BindInterfacesTo<B>().AsSingle();
        w.Container.ResolveRoots();
        // Drops the Initialize lines so that only frame calls are compared.
        lines.Clear();

        w.Frames(2);

        // Within a frame the ticks finish before the first late tick, so two frames of two objects
        // give 2 x 4 lines.
        Assert.Equal(["A.Tick", "B.Tick", "A.LateTick", "B.LateTick", "A.Tick", "B.Tick", "A.LateTick", "B.LateTick"], lines);
    }

    [Fact]
    public void An_object_added_to_the_tick_list_is_ticked_from_the_next_frame_on()
    {
        using var w = new InjectionWorld();
        var counter = new Counter();

        w.Container.AddTickable(counter);
        // Added twice on purpose: three frames must give 3 ticks, not 6.
        w.Container.AddTickable(counter);
        w.Frames(3);

        Assert.Equal(3, counter.Ticks);
    }

    [Fact]
    public void Disposing_the_container_stops_the_ticks_and_disposes_its_singles_newest_first()
    {
        var (w, lines) = Arrange();
        using var _ = w;
        w.Container.Bind<A>().AsSingle();
        w.Container.Bind<B>().AsSingle();
        w.Container.Bind<C>().FromInstance(new C(new Journal()));
        w.Container.ResolveRoots();
        lines.Clear();

        // Disposed ahead of the frame, so a container still hooked into the loop would add Tick
        // lines. The world disposes it once more at the end, so a repeated Dispose must be
        // accepted.
        w.Container.Dispose();
        w.Frames();

        // The roots were created in binding order, A then B, so the reverse order disposes B
        // first.
        Assert.Equal(["B.Dispose", "A.Dispose"], lines);
    }
}
