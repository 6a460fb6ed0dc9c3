/*
 * Covers the layer table from its parsing to its effect on contacts. Some tests drop a ball in a
 * PhysicsScene and tell from its height whether the two layers collide; others query or parse
 * PhysicsLayers directly. The rest check how a World obtains its table: from its resource settings
 * or by assignment, which has to come before the first read, after which the table is fixed and
 * shared by physics and templates.
 */
using System.Numerics;
using Caromix.Engine.Logging;
using Caromix.Engine.Physics;
using Caromix.Engine.Resources;
using Caromix.Engine.Tests.Resources;

namespace Caromix.Engine.Tests.Physics;

public sealed class LayerTests
{
    /// <summary>
    /// The ignored pair is tried in both orders because ignoring is symmetric, and Ball against
    /// Ball shows that being in an ignore pair does not stop a layer from colliding with itself.
    /// </summary>
    [Theory]
    [InlineData("Player", "Ball", false)]
    [InlineData("Ball", "Player", false)]
    [InlineData("Player", "Default", true)]
    [InlineData("Ball", "Ball", true)]
    public void A_falling_ball_rests_on_the_ground_unless_their_layers_ignore_each_other(string ballLayer, string groundLayer, bool rests)
    {
        using var s = new PhysicsScene();
        s.Ground(groundLayer);
        var ball = s.Collider<SphereCollider>("ball", new Vector3(0, 2, 0), layer: ballLayer);
        PhysicsScene.Body(ball);

        s.Frames(90);

        // A resting ball has its centre near its radius, 0.5, while one that passes through is far
        // below zero by now, so 0.4 separates the two outcomes.
        Assert.Equal(rests, ball.Transform.Position.Y > 0.4f);
    }

    [Theory]
    [InlineData("moved to an ignored layer")]
    [InlineData("collision detection switched off")]
    public void A_resting_ball_falls_through_once_its_contacts_are_no_longer_allowed(string change)
    {
        using var s = new PhysicsScene();
        // The ground is on Ball and the ball starts on Default, which do collide. Moving the ball
        // to Player later creates the ignored pair.
        s.Ground("Ball");
        var ball = s.Collider<SphereCollider>("ball", new Vector3(0, 1, 0));
        var rb = PhysicsScene.Body(ball);
        // The ball has to be settled first, so that the change must end an existing contact rather
        // than prevent a new one.
        s.Frames(240);
        var restedAt = ball.Transform.Position.Y;

        if (change == "moved to an ignored layer") ball.GameObject.Layer = s.Layer("Player");
        else rb.DetectCollisions = false;
        s.Frames(60);

        Assert.InRange(restedAt, 0.45f, 0.55f);
        Assert.True(ball.Transform.Position.Y < -1f, $"y {ball.Transform.Position.Y}");
    }

    [Fact]
    public void Names_map_to_layers_and_masks()
    {
        var layers = PhysicsScene.GameLayers();

        // Lookup is case-sensitive, and an unknown or empty name gives -1.
        Assert.Equal((0, 2, -1, -1), (layers.NameToLayer("Default"), layers.NameToLayer("Player"), layers.NameToLayer("player"), layers.NameToLayer("")));
        // An unnamed index and one beyond the 32 bits of a mask both give an empty name instead of
        // throwing.
        Assert.Equal(("Ball", "", ""), (layers.LayerToName(3), layers.LayerToName(20), layers.LayerToName(40)));
        // The unknown name adds no bit, so the mask is 4 + 8 = 12.
        Assert.Equal((1 << 2) | (1 << 3), layers.GetMask("Player", "Ball", "Nowhere").Value);
        Assert.False(layers.Collide(2, 3));
        Assert.True(layers.Collide(2, 2));
    }

    /// <summary>
    /// Besides wrong JSON types, the rows cover a duplicate name, 33 names, which a 32-bit mask
    /// cannot hold, an ignore pair naming an undeclared layer, and a pair with one name.
    /// </summary>
    public static TheoryData<string> BadSettings => new()
    {
        "not json",
        """{ "layers": 3 }""",
        """{ "layers": ["A", 1] }""",
        """{ "layers": ["A", "A"] }""",
        "{ \"layers\": [" + string.Join(",", Enumerable.Range(0, 33).Select(i => $"\"L{i}\"")) + "] }",
        """{ "layers": ["A"], "ignore": [["A", "B"]] }""",
        """{ "layers": ["A"], "ignore": [["A"]] }""",
        """{ "layers": ["A"], "ignore": "A" }""",
    };

    [Theory]
    [MemberData(nameof(BadSettings))]
    public void Malformed_layer_settings_are_refused(string json)
    {
        // Assert.Throws wants this exact type, so a JSON parser's own exception must not escape
        // from Parse.
        Assert.Throws<InvalidDataException>(() => PhysicsLayers.Parse(json));
    }

    [Fact]
    public void The_shipped_layer_settings_name_the_games_layers_and_a_world_uses_them()
    {
        using var t = new TestWorld();
        var physics = t.World.Physics;

        var layers = new[] { "Default", "Interactable", "Player", "Ball", "FailCollider" }.Select(physics.Layers.NameToLayer);

        Assert.Equal([0, 1, 2, 3, 4], layers);
        Assert.Equal(ResourceLoader.DefaultRoot, t.World.Resources.Root);
        // An empty log shows the settings were found, as a missing file produces a warning.
        Assert.Empty(t.Captured.Lines);
    }

    [Fact]
    public void Templates_and_the_physics_read_the_one_layer_table_the_world_was_given()
    {
        using var t = new TestWorld();
        // The table goes in before anything reads it, and puts Ball at 6 rather than the shipped
        // 3, so a copy on layer 6 proves the template's layer was resolved through this table.
        t.World.Layers = new PhysicsLayers(["Default", "", "", "", "", "", "Ball"]);

        var copy = t.World.Instantiate(t.World.Resources.LoadTemplate("Tests/PhysicsBall"));

        Assert.Equal(6, copy.Layer);
        Assert.Same(t.World.Layers, t.World.Physics.Layers);
    }

    [Fact]
    public void The_layer_table_cannot_be_replaced_once_something_has_read_it()
    {
        using var t = new TestWorld();
        // This read is what locks the table.
        var first = t.World.Layers;

        var replace = () => t.World.Layers = PhysicsScene.GameLayers();

        Assert.Throws<InvalidOperationException>(replace);
        Assert.Same(first, t.World.Layers);
    }

    [Fact]
    public void A_world_whose_resources_have_no_layer_settings_warns_once_and_has_only_Default()
    {
        using var folder = new ResourceFolder();
        var log = new Log();
        var captured = new CapturingLogSink();
        log.AddSink(captured);
        // Declared after the folder, the world is disposed before it, so its resource root still
        // exists while it shuts down.
        using var world = new World(new WorldOptions { DataPath = Path.Combine(folder.Root, "..", "data"), ResourceRoot = folder.Root, Log = log });

        var layers = world.Layers;
        // The second read, through physics, must reuse the fallback table and not log the warning
        // again.
        var physicsLayers = world.Physics.Layers;

        Assert.Same(layers, physicsLayers);
        Assert.Equal((0, -1), (layers.NameToLayer("Default"), layers.NameToLayer("Ball")));
        Assert.Equal(["Physics layer settings \"Settings/PhysicsLayers.json\" not found; only the layer \"Default\" exists."],
            captured.At(LogLevel.Warning));
    }
}
