/*
 * Checks how classes are sorted into code units by namespace. The first test gives Gather its own
 * unit names and types to pin the matching rule, and the second looks at the units built from the
 * system's real types.
 */
using Game.LevelBased;
using Velmora.Core.Discovery;

namespace Caromix.Tests.Velmora.Core.Discovery;

public sealed class SystemCodeUnitsTests
{
    [Fact]
    public void A_class_joins_the_unit_of_its_namespace_or_the_nearest_namespace_above_it_and_other_classes_none()
    {
        // "Caromix.Tests.Velmora.Co" is a prefix of the other names as text but not as a
        // namespace, so it must stay empty. The Discovery classes go to the deeper unit and not to
        // Core, and string fits none.
        var units = SystemCodeUnits.Gather(["Caromix.Tests.Velmora.Core", "Caromix.Tests.Velmora.Core.Discovery", "Caromix.Tests.Velmora.Co"],
            [typeof(SimpleA), typeof(SystemCodeUnitsTests), typeof(ModuleDiscoveryTests), typeof(string), typeof(LowB)]);

        Assert.Equal(
            [("Caromix.Tests.Velmora.Core", [typeof(SimpleA), typeof(LowB)]), ("Caromix.Tests.Velmora.Core.Discovery", [typeof(SystemCodeUnitsTests), typeof(ModuleDiscoveryTests)]), ("Caromix.Tests.Velmora.Co", Type.EmptyTypes)],
            units.Select(u => (u.Name, u.Types.ToArray())));
    }

    [Fact]
    public void A_module_unit_holds_its_installer_and_its_settings_classes_from_the_scan_of_the_systems_types()
    {
        var unit = Assert.Single(SystemCodeUnits.All, u => u.Name == "Game.LevelBased");

        Assert.Contains(typeof(LevelBasedInstaller), unit.Types);
        Assert.Contains(typeof(LevelBasedConfigs), unit.Types);
        // This class lives in the deeper namespace Game.LevelBased.Areas and still belongs to the
        // Game.LevelBased unit.
        Assert.Contains(typeof(global::Game.LevelBased.Areas.PrefabArea), unit.Types);
        Assert.DoesNotContain(SystemCodeUnits.All, u => u.Types.Contains(typeof(SystemCodeUnitsTests)));
    }
}
