/*
 * Checks how a container works with scene objects: components created for a binding, components
 * added to existing objects, and copies of templates. The shared concern is order, since a
 * dependency must be in place before Awake runs, and a small sensor component records exactly
 * that. The tests also follow where new objects end up: in the persistent scene, in the active
 * scene or under a given parent.
 */
using Caromix.Engine.Injection;
using Caromix.Engine.Scenes;

namespace Caromix.Engine.Tests.Injection;

public sealed class SceneInjectionTests
{
    public sealed class Clock;

    /// <summary>Records whether its dependency was there when it woke.</summary>
    public sealed class Sensor : Component
    {
        [Inject] public Clock? Clock;
        /// <summary>
        /// Stored during Awake because a later look at Clock could not tell whether it was injected
        /// before or after waking.
        /// </summary>
        public bool HadClockOnAwake;

        protected internal override void Awake() => HadClockOnAwake = Clock != null;
    }

    public sealed class Plain : Component
    {
        [Inject] public Clock? Clock;
    }


    private static InjectionWorld Arrange()
    {
        var w = new InjectionWorld();
        w.Container.Bind<Clock>().AsSingle();
        return w;
    }

    [Fact]
    public void A_component_on_a_new_object_is_injected_before_awake_and_kept_across_unloads()
    {
        using var w = Arrange();
        w.Container.Bind<Sensor>().FromNewComponentOnNewGameObject().AsSingle();

        var sensor = w.Container.Resolve<Sensor>();
        // Unloads the world's ordinary scene. An object placed there would go with it, so the
        // sensor survives only because the root container puts it in the persistent scene.
        w.World.Scenes.Unload("Test");
        w.Frames();

        Assert.True(sensor.HadClockOnAwake);
        Assert.False(sensor.GameObject.IsDestroyed);
        Assert.Equal(SceneManager.PersistentSceneName, sensor.GameObject.Scene!.Name);
        // The binding still returns the object it made earlier instead of building a second one
        // after the unload.
        Assert.Same(sensor, w.Container.Resolve<Sensor>());
    }

    [Fact]
    public void A_child_container_puts_new_component_objects_in_the_active_scene()
    {
        using var w = Arrange();
        // Binds no Clock of its own, so the sensor's dependency has to be found through the parent
        // container.
        var child = new DiContainer(w.World, w.Container);
        child.Bind<Sensor>().FromNewComponentOnNewGameObject().AsSingle();

        var sensor = child.Resolve<Sensor>();

        Assert.True(sensor.HadClockOnAwake);
        Assert.Equal("Test", sensor.GameObject.Scene!.Name);
    }

    [Fact]
    public void A_component_added_through_the_container_is_injected_before_awake()
    {
        using var w = Arrange();
        var go = w.World.CreateObject("host");

        var sensor = w.Container.InstantiateComponent<Sensor>(go);

        Assert.True(sensor.HadClockOnAwake);
    }

    [Fact]
    public void Injecting_an_object_reaches_every_component_below_it_inactive_ones_included()
    {
        using var w = Arrange();
        var root = w.World.CreateObject("root");
        var child = w.World.CreateObject("child", root.Transform);
        var grandChild = w.World.CreateObject("grand child", child.Transform);
        // Switched off so that a search which skips inactive objects would miss its component and
        // leave its clock null.
        grandChild.SetActive(false);
        // Added directly, without the container, so the clocks can only come from the
        // InjectGameObject call below.
        var components = new[] { root.AddComponent<Plain>(), child.AddComponent<Plain>(), grandChild.AddComponent<Plain>() };

        w.Container.InjectGameObject(root);

        Assert.All(components, c => Assert.Same(w.Container.Resolve<Clock>(), c.Clock));
    }

    [Fact]
    public void A_template_copy_is_injected_before_awake()
    {
        using var w = Arrange();
        var template = GameObject.CreateTemplate("template");
        var child = GameObject.CreateTemplate("child");
        child.Transform.SetParent(template.Transform);
        // The sensor sits one level down, so injection has to cover the whole copied tree and not
        // just its top object.
        child.AddComponent<Sensor>();
        var parent = w.World.CreateObject("parent");

        var copy = w.Container.InstantiatePrefab(template, parent.Transform);

        var sensor = copy.GetComponentInChildren<Sensor>()!;
        Assert.True(sensor.HadClockOnAwake);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        // The template must stay untouched: a clock injected into it instead of the copy would
        // show up here.
        Assert.Null(template.GetComponentInChildren<Sensor>(includeInactive: true)!.Clock);
    }

    [Fact]
    public void A_template_copy_for_a_component_returns_the_copys_component_with_its_extra_arguments()
    {
        using var w = Arrange();
        var template = GameObject.CreateTemplate("template");
        template.AddComponent<Sensor>();
        // Differs from the bound Clock, so the identity check below shows that an extra argument
        // wins over a binding for template copies too.
        var ownClock = new Clock();

        var sensor = w.Container.InstantiatePrefabForComponent<Sensor>(template, null, ownClock);

        Assert.Same(ownClock, sensor.Clock);
        Assert.True(sensor.HadClockOnAwake);
        Assert.False(sensor.GameObject.IsTemplate);
    }

    [Fact]
    public void A_template_without_the_wanted_component_is_refused_before_copying()
    {
        using var w = Arrange();
        var template = GameObject.CreateTemplate("template");

        var e = Assert.Throws<ResolveException>(() => w.Container.InstantiatePrefabForComponent<Sensor>(template));

        // The message names the template and the missing component, so a wrong template can be
        // found from the error alone.
        Assert.Equal("Template 'template' has no component 'Sensor'", e.Message);
    }

    [Fact]
    public void A_binding_to_a_component_in_a_new_template_copy_injects_it_before_awake()
    {
        using var w = Arrange();
        var template = GameObject.CreateTemplate("sounds");
        template.AddComponent<Sensor>();
        w.Container.Bind<Sensor>().FromComponentInNewPrefab(template).AsSingle();

        var sensor = w.Container.Resolve<Sensor>();

        Assert.True(sensor.HadClockOnAwake);
        // A template copy made for a binding of the root container follows the same rule as a new
        // component object: it goes to the persistent scene, not to the active one.
        Assert.Equal(SceneManager.PersistentSceneName, sensor.GameObject.Scene!.Name);
    }
}
