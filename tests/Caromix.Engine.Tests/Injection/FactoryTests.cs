/*
 * Checks how a factory bound with BindFactory builds objects: which values come from the arguments
 * of Create, which from the container's bindings, and what changes when a custom factory or a
 * memory pool takes over the making. A test binds the factory in a fresh world, resolves it and
 * only then calls Create, because a factory that was not bound throws. The nested classes are the
 * objects being built, and they keep what they received or which callbacks ran so that the asserts
 * can read it back.
 */
using System.Numerics;
using Caromix.Engine.Injection;

namespace Caromix.Engine.Tests.Injection;

public sealed class FactoryTests
{
    public sealed class Settings;

    public sealed class Piece(string id, Vector2 position, Settings settings)
    {
        public string Id { get; } = id;
        public Vector2 Position { get; } = position;
        public Settings Settings { get; } = settings;
        /// <summary>
        /// The int argument of Create lands here, not in the constructor, so it shows that
        /// arguments left over after construction still reach injected members, even through a
        /// private setter.
        /// </summary>
        [Inject] public int Index { get; private set; }
    }

    public sealed class PieceFactory : PlaceholderFactory<string, Vector2, int, Piece>;

    /// <summary>A hand-written factory: gets its own dependencies, decides how pieces are made.</summary>
    public sealed class CustomPieceFactory(DiContainer container) : IFactory<string, Vector2, int, Piece>
    {
        public int Calls;

        public Piece Create(string id, Vector2 position, int index)
        {
            Calls++;
            // Alters the arguments so that this route can be told from the default one: ("a", (1,
            // 1), 1) becomes ("custom a", (2, 2), 101). Settings is not passed, so the container
            // supplies it.
            return container.Instantiate<Piece>($"custom {id}", position * 2, index + 100);
        }
    }

    public sealed class Player;
    public sealed class PlayerFactory : PlaceholderFactory<Player>;

    public sealed class Dot : IPoolable
    {
        public List<string> Journal { get; } = new();
        /// <summary>
        /// Null until the first spawn; afterwards it is the way back to the pool, since the factory
        /// is only asked to create.
        /// </summary>
        public IMemoryPool? Pool;

        public void OnSpawned(IMemoryPool pool)
        {
            Pool = pool;
            Journal.Add("spawned");
        }

        public void OnDespawned() => Journal.Add("despawned");
    }

    public sealed class DotFactory : PlaceholderFactory<Dot>;

    private static InjectionWorld Arrange()
    {
        var w = new InjectionWorld();
        w.Container.Bind<Settings>().AsSingle();
        return w;
    }

    [Fact]
    public void A_factory_fills_its_arguments_into_constructor_and_members_by_type_and_injects_the_rest()
    {
        using var w = Arrange();
        w.Container.BindFactory<string, Vector2, int, Piece, PieceFactory>();

        var piece = w.Container.Resolve<PieceFactory>().Create("box", new Vector2(1, 2), 3);

        Assert.Equal("box", piece.Id);
        Assert.Equal(new Vector2(1, 2), piece.Position);
        Assert.Equal(3, piece.Index);
        Assert.Same(w.Container.Resolve<Settings>(), piece.Settings);
    }

    [Fact]
    public void A_factory_from_a_custom_factory_hands_its_arguments_to_one_injected_custom_factory()
    {
        using var w = Arrange();
        w.Container.BindFactory<string, Vector2, int, Piece, PieceFactory>().FromFactory<CustomPieceFactory>();
        var factory = w.Container.Resolve<PieceFactory>();

        var first = factory.Create("a", Vector2.One, 1);
        var second = factory.Create("b", Vector2.One, 2);

        Assert.Equal(("custom a", new Vector2(2, 2), 101), (first.Id, first.Position, first.Index));
        Assert.Equal("custom b", second.Id);
        Assert.Same(w.Container.Resolve<PieceFactory>(), factory);
    }

    [Fact]
    public void A_factory_without_arguments_makes_a_new_value_each_time()
    {
        using var w = Arrange();
        w.Container.BindFactory<Player, PlayerFactory>();
        var factory = w.Container.Resolve<PlayerFactory>();

        Assert.NotSame(factory.Create(), factory.Create());
    }

    [Fact]
    public void A_factory_that_was_never_bound_says_so()
    {
        // Constructed directly instead of resolved, so no container has told it how to make a
        // Player.
        var e = Assert.Throws<InvalidOperationException>(() => new PlayerFactory().Create());

        Assert.Contains("'PlayerFactory' was not bound with BindFactory", e.Message);
    }

    [Fact]
    public void A_pooled_factory_reuses_despawned_items_and_calls_their_pool_callbacks()
    {
        using var w = Arrange();
        // One item waits from the start, so the second Create needs another one. Returning the
        // first lets the third call reuse it, which leaves 2 active and 0 inactive.
        w.Container.BindFactory<Dot, DotFactory>().FromPoolableMemoryPool(p => p.WithInitialSize(1));
        var factory = w.Container.Resolve<DotFactory>();

        var first = factory.Create();
        var second = factory.Create();
        first.Pool!.Despawn(first);
        var third = factory.Create();

        Assert.Same(first, third);
        Assert.NotSame(first, second);
        Assert.Equal(["spawned", "despawned", "spawned"], first.Journal);
        Assert.Equal(2, first.Pool.NumActive);
        Assert.Equal(0, first.Pool.NumInactive);
    }

    [Fact]
    public void Despawning_an_item_twice_is_refused()
    {
        using var w = Arrange();
        w.Container.BindFactory<Dot, DotFactory>().FromPoolableMemoryPool();
        var dot = w.Container.Resolve<DotFactory>().Create();
        dot.Pool!.Despawn(dot);

        Assert.Throws<InvalidOperationException>(() => dot.Pool.Despawn(dot));
        // The refused call must not add the item again: with a count of 2, two later callers could
        // be given the same object.
        Assert.Equal(1, dot.Pool.NumInactive);
    }
}
