using System.Collections;
using Caromix.Engine.Injection;
using Caromix.Engine.Logging;
using Caromix.Engine.Resources;
using Caromix.Engine.Routines;
using Caromix.Engine.UI;
using Velmora.Advertising;
using Velmora.Ui.Windows;

namespace Game.LevelBased.Windows;

/// <summary>
/// The revive offer: it counts <see cref="Time"/> seconds of game time down (the whole seconds left and a fill),
/// while its revive button offers a rewarded ad. A watched ad is a success; refusing, the time running out or the
/// window going away is a rejection. Exactly one of the two is called, once. While the ad is on screen the
/// countdown waits; an ad not watched to its end lets it go on where it stopped.
/// </summary>
public sealed class ReviveWindow : Window<ReviveWindowOptions>
{
    public const string Placement = "Revive";

    /// <summary>{0}: the error's message.</summary>
    public const string AdFailedText = "Revive: the rewarded ad failed, the countdown goes on: {0}";

    [SerializeField] private Text? secondsLabel = null;
    [SerializeField] private Image? fillImage = null;
    [SerializeField] private float time = 3f;
    [SerializeField] private Button? reviveButton = null;

    private float startTime;
    private Routine? countdown;
    private bool decided;
    private bool timedOut;

    [Inject] public SignalBus SignalBus { get; set; } = null!;
    [Inject] public IAdvertiser Advertiser { get; set; } = null!;
    [Inject] public Log Log { get; set; } = null!;

    /// <summary>Seconds left.</summary>
    public float Time => time;

    /// <summary>Whether the offer has been answered.</summary>
    public bool IsDecided => decided;

    /// <summary>Whether the offer was refused by the end of its countdown.</summary>
    public bool TimedOut => timedOut;

    public Button? ReviveButton => reviveButton;

    protected override void Prepare()
    {
    }

    protected override void Start()
    {
        if (Options.Seconds is { } seconds) time = seconds;
        // Before the countdown's first step, which divides by it.
        startTime = time;
        StartCountdown();
    }

    /// <summary>The revive button: stops the countdown and offers the rewarded ad.</summary>
    public void Revive() => _ = TryRevive();

    /// <summary>The refuse button, and the end of the countdown.</summary>
    public void Refuse()
    {
        if (decided) return;
        decided = true;
        Options.OnReject?.Invoke();
        Stop();
    }

    protected override void OnDestroy()
    {
        // A window that goes away unanswered must not leave the failure waiting for it.
        if (decided) return;
        decided = true;
        Options.OnReject?.Invoke();
    }

    private async Task TryRevive()
    {
        if (decided || IsGone) return;
        SetButton(false);
        StopCountdown();
        if (Advertiser.HasRewardedVideoAndNotCapped(Placement))
        {
            AdWatchResult result;
            try
            {
                result = await Advertiser.ShowRewardedAd(Placement);
            }
            catch (Exception e)
            {
                Log.Error(string.Format(AdFailedText, e.Message), e);
                result = AdWatchResult.Closed;
            }
            if (decided || IsGone) return;
            if (result == AdWatchResult.Watched)
            {
                decided = true;
                Stop();
                Options.OnSuccess?.Invoke();
                return;
            }
        }
        StartCountdown();
        SetButton(Advertiser.HasRewardedVideoAndNotCapped(Placement));
    }

    private void StartCountdown()
    {
        StopCountdown();
        countdown = StartRoutine(Countdown());
    }

    private void StopCountdown()
    {
        countdown?.Stop();
        countdown = null;
    }

    private IEnumerator Countdown()
    {
        while (true)
        {
            time -= World.Time.DeltaTime;
            Refresh();
            if (time <= 0f)
            {
                timedOut = !decided;
                Refuse();
                yield break;
            }
            yield return null;
        }
    }

    private void Refresh()
    {
        var left = MathF.Max(0f, time);
        if (secondsLabel != null) secondsLabel.Value = ((int)MathF.Ceiling(left)).ToString();
        if (fillImage != null) fillImage.FillAmount = startTime > 0f ? Math.Clamp(left / startTime, 0f, 1f) : 0f;
    }

    private void Stop()
    {
        SetButton(false);
        StopCountdown();
        Close();
    }

    private void SetButton(bool interactable)
    {
        if (reviveButton != null) reviveButton.Interactable = interactable;
    }
}
