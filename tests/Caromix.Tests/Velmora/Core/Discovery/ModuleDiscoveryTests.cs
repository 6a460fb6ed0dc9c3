/*
 * Checks which modules ModuleDiscovery.Find returns for a build, and in what order. The first two
 * tests run it over the system's own code units and compare with the name tables below. The others
 * hand it units made of the fake modules, so that a single rule decides the outcome: the marking
 * attribute, the priority, the After name, or the build and platform restrictions. They compare
 * names in sequence, so a wrong order fails just as a missing module does. The last test leaves
 * discovery aside and calls Verify on modules directly.
 */
using Velmora.Core;
using Velmora.Core.Discovery;

namespace Caromix.Tests.Velmora.Core.Discovery;

public sealed class ModuleDiscoveryTests
{
    /// <summary>
    /// Compared element by element, so a system module that is added, renamed or given another
    /// priority or After must be entered here at its exact place.
    /// </summary>
    private static readonly string[] ShippedOrder =
    [
        "Velmora.Core", "Velmora.Configs", "Velmora.Analytics", "Game.Analytics", "Game.LevelBased", "Velmora.Saves",
        "Quillfen.Input", "Velmora.Ui", "Velmora.Wallet", "Velmora.DebugPanel", "Velmora.Advertising",
        "Velmora.Analytics.AppsFlyer", "Game.Flow", "Velmora.Sound", "Velmora.Advertising.ApplovinMax",
        "Velmora.Analytics.Facebook", "Velmora.Analytics.Firebase", "Game.Caromix", "Game.Hints", "Game.Coins", "Game.Store",
    ];

    /// <summary>
    /// Against ShippedOrder this list lacks AppsFlyer, ApplovinMax, Facebook and Firebase and gains
    /// DebugLog and FakeAds: 21 - 4 + 2 = 19 names.
    /// </summary>
    private static readonly string[] DebugEditorOrder =
    [
        "Velmora.Core", "Velmora.Configs", "Velmora.Analytics", "Game.Analytics", "Game.LevelBased", "Velmora.Saves",
        "Quillfen.Input", "Velmora.Ui", "Velmora.Wallet", "Velmora.DebugPanel", "Velmora.Advertising",
        "Game.Flow", "Velmora.Sound", "Velmora.Analytics.DebugLog", "Game.Caromix", "Velmora.Advertising.FakeAds", "Game.Hints", "Game.Coins", "Game.Store",
    ];

    /// <summary>
    /// The release editor row filters the two debug modules out of the 19 names and keeps the order
    /// of the remaining 17, so it needs no third table.
    /// </summary>
    public static TheoryData<bool, string, string[]> SystemBuilds => new()
    {
        { false, "android", ShippedOrder },
        { false, "ios", ShippedOrder },
        { true, "editor", DebugEditorOrder },
        { false, "editor", DebugEditorOrder.Where(n => n is not ("Velmora.Analytics.DebugLog" or "Velmora.Advertising.FakeAds")).ToArray() },
    };

    [Theory]
    [MemberData(nameof(SystemBuilds))]
    public void The_system_modules_come_in_the_order_of_the_module_table(bool debug, string platform, string[] expected)
    {
        var modules = ModuleDiscovery.Find(SystemCodeUnits.All, RunningBuild.From(debug, platform));
        Assert.Equal(expected, modules.Select(m => m.Name));
    }

    [Fact]
    public void The_order_line_joins_the_names_inside_a_green_tag()
    {
        var modules = ModuleDiscovery.Find(SystemCodeUnits.All, RunningBuild.Shipped);
        Assert.Equal("<color=green>Active modules ordered by priority: " + string.Join(", ", ShippedOrder) + "</color>", ModuleDiscovery.OrderLine(modules));
    }

    [Theory]
    [InlineData("Game.Stuff")]
    [InlineData("Other.Stuff")]
    [InlineData("")]
    public void A_marked_module_is_found_whatever_its_unit_is_called_and_an_unmarked_one_never(string unitName)
    {
        // UnmarkedG has the same base class as SimpleA but no attribute, so the single expected
        // name proves both halves at once: the mark decides, and neither the base class nor the
        // unit's name does, even when that is empty.
        var modules = ModuleDiscovery.Find([new CodeUnit(unitName, [typeof(SimpleA), typeof(UnmarkedG)])], RunningBuild.Shipped);
        Assert.Equal(["A"], modules.Select(m => m.Name));
    }

    /// <summary>
    /// The last row shows why order comes before dropping. R names Q and Q names C; discovered as
    /// R, A, Q, C they are ordered A, C, Q, R, and losing Q leaves A, C, R. Dropping Q first would
    /// leave R naming a missing module, which places nothing, and give R, A, C.
    /// </summary>
    public static TheoryData<string, Type[], string[]> AfterOrders => new()
    {
        // L and M follow their chain however they are discovered; the rest keep discovery order.
        { "chain", [typeof(AfterLM), typeof(SimpleA), typeof(AfterCL), typeof(SimpleC)], ["A", "C", "L", "M"] },
        // N names a module of another priority: that places nothing.
        { "other priority", [typeof(AfterHighDN), typeof(HighD), typeof(SimpleA)], ["D", "N", "A"] },
        // A name no module has places nothing either.
        { "missing", [typeof(AfterLM), typeof(SimpleA)], ["M", "A"] },
        // A loop of "after"s comes last, in discovery order.
        { "loop", [typeof(LoopO), typeof(SimpleA), typeof(LoopP), typeof(SimpleC)], ["A", "C", "O", "P"] },
        // Q is dropped off mobile after the order is made, so R still comes after C.
        { "dropped", [typeof(AfterMobileQR), typeof(SimpleA), typeof(MobileAfterCQ), typeof(SimpleC)], ["A", "C", "R"] },
    };

    [Theory]
    [MemberData(nameof(AfterOrders))]
    public void Within_a_priority_a_module_comes_after_the_one_it_names(string _, Type[] discovered, string[] expected)
    {
        // A release editor build is no mobile platform, which is what removes Q in the "dropped"
        // row; the other fakes used there carry no restriction.
        var modules = ModuleDiscovery.Find([new CodeUnit("Test", discovered)], RunningBuild.From(false, "editor"));
        Assert.Equal(expected, modules.Select(m => m.Name));
    }

    [Fact]
    public void Equal_priorities_keep_discovery_order_and_low_comes_after_every_simple()
    {
        // B is discovered first and D near the end, yet they finish last and first because of
        // their priorities. C precedes A only because its unit is listed earlier.
        var units = new[]
        {
            new CodeUnit("Game.One", [typeof(LowB), typeof(SimpleC)]),
            new CodeUnit("Game.Two", [typeof(SimpleA), typeof(HighD), typeof(UnmarkedG)]),
        };
        var modules = ModuleDiscovery.Find(units, RunningBuild.Shipped);
        Assert.Equal(["D", "C", "A", "B"], modules.Select(m => m.Name));
    }

    /// <summary>
    /// E needs a debug build, F a mobile platform and A neither, so the four rows cover each
    /// combination: debug on android keeps all three, release in the editor only A.
    /// </summary>
    public static TheoryData<bool, string, string[]> Restrictions => new()
    {
        { false, "android", ["A", "F"] },
        { true, "android", ["A", "E", "F"] },
        { false, "editor", ["A"] },
        { true, "editor", ["A", "E"] },
    };

    [Theory]
    [MemberData(nameof(Restrictions))]
    public void Build_and_platform_restrictions_drop_modules(bool debug, string platform, string[] expected)
    {
        var unit = new CodeUnit("Game.Restricted", [typeof(SimpleA), typeof(DebugOnlyE), typeof(MobileOnlyF)]);
        Assert.Equal(expected, ModuleDiscovery.Find([unit], RunningBuild.From(debug, platform)).Select(m => m.Name));
    }

    [Fact]
    public void Verification_is_the_failed_results_joined_in_order()
    {
        // J yields a clean result first, which adds nothing, then one message, then two, giving
        // three in yield order. With no failure Errors is null rather than empty, so its readers
        // must allow for that.
        var result = new FailingCheckJ().Verify();
        Assert.False(result.Verified);
        Assert.Equal(["J misses its settings", "J one", "J two"], result.Errors);
        Assert.True(new SimpleA().Verify().Verified);
        Assert.Null(new SimpleA().Verify().Errors);
    }
}
