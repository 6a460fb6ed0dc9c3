/*
 * Covers the saves module's self-checks and the debug panel toggle that blocks saving. The
 * self-check tests feed settings to the static FindErrors methods and compare the messages, then
 * verify the shipped settings. The toggle tests start the module through WithToggle and watch
 * SaveBlockers, where the Initial block is present from the start and must stay whatever the
 * toggle does.
 */
using Caromix.Engine.Logging;
using Velmora.Core;
using Velmora.DebugPanel;
using Velmora.Saves;
using Velmora.Saves.Format;
using Velmora.Saves.Worker;

namespace Caromix.Tests.Velmora.Saves;

public sealed class SavesInstallerTests
{
    private const string Missing = "Please, add SerializationVersion asset to Resources/Settings via Create menu (Velmora/Saves/Serialization Version)";
    private const string BelowMinimum = "Current serialization version is less than minimum";
    private const string NotPositive = "Serialization version is less than or equal to 0. Please make sure version is positive number";

    /// <summary>
    /// Columns are current version, minimum version and the expected messages in order. The checks
    /// are independent: 0 and 0 passes the minimum check but is not positive, while -1 with minimum
    /// 1 fails both and yields two messages.
    /// </summary>
    public static TheoryData<int?, int?, string[]> Assets => new()
    {
        { null, null, [Missing] },
        { 8, 8, [] },
        { 9, 8, [] },
        { 7, 8, [BelowMinimum] },
        { 0, 0, [NotPositive] },
        { -1, 1, [BelowMinimum, NotPositive] },
    };

    [Theory]
    [MemberData(nameof(Assets))]
    public void The_self_check_reports_a_missing_or_invalid_version_asset(int? current, int? minimum, string[] errors)
    {
        // The asset exists only if both numbers are given; null stands for a missing asset.
        var asset = current is { } c && minimum is { } m ? new SerializationVersion(c, m) : null;

        Assert.Equal(errors, SerializationVersion.FindErrors(asset));
    }

    [Theory]
    [InlineData(null, null, "Please, add SaveEncryption settings to Resources/Settings: KeyData (32 bytes) and Salt (8 bytes), each Base64")]
    [InlineData("AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA=", "AAAAAAAAAAA=", "")]
    [InlineData("AAAA", "AAAAAAAAAAA=", "Settings/SaveEncryption: KeyData holds 3 bytes, expected 32.")]
    [InlineData("AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA=", "not base64!", "Settings/SaveEncryption: Salt is not Base64.")]
    public void The_self_check_reports_missing_or_invalid_key_settings(string? keyData, string? salt, string error)
    {
        var settings = keyData == null ? null : new SaveEncryption { KeyData = keyData, Salt = salt! };

        // An empty string in the row stands for no errors at all, not for an empty message.
        Assert.Equal(error == "" ? [] : [error], SaveEncryption.FindErrors(settings));
    }

    [Fact]
    public void The_shipped_module_passes_its_self_check_with_versions_8_and_8()
    {
        Assert.True(new SavesInstaller().Verify().Verified);
        // Raising the current version also affects the tests that expect 8 in the header of a new
        // save.
        Assert.Equal((8, 8), (Serialization.CurrentVersion, Serialization.MinimumVersion));
    }

    /// <summary>
    /// Builds a rig with debug options bound, then injects and prepares the module's start-up step
    /// by hand. The caller owns the returned rig and must dispose it.
    /// </summary>
    private static (SavesRig Rig, IDebugOptions Options) WithToggle(bool debug, Action<SavesRig>? beforeStart = null)
    {
        var rig = new SavesRig(debug);
        rig.Container.BindInterfacesAndSelfTo<DebugOptions>().AsSingle();
        // Runs before Prepare, so that a switch stored here looks like one left by an earlier run.
        beforeStart?.Invoke(rig);
        var step = new SavesInstaller().ModuleInitializer!;
        rig.Container.Inject(step);
        step.Prepare();
        return (rig, rig.Resolve<IDebugOptions>());
    }

    [Fact]
    public void Switching_saves_off_in_the_debug_panel_blocks_them_and_switching_on_lifts_exactly_that_block()
    {
        var (rig, options) = WithToggle(debug: true);
        using var _ = rig;
        var context = rig.Resolve<ISaveContext>();
        // Copied to an array so that later switching cannot change what was observed at this
        // point.
        var untouched = context.SaveBlockers.ToArray();

        // Switching on while already on must change nothing; the final check for errors also
        // covers this redundant step.
        options.Set(SavesInstaller.EnableSavesToggle, 1);
        var onWhenOn = context.SaveBlockers.ToArray();
        options.Set(SavesInstaller.EnableSavesToggle, 0);
        var off = context.SaveBlockers.ToArray();
        options.Set(SavesInstaller.EnableSavesToggle, 1);

        Assert.Equal([SaveBlockingContext.Initial], untouched);
        Assert.Equal([SaveBlockingContext.Initial], onWhenOn);
        Assert.Equal([SaveBlockingContext.Initial, SaveBlockingContext.Debug], off);
        Assert.Equal([SaveBlockingContext.Initial], context.SaveBlockers);
        Assert.Empty(rig.T.Captured.At(LogLevel.Error));
    }

    [Fact]
    public void Saves_switched_off_in_an_earlier_run_start_blocked_by_debug()
    {
        // The toggle's state is kept in the key-value store as a float under the toggle's own
        // name, with 0 meaning off.
        var (rig, _) = WithToggle(debug: true, r => r.T.World.Store.SetFloat(SavesInstaller.EnableSavesToggle, 0));
        using var _ = rig;

        Assert.Equal([SaveBlockingContext.Initial, SaveBlockingContext.Debug], rig.Resolve<ISaveContext>().SaveBlockers);
    }

    [Fact]
    public void A_release_build_offers_no_toggle_and_ignores_a_stored_switch()
    {
        // The same stored 0 that blocks a debug build must have no effect here, or a player could
        // be left unable to save with no toggle to undo it.
        var (rig, options) = WithToggle(debug: false, r => r.T.World.Store.SetFloat(SavesInstaller.EnableSavesToggle, 0));
        using var _ = rig;

        Assert.Empty(options.Options);
        Assert.Equal([SaveBlockingContext.Initial], rig.Resolve<ISaveContext>().SaveBlockers);
    }
}
