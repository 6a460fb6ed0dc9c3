/*
 * Registers a builder for a small fixed scene under Name; the callback fills the scene it is
 * handed with a camera, a light, a ground plane, a ball and a title. Registering alone does not
 * open the scene, so the caller must still ask for it by name.
 */
using System.Numerics;
using Caromix.Engine;
using Caromix.Engine.Rendering;

namespace Caromix.App;

/// <summary>The scene shown until the start-up flow exists: a lit ground with a ball and the game's name.</summary>
internal static class PlaceholderScene
{
    public const string Name = "Placeholder";

    public static void Register(World world) => world.Scenes.Register(Name, scene =>
    {
        var cam = scene.CreateObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        // The camera stands 9 back and 5 up and looks at a point 0.5 high, so it tilts down 4.5
        // over 9, about 27 degrees.
        cam.Transform.Position = new Vector3(0, 5, -9);
        cam.Transform.LookAt(new Vector3(0, 0.5f, 0));
        var camera = cam.AddComponent<Camera>();
        camera.SkyColor = new Color(0.36f, 0.62f, 0.93f);
        camera.BackgroundColor = new Color(0.80f, 0.91f, 0.99f);

        var sun = scene.CreateObject("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(50, 30, 0);
        sun.AddComponent<DirectionalLight>();

        var groundObject = scene.CreateObject("Ground");
        groundObject.Transform.LocalScale = new Vector3(4, 1, 4);
        var ground = groundObject.AddComponent<MeshRenderer>();
        ground.Primitive = Primitive.Plane;
        ground.SharedMaterial = new Material { Color = new Color(0.45f, 0.78f, 0.42f) };

        var ball = scene.CreateObject("Ball");
        // The height is half the scale of 1.2, so a sphere one unit across rests on the ground at
        // y = 0; change the two together.
        ball.Transform.Position = new Vector3(0, 0.6f, 0);
        ball.Transform.LocalScale = new Vector3(1.2f);
        var ballRenderer = ball.AddComponent<MeshRenderer>();
        ballRenderer.Primitive = Primitive.Sphere;
        ballRenderer.SharedMaterial = new Material { Color = new Color(0.96f, 0.52f, 0.16f) };

        var title = scene.CreateObject("Title").AddComponent<TextLabel>();
        title.Text = "Caromix";
        title.FontSize = 180;
        title.ViewportPosition = new Vector2(0.5f, 0.8f);
        title.Color = new Color(0.12f, 0.16f, 0.32f);
    });
}
