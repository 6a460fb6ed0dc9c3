using Caromix.Engine.Resources;
using Caromix.Engine.Tweens;
using Caromix.Engine.UI;

namespace Velmora.Ui.Windows;

/// <summary>
/// A short message that closes itself after <see cref="Lifetime"/> seconds of real time. A message already on the
/// screen is not shown twice: the newer pop-up removes itself.
/// </summary>
[WindowMeta("InfoPopUp")]
public sealed class InfoPopUp : Window<InfoPopUpOptions>
{
    /// <summary>The shortest and longest lifetime a template may set.</summary>
    public const float MinLifetime = 1f;
    public const float MaxLifetime = 15f;

    [SerializeField] private Text? text = null;
    [SerializeField] private float lifetime = 2.5f;

    private string? _message;

    public override bool IsPopup => true;

    /// <summary>Seconds of real time the message stays.</summary>
    public float Lifetime => Math.Clamp(lifetime, MinLifetime, MaxLifetime);

    /// <summary>The message shown; null until the pop-up is prepared.</summary>
    public string? Message => _message;

    protected override void Prepare()
    {
        foreach (var other in World.FindObjectsOfType<InfoPopUp>())
        {
            if (other == this || other.IsGone || other.Message != Options.Text) continue;
            World.Destroy(GameObject);
            return;
        }
        _message = Options.Text;
        if (text != null) text.Value = _message;
        World.Tweens.DelayedCall(Lifetime, Close, realtime: true).SetTarget(GameObject);
    }
}
