/*
 * Covers turning ads off: what a removal triggers, what loading a record leaves alone, and that
 * the choice outlives a restart. The first test uses a rig that counts save requests; the second
 * runs two whole games, one after the other, on the same data folder.
 */
using Velmora.Advertising;
using Velmora.Core;

namespace Caromix.Tests.Velmora.Advertising;

public sealed class AdDisablerTests
{
    [Fact]
    public void Removing_ads_asks_for_a_save_and_raises_the_event_each_time_while_loading_a_record_raises_nothing()
    {
        using var rig = new AdsRig();
        var raised = 0;
        rig.Disabler.AdsDisabled += () => raised++;
        rig.Disabler.PrepareInitial();
        var fresh = rig.Disabler.ShouldDisableAds;

        rig.Disabler.RemoveAds();
        rig.Disabler.RemoveAds();
        // The flag is already set, so only the counts can tell a load from a removal: two removals
        // give 2 events and 2 requests, and this call must add to neither.
        rig.Disabler.Deserialize(new AdDisableSaveData { ShouldDisable = true }, DateTime.UtcNow);

        Assert.False(fresh);
        Assert.True(rig.Disabler.ShouldDisableAds);
        Assert.Equal(2, raised);
        Assert.Equal(2, rig.Saves.Requests);
        Assert.True(rig.Disabler.Serialize().ShouldDisable);
    }

    [Fact]
    public void Ads_removed_survive_a_restart_with_no_other_save_asked_for()
    {
        using var folder = new TempFolder();
        var dataPath = folder.Path;
        // The block disposes the first game before the second opens the folder.
        using (var first = new HeadlessGame(dataPath))
        {
            Assert.False(first.Container.Resolve<IAdDisabler>().ShouldDisableAds);
            first.Container.Resolve<IAdDisabler>().RemoveAds();
            first.FramesUntilSaved();
        }
        using var second = new HeadlessGame(dataPath);

        Assert.True(second.Container.Resolve<IAdDisabler>().ShouldDisableAds);
    }
}
