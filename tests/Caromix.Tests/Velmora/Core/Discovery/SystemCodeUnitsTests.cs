/*
 * Checks how SystemCodeUnits turns a startup hook list into assembly names, and that in a host
 * without hooks its All holds the game's assembly alone.
 */
using Game.LevelBased;
using Velmora.Core.Discovery;

namespace Caromix.Tests.Velmora.Core.Discovery;

public sealed class SystemCodeUnitsTests
{
    /// <summary>
    /// The long row mixes the accepted forms: a path loses its folder and .dll, a full assembly
    /// name is cut at the comma and trimmed, and the empty entry between two adjacent separators is
    /// skipped. Path.PathSeparator is used because the character differs between platforms.
    /// </summary>
    public static TheoryData<string?, string[]> HookLists => new()
    {
        { null, [] },
        { " ", [] },
        { "/tests/bin/Caromix.SaveLoop.dll", ["Caromix.SaveLoop"] },
        { $"/a/Caromix.SaveLoop.dll{Path.PathSeparator} Caromix.Crash, Version=1.0.0.0 {Path.PathSeparator}{Path.PathSeparator}Plain", ["Caromix.SaveLoop", "Caromix.Crash", "Plain"] },
        { "Caromix.Crash.dll", ["Caromix.Crash"] },
    };

    [Theory]
    [MemberData(nameof(HookLists))]
    public void A_startup_hook_list_names_its_assemblies_by_path_or_name_in_order(string? hooks, string[] expected) =>
        Assert.Equal(expected, SystemCodeUnits.HookAssemblyNames(hooks));

    [Fact]
    public void The_system_is_the_games_assembly_alone_in_a_host_without_startup_hooks_so_no_test_class_joins_it()
    {
        var unit = Assert.Single(SystemCodeUnits.All);

        Assert.Equal(typeof(LevelBasedInstaller).Assembly.GetName().Name, unit.Name);
        Assert.Contains(typeof(LevelBasedInstaller), unit.Types);
        Assert.Contains(typeof(LevelBasedConfigs), unit.Types);
        Assert.Contains(typeof(global::Game.LevelBased.Areas.PrefabArea), unit.Types);
        Assert.DoesNotContain(typeof(SimpleA), unit.Types);
    }
}
