/*
 * Fills a World with a fixed scene whose positions, colours and seed are constants, so separate
 * builds start from the same setup. Build creates the camera, light, physics bodies, effects and
 * UI, using ViewCamera, Mesh and UiObject for the repeated wiring, and hands back the parts a
 * caller may want to drive. Objects are made before whatever refers to them: the look target
 * before the virtual camera, the ball's collider before the net is told of it, and each UI parent
 * before its children.
 */
using System.Numerics;
using Caromix.Engine.Cameras;
using Caromix.Engine.Effects;
using Caromix.Engine.Mathematics;
using Caromix.Engine.Physics;
using Caromix.Engine.Rendering;
using Caromix.Engine.Scenes;
using Caromix.Engine.UI;

namespace Caromix.Engine.Tests.Hosting;

/// <summary>
/// Everything the engine's world offers in one scene: a lit ground with a box, a bouncing ball with its shadow
/// that the hoop's net reacts to, a particle burst, and a UI panel with a button.
/// </summary>
public static class ShowcaseScene
{
    public static (Rigidbody Ball, Rigidbody Box, Button Button) Build(World world)
    {
        ViewCamera(world, new Vector3(0, 1.2f, 1f), new Vector3(0, 3.5f, -8f));

        world.CreateObject<DirectionalLight>("Light").Transform.Rotation = Euler.ToQuaternion(55, 30, 0);

        var ground = Mesh(world, "Ground", Primitive.Plane, Vector3.Zero, new Color(0.4f, 0.72f, 0.38f));
        // The collider is 0.2 thick and centred at -0.1, so its top lies at -0.1 + 0.1 = 0, level
        // with the drawn plane. Moving one without the other would make bodies rest above or below
        // the visible ground.
        ground.GameObject.AddComponent<BoxCollider>(c => { c.Size = new Vector3(10, 0.2f, 10); c.Center = new Vector3(0, -0.1f, 0); });

        // At y = 0.5 a box one unit high stands exactly on the ground at y = 0.
        var box = Mesh(world, "Box", Primitive.Box, new Vector3(-2f, 0.5f, 1.5f), new Color(0.9f, 0.25f, 0.2f));
        box.Transform.Rotation = Euler.ToQuaternion(0, 25, 0);
        box.GameObject.AddComponent<BoxCollider>();
        var boxBody = box.GameObject.AddComponent<Rigidbody>(b => b.Mass = 2f);

        // The hoop, pole and board share x = 0.6, with the pole and board behind the hoop at
        // larger z; move the three together.
        var hoopAt = new Vector3(0.6f, 2.6f, 2.5f);
        var hoop = Mesh(world, "Hoop", Primitive.Torus, hoopAt, new Color(1f, 0.45f, 0.1f), 1.2f);
        var net = hoop.GameObject.AddComponent<ClothNet>();
        var pole = Mesh(world, "Pole", Primitive.Cylinder, new Vector3(0.6f, 1.6f, 3.4f), new Color(0.55f, 0.55f, 0.6f));
        pole.Transform.LocalScale = new Vector3(0.15f, 1.6f, 0.15f);
        var board = Mesh(world, "Board", Primitive.Box, new Vector3(0.6f, 3.1f, 3.3f), Color.White);
        board.Transform.LocalScale = new Vector3(1.8f, 1.2f, 0.08f);

        // A scale of 0.8 makes the radius 0.4; the lower bound of 0.39 that ShowcaseTests sets for
        // the ball's height depends on it.
        var ball = Mesh(world, "Ball", Primitive.Sphere, new Vector3(1.6f, 3.5f, 0f), new Color(0.2f, 0.4f, 0.95f), 0.8f);
        ball.GameObject.AddComponent<BlobShadow>();
        var sphere = ball.GameObject.AddComponent<SphereCollider>(c => c.Bounciness = 0.8f);
        var ballBody = ball.GameObject.AddComponent<Rigidbody>();
        // The net was added before the ball existed, so it is told of the sphere here, once the
        // collider has been made.
        net.SetSphere(sphere);

        world.CreateObject("Burst").AddComponent<ParticleEffect>(p =>
        {
            p.Transform.Position = new Vector3(-0.8f, 0.2f, 0.5f);
            p.BurstCount = 60;
            p.StartSpeed = 3.5f;
            p.StartSize = 0.12f;
            p.StartLifetime = 2.5f;
            p.GravityModifier = 0.3f;
            p.StartColor = new Color(1f, 0.75f, 0.15f);
            p.Seed = 7;
        });

        var canvas = world.CreateObject<Canvas>("Canvas");
        var panel = UiObject(world, "Panel", canvas.Transform, new Vector2(0.5f, 0f), new Vector2(0, 260), new Vector2(900, 360));
        panel.GameObject.AddComponent<Image>(i => { i.Color = new Color(0.15f, 0.23f, 0.45f, 0.92f); i.CornerRadius = 48; });
        // Anchored to the panel's top edge, hence the negative y offset that brings it down
        // inside.
        var title = UiObject(world, "Title", panel.Transform, new Vector2(0.5f, 1f), new Vector2(0, -80), new Vector2(820, 100));
        title.GameObject.AddComponent<Text>(t => { t.Value = "Throw through the hoop"; t.FontSize = 64; t.Color = Color.White; });
        var buttonRect = UiObject(world, "Throw", panel.Transform, new Vector2(0.5f, 0f), new Vector2(0, 110), new Vector2(420, 130));
        buttonRect.GameObject.AddComponent<Image>(i => { i.Color = new Color(1f, 0.55f, 0.1f); i.CornerRadius = 36; });
        var button = buttonRect.GameObject.AddComponent<Button>();
        var caption = UiObject(world, "Caption", buttonRect.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(420, 130));
        caption.GameObject.AddComponent<Text>(t => { t.Value = "Throw"; t.FontSize = 60; t.Color = new Color(0.1f, 0.1f, 0.15f); });
        return (ballBody, boxBody, button);
    }

    /// <summary>A main camera with a brain, and a virtual camera looking at a point from an offset.</summary>
    public static Camera ViewCamera(World world, Vector3 lookAt, Vector3 offset, float fieldOfView = 50)
    {
        var camera = world.CreateObject<Camera>("Main Camera");
        camera.GameObject.Tag = Camera.MainCameraTag;
        camera.GameObject.AddComponent<CameraBrain>();
        // One object serves as both follow and look-at target, so the offset is measured from the
        // very point being looked at.
        var look = world.CreateObject("Look").Transform;
        look.Position = lookAt;
        var view = world.CreateObject<VirtualCamera>("View");
        view.Follow = look;
        view.LookAt = look;
        view.Body.FollowOffset = offset;
        view.FieldOfView = fieldOfView;
        return camera;
    }

    /// <summary>A lit primitive of one colour.</summary>
    public static MeshRenderer Mesh(World world, string name, Primitive primitive, Vector3 position, Color color, float scale = 1f)
    {
        var r = world.CreateObject<MeshRenderer>(name);
        r.Primitive = primitive;
        r.Transform.Position = position;
        r.Transform.LocalScale = Vector3.One * scale;
        // A new material for each call, so recolouring one object leaves the others alone.
        r.SharedMaterial = new Material { Color = color };
        return r;
    }

    /// <summary>
    /// Both anchors get the same point, so the rectangle does not stretch with its parent and size
    /// is its full extent.
    /// </summary>
    private static RectTransform UiObject(World world, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size) =>
        world.CreateObject(name, parent).AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = anchor;
            r.AnchorMax = anchor;
            r.AnchoredPosition = position;
            r.SizeDelta = size;
        });
}
