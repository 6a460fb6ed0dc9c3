/*
 * Loads the ball template from the test resources, instantiates it and checks that collider,
 * rigidbody, renderer and layer carry the template's values, so the numbers asserted here must
 * match that resource.
 */
using System.Numerics;
using Caromix.Engine.Physics;
using Caromix.Engine.Rendering;

namespace Caromix.Engine.Tests.Physics;

public sealed class TemplateBodyTests
{
    [Fact]
    public void Bodies_colliders_and_layers_take_their_values_from_a_template()
    {
        using var t = new TestWorld();
        var ball = t.World.Resources.LoadTemplate("Tests/PhysicsBall");

        var copy = t.World.Instantiate(ball);

        var collider = copy.GetComponent<SphereCollider>()!;
        var body = copy.GetComponent<Rigidbody>()!;
        var renderer = copy.GetComponent<MeshRenderer>()!;
        Assert.Equal(0.3f, collider.Radius);
        Assert.True(collider.IsTrigger);
        Assert.Equal(new Vector3(0, 0.1f, 0), collider.Center);
        Assert.Equal(2.5f, body.Mass);
        Assert.True(body.IsKinematic);
        Assert.Equal(Primitive.Sphere, renderer.Primitive);
        // The layer is compared through the world's own name lookup, so the test does not depend
        // on the index behind "Ball".
        Assert.Equal(t.World.Physics.Layers.NameToLayer("Ball"), copy.Layer);
    }
}
