using Caromix.Engine.Injection;
using Caromix.Engine.Input;
using Game.LevelBased.Signals;
using Game.LevelBased.State;
using Velmora.Core;
using Velmora.DebugPanel;

namespace Game.LevelBased;

/// <summary>
/// The level module's start step: debug hot keys that fail, complete and restart the level, and the debug panel's
/// level page, with buttons that do the same and a chooser that shows the level being played and moves to a level
/// by number and restarts there.
/// </summary>
public sealed class LevelBasedModuleInitializer : IModuleInitializer
{
    public const Key LevelFailKey = Key.F;
    public const Key LevelCompleteKey = Key.C;
    public const Key LevelRestartKey = Key.R;

    public const string DebugPage = "Level";
    public const string CompleteButton = "Complete level";
    public const string FailButton = "Fail level";
    public const string RestartButton = "Restart level";
    public const string ChooserField = "Level";
    public const string ChooserButton = "Play level";

    [Inject] public IDebugKeys DebugHotKeys { get; set; } = null!;
    [Inject] public IDebugOptions DebugOptions { get; set; } = null!;
    [Inject] public SignalBus SignalBus { get; set; } = null!;
    [Inject] public ILevelProvider LevelProvider { get; set; } = null!;
    [Inject] public ILevelStateProvider StateProvider { get; set; } = null!;

    public void Prepare()
    {
        DebugHotKeys.Register("Level fail", LevelFailKey, () => SignalBus.Fire(new LevelFailing()));
        DebugHotKeys.Register("Level complete", LevelCompleteKey, () => SignalBus.Fire(new LevelCompleting()));
        DebugHotKeys.Register("Level restart", LevelRestartKey, () => SignalBus.Fire(new LevelRestarting()));
        DebugOptions.AddButton(DebugPage, CompleteButton, () => SignalBus.Fire(new LevelCompleting()));
        DebugOptions.AddButton(DebugPage, FailButton, () => SignalBus.Fire(new LevelFailing()));
        DebugOptions.AddButton(DebugPage, RestartButton, () => SignalBus.Fire(new LevelRestarting()));
        DebugOptions.AddContent(DebugPage, AddChooser);
    }

    private void AddChooser(IDebugPage page)
    {
        var field = page.AddNumberField(ChooserField, Math.Max(1, LevelProvider.CurrentLevelNumber), constrain: v => Math.Clamp(Math.Floor(v), 1, int.MaxValue), width: 0.4f);
        page.AddButton("-", () => field.Value -= 1, 0.15f);
        page.AddButton("+", () => field.Value += 1, 0.15f);
        page.AddButton(ChooserButton, () => PlayLevel((int)field.Value), 0.3f);
        // Each level being prepared shows in the field, unless a number is being typed.
        StateProvider.LevelStateChanged += (_, to) =>
        {
            if (to == LevelState.Preparing && !field.IsFocused) field.Value = Math.Max(1, LevelProvider.CurrentLevelNumber);
        };
    }

    /// <summary>Moves to the level and restarts there; a level that cannot be built leaves everything as it was.</summary>
    public void PlayLevel(int levelNumber)
    {
        LevelProvider.MoveTo(levelNumber);
        SignalBus.Fire(new LevelRestarting());
    }
}
