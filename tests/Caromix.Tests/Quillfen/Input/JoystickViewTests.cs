/*
 * Checks how a JoystickView draws the joystick's drag: hidden at rest, an origin image at the
 * press point and a span stretched toward the knob during a drag, then a fade. The view and the
 * input provider are joined only by the shared Joystick, which receives its size and threshold
 * from the view. Scripted input changes the joystick at once, while the view needs frames to
 * follow, so each case runs frames before reading the images.
 */
using System.Numerics;
using Caromix.Engine.Injection;
using Caromix.Engine.Logging;
using Caromix.Engine.Scenes;
using Caromix.Engine.UI;
using Caromix.Tests.Quillfen.Caromix;
using Quillfen.Input;

namespace Caromix.Tests.Quillfen.Input;

public sealed class JoystickViewTests : IDisposable
{
    private static readonly Vector2 Centre = new(200, 300);

    private readonly TestWorld world = new();
    private readonly ScriptedInputProvider input = new();
    private readonly Joystick joystick;
    private readonly JoystickView view;
    private readonly Image originImage;
    private readonly Image spanImage;

    /// <summary>
    /// Order matters here: the joystick is bound before the container creates the view that needs
    /// it, and the view's fields are filled before the first frames, in which it passes size and
    /// threshold on and hides its images.
    /// </summary>
    public JoystickViewTests()
    {
        // Half the reference size: a reference pixel of the canvas is half a screen pixel.
        world.World.Screen.Resize(540, 960);
        joystick = new Joystick { InputProvider = input, Log = world.World.Log };
        joystick.Initialize();
        var container = new DiContainer(world.World);
        container.Bind<Joystick>().FromInstance(joystick);
        var canvas = world.World.CreateObject<Canvas>("Canvas");
        RectTransform Rect(string name, Vector2 size, Vector2 pivot)
        {
            return world.World.CreateObject(name, canvas.Transform).AddComponent<RectTransform>(r =>
            {
                r.SizeDelta = size;
                r.Pivot = pivot;
            });
        }
        var origin = Rect("Origin", new Vector2(60, 60), new Vector2(0.5f, 0.5f));
        // A pivot of 1 on the x axis puts the turning and scaling point at the right edge, so
        // stretching leaves that end in place.
        var span = Rect("Span", new Vector2(10, 40), new Vector2(1f, 0.5f));
        originImage = origin.GameObject.AddComponent<Image>();
        spanImage = span.GameObject.AddComponent<Image>();
        view = container.InstantiateComponent<JoystickView>(world.World.CreateObject("Joystick view", canvas.Transform));
        view.origin = origin;
        view.span = span;
        view.images = [originImage, spanImage];
        view.size = 150f;
        view.threshold = 8f;
        world.Frames();
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Turns the x axis by the transform's rotation and measures its heading on the screen plane,
    /// in degrees from -180 to 180.
    /// </summary>
    private float Angle(Transform t)
    {
        var right = Vector3.Transform(Vector3.UnitX, t.Rotation);
        return MathF.Atan2(right.Y, right.X) * 180f / MathF.PI;
    }

    [Fact]
    public void The_view_gives_the_joystick_its_size_and_is_hidden_until_a_drag()
    {
        Assert.Equal(150f, joystick.Size);
        Assert.Equal(8f, joystick.Threshold);
        Assert.Equal(0f, originImage.Color.A);
        Assert.Equal(0f, spanImage.Color.A);
    }

    [Fact]
    public void During_a_drag_the_span_stretches_from_the_centre_toward_the_knob_and_after_it_shrinks_back_and_fades()
    {
        input.Press(Centre);
        // The offset of 100 is within the view's size of 150, so the knob is not held back and the
        // full distance counts for the stretch.
        input.MoveTo(Centre + new Vector2(0, 100));
        world.Frames();
        // Copied during the drag, because the colours fade once it is released.
        var shown = (originImage.Color.A, spanImage.Color.A);
        var origin = view.origin!.Transform.Position;
        // 100 screen pixels over a span 40 reference pixels (20 screen pixels) high, times 4.
        var stretch = view.span!.Transform.LocalScale.X;
        var spanAngle = Angle(view.span.Transform);
        var originAngle = Angle(view.origin.Transform);

        input.Release();
        // Enough frames for the fade and the shrinking to finish, after which the view has to stop
        // running.
        world.Frames(20);

        Assert.Equal((1f, 1f), shown);
        Assert.Equal(new Vector3(Centre, 0f), origin);
        Assert.Equal(20f, stretch, 0.01f);
        // The span's pivot is its end at the centre, so turned to the knob's heading plus 180° its band reaches the knob.
        Assert.Equal(-90f, spanAngle, 0.1f);
        // The drag points straight up, a heading of 90 degrees; the span is at 90 + 180 = 270,
        // which Angle gives as -90.
        Assert.Equal(90f, originAngle, 0.1f);
        Assert.Equal(1f, view.span.Transform.LocalScale.X, 0.001f);
        Assert.Equal(0f, originImage.Color.A, 0.001f);
        Assert.False(view.IsRunning);
    }

    [Fact]
    public void A_hidden_view_shows_nothing_while_the_joystick_works()
    {
        // Switched off after the constructor's frames, so the joystick already has its size of
        // 150. The drag of 300 is cut to that and reported as (1, 0), although nothing is drawn.
        view.isVisible = false;
        var values = new List<Vector2>();
        joystick.OnDrag += values.Add;

        input.Press(Centre);
        input.MoveTo(Centre + new Vector2(300, 0));
        world.Frames();

        Assert.Equal([new Vector2(1, 0)], values);
        Assert.Equal(0f, spanImage.Color.A);
        Assert.False(view.IsRunning);
    }
}
