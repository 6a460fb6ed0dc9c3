using System.Numerics;
using Caromix.Engine.Injection;
using Caromix.Engine.Scenes;
using Caromix.Engine.Tweens;
using Caromix.Engine.UI;

namespace Quillfen.Input;

/// <summary>
/// Draws the virtual joystick on a canvas and gives it its size and dead zone: while a drag lasts, an origin
/// marker stands where the press began and a span stretches from it toward the knob; when the drag ends the span
/// shrinks back and the images fade out.
/// </summary>
public sealed class JoystickView : Component
{
    private const float FadeTime = 0.2f;
    private const float RadToDeg = 57.29578f;

    [Inject] public Joystick Joystick { get; set; } = null!;

    /// <summary>The joystick's size and dead zone, in screen pixels.</summary>
    public float size = 150f;
    public float threshold = 10f;

    public bool isVisible = true;

    /// <summary>The marker at the stick's centre.</summary>
    public RectTransform? origin;

    /// <summary>The band from the centre toward the knob; its pivot is the end at the centre.</summary>
    public RectTransform? span;

    /// <summary>The images that fade in and out.</summary>
    public List<Image> images = new();

    /// <summary>How much the span grows per span height of drag.</summary>
    public float spanCoef = 4f;

    private Tween? scaling;
    private Tween? fading;
    private bool running;
    private bool subscribed;

    /// <summary>Whether the view follows a drag.</summary>
    public bool IsRunning => running;

    protected override void Start()
    {
        Joystick.Size = size;
        Joystick.Threshold = threshold;
        Joystick.OnStart += OnJoystickStart;
        Joystick.OnEnd += OnJoystickEnd;
        subscribed = true;
        SetAlpha(0f);
    }

    protected override void OnDestroy()
    {
        if (!subscribed) return;
        subscribed = false;
        Joystick.OnStart -= OnJoystickStart;
        Joystick.OnEnd -= OnJoystickEnd;
    }

    private void OnJoystickStart()
    {
        if (!isVisible) return;
        scaling?.Kill();
        fading?.Kill();
        // The canvas's world space is screen pixels: the stick's screen position is the markers' world position.
        var at = new Vector3(Joystick.Position, 0f);
        if (origin != null) origin.Transform.Position = at;
        if (span != null) span.Transform.Position = at;
        running = true;
        SetAlpha(1f);
    }

    private void OnJoystickEnd()
    {
        if (!isVisible) return;
        running = false;
        if (span != null)
        {
            var rest = span.Transform.LocalScale with { X = 1f };
            scaling = span.Transform.TweenScale(rest, FadeTime);
        }
        fading = World.Tweens.Float(1f, 0f, SetAlpha, FadeTime).SetTarget(this);
    }

    protected override void Update()
    {
        if (!running || span == null) return;
        var height = SpanHeightOnScreen();
        var stretch = height > 0f ? Joystick.Distance / height * spanCoef : 1f;
        span.Transform.LocalScale = span.Transform.LocalScale with { X = MathF.Max(stretch, 1f) };
        var centre = origin != null ? origin.Transform.Position : span.Transform.Position;
        var knob = Joystick.Position;
        var angle = MathF.Atan2(knob.Y - centre.Y, knob.X - centre.X) * RadToDeg + 180f;
        span.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle / RadToDeg);
        if (origin != null) origin.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (angle - 180f) / RadToDeg);
    }

    // The joystick measures in screen pixels and the span in the canvas's reference pixels.
    private float SpanHeightOnScreen()
    {
        var parentScale = span!.Transform.Parent?.LossyScale.Y ?? 1f;
        return span.Size.Y * MathF.Abs(parentScale);
    }

    private void SetAlpha(float alpha)
    {
        foreach (var image in images)
            if (image != null) image.Color = image.Color with { A = alpha };
    }
}
