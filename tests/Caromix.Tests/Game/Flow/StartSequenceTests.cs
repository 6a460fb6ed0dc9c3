/*
 * Pins the exact content and order of GameFlowInstaller.StartSequence. The list is compared
 * element by element, so adding, removing or moving a command fails the test until the expected
 * list is changed too; GameSceneLoaded, for instance, must follow the switch to the game scene.
 */
using Game.Flow;
using Game.Flow.Scenes;
using Game.Flow.SplashScreen;
using Velmora.Configs;
using Velmora.Configs.StartUp;
using Velmora.Core;
using Velmora.Core.StartUp;
using Velmora.Saves;
using Velmora.Saves.StartUp;

namespace Caromix.Tests.Game.Flow;

public sealed class StartSequenceTests
{
    [Fact]
    public void The_start_sequence_holds_the_ten_start_up_commands_in_order()
    {
        Assert.Equal(
        [
            typeof(InitSplashCommand),
            typeof(InitConfigsFetchingCommand),
            typeof(StartProcessingSavesCommand),
            typeof(StartModulesCommand),
            typeof(ApplyFetchedConfigsCommand),
            typeof(WaitAndApplySaveCommand),
            typeof(TryUnblockSavesCommand),
            typeof(SwitchToGameCommand),
            typeof(SignalWrapper<GameSceneLoaded>),
            typeof(RemoveSplashCommand),
        ], GameFlowInstaller.StartSequence);
    }
}
