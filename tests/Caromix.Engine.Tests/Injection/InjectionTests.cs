/*
 * Checks how a container builds and fills objects: which constructor it picks, how it sets
 * injected fields, properties and methods, and what it reports when a dependency is missing or
 * circular. The nested classes are small targets with one trait apiece, such as two constructors
 * that compete or two classes that need each other, and they expose what they were given. Tests
 * bind some services, then go through Instantiate, Inject, Resolve or the inject queue, and
 * compare either the object or the exact error text.
 */
using Caromix.Engine.Injection;

namespace Caromix.Engine.Tests.Injection;

public sealed class InjectionTests
{
    public interface ILevelProvider;
    public sealed class LevelProvider : ILevelProvider;
    public sealed class Clock;

    public sealed class LoadLevelCommand(ILevelProvider levels)
    {
        public ILevelProvider Levels { get; } = levels;
    }

    /// <summary>
    /// Used tells which constructor ran, so the choice can be asserted without looking into the
    /// container.
    /// </summary>
    public sealed class Constructors
    {
        public Constructors() => Used = "none";
        public Constructors(ILevelProvider levels) => Used = "one";
        public Constructors(ILevelProvider levels, Clock clock) => Used = "two";
        public string Used { get; }
    }

    public sealed class MarkedConstructor
    {
        public MarkedConstructor(ILevelProvider levels, Clock clock) => Used = "two";
        /// <summary>
        /// The mark has to outweigh the parameter count, because the unmarked constructor is
        /// longer.
        /// </summary>
        [Inject] public MarkedConstructor(Clock clock) => Used = "marked";
        public string Used { get; }
    }

    public abstract class Base
    {
        /// <summary>
        /// Reflection on a derived type does not return private fields of its base, so this is
        /// filled only if the container walks up the inheritance chain itself.
        /// </summary>
        [Inject] private Clock? _baseClock = null;
        public Clock? BaseClock => _baseClock;
    }

    public sealed class Members : Base
    {
        [Inject] private ILevelProvider? _field = null;
        [Inject] public Clock? Property { get; private set; }
        [Inject(Id = "special")] public ILevelProvider? Special;
        /// <summary>
        /// Nothing in the test binds IDisposable; Optional turns what would be a ResolveException
        /// into a member left at null.
        /// </summary>
        [Inject(Optional = true)] public IDisposable? Missing = null;
        public ILevelProvider? Field => _field;
        public List<string> Calls { get; } = new();

        /// <summary>
        /// Looks at a property and a field at the moment of the call, so the recorded text proves
        /// whether they were set earlier. The list also shows that the method ran once.
        /// </summary>
        [Inject]
        private void Construct(Clock clock) => Calls.Add(Property == clock && _field != null ? "after fields" : "before fields");
    }

    public sealed class NeedsMissingMember
    {
        [Inject] public ILevelProvider? Levels;
    }

    public sealed class NeedsMissingById
    {
        [Inject(Id = "remote")] public ILevelProvider? Levels;
    }

    public sealed class OptionalParameter(Clock? clock = null)
    {
        public Clock? Clock { get; } = clock;
    }

    /// <summary>
    /// Two parameters of the same type show whether an extra argument is used up once it has filled
    /// a place.
    /// </summary>
    public sealed class TwoTexts(string first, string second, Clock clock)
    {
        public string Joined => $"{first}+{second}";
        public Clock Clock { get; } = clock;
    }

    public sealed class CycleA(CycleB b)
    {
        public CycleB B => b;
    }

    public sealed class CycleB(CycleA a)
    {
        public CycleA A => a;
    }

    /// <summary>
    /// Needs its partner through a member, not a constructor, so the object can exist before the
    /// partner does. That makes this cycle solvable when the objects are shared.
    /// </summary>
    public sealed class MemberCycleA
    {
        [Inject] public MemberCycleB? B;
    }

    public sealed class MemberCycleB
    {
        [Inject] public MemberCycleA? A;
    }

    public sealed class View : Caromix.Engine.Scenes.Component;

    [Fact]
    public void The_public_constructor_with_most_parameters_is_used_unless_one_is_marked()
    {
        using var w = new InjectionWorld();
        // Both services are bound so that the longest constructor can be satisfied and the
        // parameter count alone decides.
        w.Container.Bind<ILevelProvider>().To<LevelProvider>().AsSingle();
        w.Container.Bind<Clock>().AsSingle();

        Assert.Equal("two", w.Container.Instantiate<Constructors>().Used);
        Assert.Equal("marked", w.Container.Instantiate<MarkedConstructor>().Used);
    }

    [Fact]
    public void Fields_properties_and_methods_are_injected_base_class_included_methods_last()
    {
        using var w = new InjectionWorld();
        var plain = new LevelProvider();
        var special = new LevelProvider();
        w.Container.Bind<ILevelProvider>().FromInstance(plain);
        // Same type as the binding above but with an id, so the two must stay apart: the plain
        // request gets one instance and the "special" request the other.
        w.Container.Bind<ILevelProvider>().WithId("special").FromInstance(special);
        w.Container.Bind<Clock>().AsSingle();
        var clock = w.Container.Resolve<Clock>();

        var m = w.Container.Instantiate<Members>();

        Assert.Same(plain, m.Field);
        Assert.Same(special, m.Special);
        Assert.Same(clock, m.Property);
        Assert.Same(clock, m.BaseClock);
        Assert.Null(m.Missing);
        Assert.Equal(["after fields"], m.Calls);
    }

    [Fact]
    public void An_optional_constructor_parameter_takes_its_default_when_unbound()
    {
        using var w = new InjectionWorld();

        // Clock is not bound in this world, so null can only come from the parameter's default
        // value.
        Assert.Null(w.Container.Instantiate<OptionalParameter>().Clock);
    }

    /// <summary>
    /// The first text picks the branch in the test, the second is the full message expected.
    /// "singleton's dependency" has no case label of its own and runs the default branch.
    /// </summary>
    public static TheoryData<string, string> MissingCases => new()
    {
        { "constructor parameter", "Unable to resolve 'ILevelProvider' (id: none) while building 'LoadLevelCommand'" },
        { "member", "Unable to resolve 'ILevelProvider' (id: none) while building 'NeedsMissingMember'" },
        { "member by id", "Unable to resolve 'ILevelProvider' (id: remote) while building 'NeedsMissingById'" },
        { "direct request", "Unable to resolve 'ILevelProvider' (id: none)" },
        { "singleton's dependency", "Unable to resolve 'ILevelProvider' (id: none) while building 'LoadLevelCommand'" },
    };

    [Theory]
    [MemberData(nameof(MissingCases))]
    public void A_missing_dependency_names_the_wanted_type_its_id_and_who_wanted_it(string where, string message)
    {
        using var w = new InjectionWorld();
        // The command is bound but its ILevelProvider is not, so the default branch fails one
        // level down and the message names the command, not the caller's request.
        w.Container.Bind<LoadLevelCommand>().AsSingle();

        var e = Assert.Throws<ResolveException>(() =>
        {
            switch (where)
            {
                case "constructor parameter": w.Container.Instantiate<LoadLevelCommand>(); break;
                case "member": w.Container.Instantiate<NeedsMissingMember>(); break;
                // The object already exists here, yet the message still names its type as the one
                // being built.
                case "member by id": w.Container.Inject(new NeedsMissingById()); break;
                // Nothing is under construction in this case, so the message ends after the id.
                case "direct request": w.Container.Resolve<ILevelProvider>(); break;
                default: w.Container.Resolve<LoadLevelCommand>(); break;
            }
        });

        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void A_constructor_cycle_among_singletons_is_reported()
    {
        using var w = new InjectionWorld();
        w.Container.Bind<CycleA>().AsSingle();
        w.Container.Bind<CycleB>().AsSingle();

        var e = Assert.Throws<ResolveException>(() => w.Container.Resolve<CycleA>());

        // The chain begins with the requested type and ends where it repeats: A needs B, and B
        // asks for A while A is still being constructed.
        Assert.Equal("Circular dependency: 'CycleA' -> 'CycleB' -> 'CycleA'", e.Message);
    }

    [Fact]
    public void A_member_cycle_among_singletons_is_closed_through_the_shared_objects()
    {
        using var w = new InjectionWorld();
        w.Container.Bind<MemberCycleA>().AsSingle();
        w.Container.Bind<MemberCycleB>().AsSingle();

        var a = w.Container.Resolve<MemberCycleA>();

        // This works only if A is already known as the single instance when its members are
        // filled: B then receives that A instead of starting another.
        Assert.Same(a, a.B!.A);
    }

    [Fact]
    public void A_member_cycle_among_per_request_bindings_is_reported_not_a_stack_overflow()
    {
        using var w = new InjectionWorld();
        // With transient bindings each request makes a new object, so there is no shared one to
        // close the loop and the container has to detect the repetition.
        w.Container.Bind<MemberCycleA>().AsTransient();
        w.Container.Bind<MemberCycleB>().AsTransient();

        var e = Assert.Throws<ResolveException>(() => w.Container.Resolve<MemberCycleA>());

        Assert.StartsWith("Circular dependency:", e.Message);
    }

    [Fact]
    public void Extra_arguments_fill_sites_by_type_each_used_once_before_the_bindings()
    {
        using var w = new InjectionWorld();
        w.Container.Bind<string>().FromInstance("bound");
        w.Container.Bind<Clock>().AsSingle();

        // The arguments are taken in order and ahead of the bound string. Reusing one would give
        // "a+a", and preferring the binding would give "bound+bound".
        var made = w.Container.Instantiate<TwoTexts>("a", "b");

        Assert.Equal("a+b", made.Joined);
        Assert.Same(w.Container.Resolve<Clock>(), made.Clock);
    }

    [Fact]
    public void An_existing_object_gets_its_members_injected()
    {
        using var w = new InjectionWorld();
        var levels = new LevelProvider();
        w.Container.Bind<ILevelProvider>().FromInstance(levels);
        var target = new NeedsMissingMember();

        w.Container.Inject(target);

        Assert.Same(levels, target.Levels);
    }

    [Fact]
    public void Queued_objects_are_injected_when_the_roots_are_resolved()
    {
        using var w = new InjectionWorld();
        var target = new NeedsMissingMember();
        // Queued before ILevelProvider is bound, which is allowed because the lookup waits for
        // ResolveRoots. The null check below confirms that queueing alone injects nothing.
        w.Container.QueueForInject(target);
        w.Container.Bind<ILevelProvider>().To<LevelProvider>().AsSingle();
        Assert.Null(target.Levels);

        w.Container.ResolveRoots();

        Assert.Same(w.Container.Resolve<ILevelProvider>(), target.Levels);
    }

    [Fact]
    public void A_component_bound_without_a_scene_source_is_refused_with_a_hint()
    {
        using var w = new InjectionWorld();
        // A component has to live on a game object, and this binding does not say where one comes
        // from, so the error must name a method that does.
        w.Container.Bind<View>().AsSingle();

        var e = Assert.Throws<ResolveException>(() => w.Container.Resolve<View>());

        Assert.Contains("FromNewComponentOnNewGameObject", e.Message);
    }
}
