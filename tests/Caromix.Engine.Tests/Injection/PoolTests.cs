/*
 * Checks memory pools whose items are components on copies of a template object. The pooled
 * component keeps a journal of Awake, spawn and despawn, which shows that injection, activation
 * and callbacks come in the right order. A test binds the factory with a pool, creates an item,
 * returns it through the pool the item remembers, and then looks at the scene objects or asks for
 * another item.
 */
using Caromix.Engine.Injection;
using Caromix.Engine.Scenes;

namespace Caromix.Engine.Tests.Injection;

public sealed class PoolTests
{
    public sealed class Clock;

    /// <summary>A pooled template component that notes its life cycle and pool calls.</summary>
    public sealed class PooledDot : Component, IPoolable
    {
        [Inject] public Clock? Clock;
        public List<string> Journal = new();
        public IMemoryPool? Pool;

        /// <summary>
        /// Writes a different line if injection came too late, so one comparison of the journal
        /// checks both the order of calls and the presence of the clock.
        /// </summary>
        protected internal override void Awake() => Journal.Add(Clock == null ? "Awake without clock" : "Awake");
        public void OnSpawned(IMemoryPool pool)
        {
            Pool = pool;
            // Tells whether the pool switches the object on before it calls back, which code in
            // OnSpawned may rely on.
            Journal.Add(GameObject.ActiveSelf ? "spawned active" : "spawned inactive");
        }

        public void OnDespawned() => Journal.Add("despawned");
    }

    public sealed class PooledDotFactory : PlaceholderFactory<PooledDot>;

    [Fact]
    public void Template_copies_wait_switched_off_under_the_pool_parent_and_wake_when_first_spawned()
    {
        using var w = new InjectionWorld();
        w.Container.Bind<Clock>().AsSingle();
        var template = GameObject.CreateTemplate("dot");
        template.AddComponent<PooledDot>();
        var poolParent = w.World.CreateObject("dots");
        w.Container.BindFactory<PooledDot, PooledDotFactory>()
            .FromPoolableMemoryPool(p => p.WithInitialSize(2).FromComponentInNewPrefab(template).UnderTransform(poolParent.Transform));
        var factory = w.Container.Resolve<PooledDotFactory>();

        var dot = factory.Create();
        var elsewhere = w.World.CreateObject("renderer");
        // Moves the item away from the pool's parent, so finding it there later proves that
        // Despawn put it back.
        dot.Transform.SetParent(elsewhere.Transform);
        dot.Pool!.Despawn(dot);

        // Awake appears once and right before the spawn, so the copy did not wake while it waited.
        Assert.Equal(["Awake", "spawned active", "despawned"], dot.Journal);
        Assert.False(dot.GameObject.ActiveSelf);
        Assert.Same(poolParent.Transform, dot.Transform.Parent);
        // Counts the returned copy and the one that was never spawned.
        Assert.Equal(2, poolParent.Transform.ChildCount);
        Assert.All(poolParent.GetComponentsInChildren<PooledDot>(includeInactive: true), d => Assert.False(d.GameObject.ActiveSelf));
    }

    [Fact]
    public void A_destroyed_waiting_copy_is_dropped_and_a_new_one_made()
    {
        using var w = new InjectionWorld();
        w.Container.Bind<Clock>().AsSingle();
        var template = GameObject.CreateTemplate("dot");
        template.AddComponent<PooledDot>();
        w.Container.BindFactory<PooledDot, PooledDotFactory>().FromPoolableMemoryPool(p => p.FromComponentInNewPrefab(template));
        var factory = w.Container.Resolve<PooledDotFactory>();
        var first = factory.Create();
        first.Pool!.Despawn(first);
        // The pool still holds this copy as waiting when it is destroyed, so the next Create has
        // to check what it takes out and make a new copy instead.
        w.World.Destroy(first.GameObject);
        w.Frames();

        var second = factory.Create();

        Assert.NotSame(first, second);
        Assert.False(second.GameObject.IsDestroyed);
    }
}
