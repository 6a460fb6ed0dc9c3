using Velmora.Saves;

namespace Velmora.Advertising;

/// <summary>The ad switch, saved as the record "Ads". Removing ads asks for a save at once, so a purchase is never lost to a stop before the next save.</summary>
public sealed class AdDisabler : SaveableComponent<AdDisableSaveData>, IAdDisabler
{
    public event Action? AdsDisabled;

    public bool ShouldDisableAds { get; private set; }

    public void RemoveAds()
    {
        ShouldDisableAds = true;
        ScheduleSave();
        AdsDisabled?.Invoke();
    }

    public override AdDisableSaveData Serialize() => new() { ShouldDisable = ShouldDisableAds };

    public override void Deserialize(AdDisableSaveData save, DateTime lastSaveTime) => ShouldDisableAds = save.ShouldDisable;
}
