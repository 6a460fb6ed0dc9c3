using Caromix.Engine.Effects;
using Caromix.Engine.Injection;
using Caromix.Engine.Physics;
using Caromix.Engine.Scenes;
using Caromix.Sdk.Haptics;
using Game.LevelBased.Signals;
using Quillfen.Caromix.Level;
using Velmora.Sound;

namespace Quillfen.Caromix.Sound;

/// <summary>
/// The sounds and feel of a level played: a throw, the ball striking a hoop's rim or board, landing on anything
/// else, a hoop passed, the level won and lost. It follows the ball of each throw and the hoops of the level view;
/// a landing also plays <see cref="landingEffect"/> where the ball is.
/// </summary>
public sealed class LevelSoundCues : Component
{
    [Inject] public GameSounds GameSounds { get; set; } = null!;
    [Inject] public SignalBus SignalBus { get; set; } = null!;
    [Inject] public ILevelStageProvider LevelStageProvider { get; set; } = null!;
    [Inject] public IPlayerProvider PlayerProvider { get; set; } = null!;
    [Inject] public ILevelViewProvider LevelViewProvider { get; set; } = null!;

    public Audio? throwSound;
    public Audio? rimSound;
    public Audio? landSound;
    public Audio? passSound;
    public Audio? winSound;
    public Audio? failSound;
    public ParticleEffect? landingEffect;

    /// <summary>The layer of the hoops' rims and boards.</summary>
    public string hoopLayer = "Hoop";

    /// <summary>Real seconds in which a second contact of the same kind stays silent, so a rolling ball does not rattle.</summary>
    public float repeatGap = 0.12f;

    private readonly HoopPassFollower hoops;
    private TriggerSource? ballTrigger;
    private BallView? ball;
    private int hoopLayerIndex = -1;
    private int failLayerIndex = -1;
    private double lastRim = double.NegativeInfinity;
    private double lastLand = double.NegativeInfinity;
    private bool subscribed;

    public LevelSoundCues() => hoops = new HoopPassFollower(OnHoopPassed);

    /// <summary>The cues played so far, by name, for the listeners that check them.</summary>
    public event Action<string>? onCue;

    protected override void Start()
    {
        hoopLayerIndex = World.Layers.NameToLayer(hoopLayer);
        failLayerIndex = World.Layers.NameToLayer(CaromixConstants.FAIL_OBJECTS_LAYER_NAME);
        LevelStageProvider.onLevelStageChanged += OnLevelStageChanged;
        SignalBus.Subscribe<LevelCompleting>(OnCompleting);
        SignalBus.Subscribe<LevelFailing>(OnFailing);
        subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (subscribed)
        {
            LevelStageProvider.onLevelStageChanged -= OnLevelStageChanged;
            SignalBus.Unsubscribe<LevelCompleting>(OnCompleting);
            SignalBus.Unsubscribe<LevelFailing>(OnFailing);
        }
        subscribed = false;
        ForgetBall();
        hoops.Forget();
    }

    private void OnLevelStageChanged(int stage)
    {
        hoops.Follow(LevelViewProvider.Level);
        if (stage == 1) FollowBall();
        if (stage == 2) Cue("Throw", throwSound, HapticPreset.LightImpact);
    }

    private void OnCompleting() => Cue("Win", winSound, HapticPreset.Success);

    private void OnFailing() => Cue("Fail", failSound, HapticPreset.Failure);

    private void OnHoopPassed() => Cue("Pass", passSound, HapticPreset.MediumImpact);

    private void OnBallTouched(Collider other)
    {
        if (other.IsTrigger || ball is not { IsReleased: true } || other.GetComponentInParent<BallView>() != null) return;
        var now = World.Time.UnscaledTime;
        if (other.GameObject.Layer == hoopLayerIndex)
        {
            if (now - lastRim < repeatGap) return;
            lastRim = now;
            Cue("Rim", rimSound, HapticPreset.SoftImpact);
            return;
        }
        if (other.GameObject.Layer == failLayerIndex || now - lastLand < repeatGap) return;
        lastLand = now;
        Cue("Land", landSound, null);
        if (landingEffect == null) return;
        landingEffect.Transform.Position = ball.Transform.Position;
        landingEffect.Play();
    }

    private void Cue(string name, Audio? sound, HapticPreset? haptic)
    {
        GameSounds.Play(sound);
        if (haptic is { } h) GameSounds.Haptic(h);
        onCue?.Invoke(name);
    }

    private void FollowBall()
    {
        ForgetBall();
        if (PlayerProvider.LevelPlayer is not BallView { ballPhysics.triggerSource: { } trigger } current) return;
        ball = current;
        ballTrigger = trigger;
        ballTrigger.OnEnter += OnBallTouched;
    }

    private void ForgetBall()
    {
        if (ballTrigger != null) ballTrigger.OnEnter -= OnBallTouched;
        ballTrigger = null;
        ball = null;
    }
}
