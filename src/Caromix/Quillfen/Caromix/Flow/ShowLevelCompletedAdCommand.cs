namespace Quillfen.Caromix.Flow;

/// <summary>The interstitial after a won level, before the next one.</summary>
public sealed class ShowLevelCompletedAdCommand : ShowAdCommand
{
    public const string PlacementName = "LevelCompleted";

    public override string Placement => PlacementName;
}
