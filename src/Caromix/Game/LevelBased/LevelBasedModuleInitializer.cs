using Caromix.Engine.Injection;
using Caromix.Engine.Input;
using Game.LevelBased.Signals;
using Quillfen.Input;
using Velmora.Core;

namespace Game.LevelBased;

/// <summary>The level module's start step: debug hot keys that fail, complete and restart the level.</summary>
public sealed class LevelBasedModuleInitializer : IModuleInitializer
{
    public const Key LevelFailKey = Key.F;
    public const Key LevelCompleteKey = Key.C;
    public const Key LevelRestartKey = Key.R;

    [Inject] public IDebugHotKeys DebugHotKeys { get; set; } = null!;
    [Inject] public SignalBus SignalBus { get; set; } = null!;

    public void Prepare()
    {
        DebugHotKeys.Register("Level fail", LevelFailKey, () => SignalBus.Fire(new LevelFailing()));
        DebugHotKeys.Register("Level complete", LevelCompleteKey, () => SignalBus.Fire(new LevelCompleting()));
        DebugHotKeys.Register("Level restart", LevelRestartKey, () => SignalBus.Fire(new LevelRestarting()));
    }
}
