using System.Collections;
using Caromix.Engine;
using Caromix.Engine.Injection;
using Caromix.Engine.Rendering;
using Caromix.Engine.Routines;
using Caromix.Engine.Scenes;

namespace Quillfen.Caromix.Level;

/// <summary>
/// The glow of a movable object: the emission colour of its parts rises from black to
/// <see cref="blinkEmissionColor"/> and falls back, over and over, on scaled time. In its <see cref="stage"/> the
/// glow either runs (<see cref="blinkIfStage"/>) or is stopped and locked, so that nothing starts it there.
/// </summary>
public sealed class LevelObjectHint : Component
{
    /// <summary>The emission of a part that does not glow.</summary>
    public static readonly Color NoGlow = new(0f, 0f, 0f, 1f);

    [Inject] public ILevelStageProvider LevelStageProvider { get; set; } = null!;

    /// <summary>The parts that glow.</summary>
    public List<MeshRenderer> meshRenderers = new();

    /// <summary>The material colour property that glows.</summary>
    public string emission = Material.EmissionColorProperty;

    /// <summary>Share of a rise or a fall per second.</summary>
    public float time = 0.2f;

    /// <summary>The emission at full glow.</summary>
    public Color blinkEmissionColor = Color.White;

    /// <summary>True: glow in <see cref="stage"/> only. False: stop and lock the glow in <see cref="stage"/>.</summary>
    public bool blinkIfStage;

    /// <summary>The stage the hint reacts to.</summary>
    public int stage = 2;

    /// <summary>While true the glow does not start.</summary>
    public bool locked;

    private Routine? blinking;
    private bool subscribed;

    /// <summary>Whether the glow runs.</summary>
    public bool IsBlinking => blinking is { IsDone: false };

    protected override void Start()
    {
        if (LevelStageProvider == null) return;
        LevelStageProvider.onLevelStageChanged += OnLevelStageChanged;
        subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (subscribed) LevelStageProvider.onLevelStageChanged -= OnLevelStageChanged;
        subscribed = false;
    }

    /// <summary>Applies the stage rule: glow in <see cref="stage"/>, or stop and lock there and unlock elsewhere.</summary>
    public void OnLevelStageChanged(int s)
    {
        if (blinkIfStage)
        {
            if (s == stage) StartBlinking();
            else StopBlinking();
            return;
        }
        if (s == stage) StopBlinking();
        locked = s == stage;
    }

    /// <summary>Starts the glow unless it is locked or runs already.</summary>
    public void StartBlinking()
    {
        if (locked || IsBlinking) return;
        // A routine stops with its object; one that never reaches its first frame is no glow.
        if (!GameObject.ActiveInHierarchy) return;
        blinking = StartRoutine(Blink());
    }

    /// <summary>Stops the glow and puts every part's emission back to black.</summary>
    public void StopBlinking()
    {
        blinking?.Stop();
        blinking = null;
        // Called for every object away from the path in every aiming frame: no list of the materials is made.
        foreach (var renderer in meshRenderers)
            if (renderer is { IsDestroyed: false }) renderer.Material.SetColor(emission, NoGlow);
    }

    private IEnumerator Blink()
    {
        var materials = Materials();
        var t = 0f;
        var m = 1f;
        while (true)
        {
            var glow = Color.Lerp(NoGlow, blinkEmissionColor, t);
            foreach (var material in materials) material.SetColor(emission, glow);
            t += time * World.Time.DeltaTime * m;
            if (t >= 1f)
            {
                t = 1f;
                m = -1f;
            }
            else if (t <= 0f)
            {
                t = 0f;
                m = 1f;
            }
            yield return null;
        }
    }

    private List<Material> Materials()
    {
        var materials = new List<Material>(meshRenderers.Count);
        foreach (var renderer in meshRenderers)
            if (renderer is { IsDestroyed: false }) materials.Add(renderer.Material);
        return materials;
    }
}
