using Caromix.Engine.Injection;
using Game.LevelBased.Windows;

namespace Game.Hints;

/// <summary>The game window's "Hint" button for a stuck player: it shows while the free hint is offered and marks the next spot.</summary>
public sealed class FreeHintButton : PartButton
{
    [Inject] public StuckHelp Help { get; set; } = null!;

    protected override bool ShouldShow => Help.Offered;

    public override void Press() => Help.Take();
}
